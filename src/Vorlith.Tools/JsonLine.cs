using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vorlith.Tools;

/// <summary>One compact JSON object on one line, as the tools print their reports.</summary>
static class JsonLine
{
    public static string Write(Action<Utf8JsonWriter> members)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
