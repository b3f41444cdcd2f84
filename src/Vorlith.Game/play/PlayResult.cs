/*
 * Holds the outcome and timings of a run and serialises them by hand, so the property names and
 * their order are fixed here rather than taken from the members. The writer is not indented and
 * escapes line breaks inside strings, which keeps the output on one line.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>How one headless level run ended, written as one line of JSON.</summary>
public sealed record PlayResult(
    int Level,
    string Result,
    LevelEndReason Reason,
    int ServersCaptured,
    int ServersToWin,
    double SimSeconds,
    int Frames,
    double FrameMsMedian,
    double FrameMsP99,
    int Coins,
    IReadOnlyList<string> Errors)
{
    public const string Won = "won", Lost = "lost", Timeout = "timeout";

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // Quotes and apostrophes in error messages stay readable; the line is for people and scripts, not HTML.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteNumber("level", Level);
            json.WriteString("result", Result);
            json.WriteString("reason", Reason.ToString());
            json.WriteNumber("serversCaptured", ServersCaptured);
            json.WriteNumber("serversToWin", ServersToWin);
            // Rounded for reading: 12.3456 becomes 12.35. The writer throws on NaN or infinity, so
            // the timings must be finite.
            json.WriteNumber("simSeconds", Math.Round(SimSeconds, 2));
            json.WriteNumber("frames", Frames);
            json.WriteNumber("frameMsMedian", Math.Round(FrameMsMedian, 3));
            json.WriteNumber("frameMsP99", Math.Round(FrameMsP99, 3));
            json.WriteNumber("coins", Coins);
            json.WriteStartArray("errors");
            foreach (var error in Errors) json.WriteStringValue(error);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // Disposing the writer above flushed its pending output; read before that, the buffer
        // could lack part of the JSON.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
