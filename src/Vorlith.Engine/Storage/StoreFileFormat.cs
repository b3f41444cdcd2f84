using System.Buffers;
using System.Text.Json;
using Vorlith.Engine.Content;

namespace Vorlith.Engine.Storage;

/// <summary>
/// The save file: one JSON object from key to a one-member object whose name gives the type,
/// <c>{"Coins": {"i": 250}, "Volume": {"f": 0.5}, "Completed Levels": {"s": "[1,2]"}}</c>.
/// "i" holds a 32-bit integer, "f" a float (non-finite values as the strings "NaN", "Infinity", "-Infinity"),
/// "s" a string. Keys are written in ordinal order so the file diffs cleanly.
/// </summary>
internal static class StoreFileFormat
{
    const string IntTag = "i";
    const string FloatTag = "f";
    const string StringTag = "s";

    public static byte[] Write(Dictionary<string, StoredValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // Saved values often hold JSON texts of their own; keep their quotes readable in the file.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case StoredKind.Int:
                        writer.WriteNumber(IntTag, value.Int);
                        break;
                    case StoredKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber(FloatTag, value.Float);
                        break;
                    case StoredKind.Float:
                        writer.WriteString(FloatTag, float.IsNaN(value.Float) ? "NaN" : value.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        writer.WriteString(StringTag, value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the file's bytes; on failure returns false with a message saying where it went wrong.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, StoredValue> into, out string error)
    {
        into.Clear();
        // Editors that add a byte-order mark still write valid text.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8Text.ByteOrderMark)) text = text[Utf8Text.ByteOrderMark.Length..];
        // The reader turns a bad byte inside a string into an exception only when the string is read;
        // checking the whole text first makes such a file corrupt like any other.
        if (Utf8Text.FirstInvalidByte(text.Span) is int bad)
        {
            error = $"not valid UTF-8 text: a bad byte at offset {bad + (bytes.Length - text.Length)}";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            error = $"invalid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            foreach (var entry in root.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value, out var problem))
                {
                    into.Clear();
                    error = $"key \"{entry.Name}\": {problem}";
                    return false;
                }
                into[entry.Name] = value;
            }
        }
        error = "";
        return true;
    }

    static bool TryReadValue(JsonElement element, out StoredValue value, out string problem)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = $"expected an object like {{\"i\": 1}}, found {Describe(element.ValueKind)}";
            return false;
        }
        int members = 0;
        JsonProperty typed = default;
        foreach (var member in element.EnumerateObject())
        {
            typed = member;
            members++;
        }
        if (members != 1)
        {
            problem = $"expected exactly one of \"i\", \"f\", \"s\", found {members} members";
            return false;
        }

        var v = typed.Value;
        switch (typed.Name)
        {
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = StoredValue.Of(i);
                problem = "";
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                value = StoredValue.Of(f);
                problem = "";
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out var nf):
                value = StoredValue.Of(nf);
                problem = "";
                return true;
            case StringTag when v.ValueKind == JsonValueKind.String:
                value = StoredValue.Of(v.GetString()!);
                problem = "";
                return true;
            case IntTag or FloatTag or StringTag:
                problem = $"\"{typed.Name}\" holds {Describe(v.ValueKind)} {v.GetRawText()}, which is not a valid value of that type";
                return false;
            default:
                problem = $"unknown type \"{typed.Name}\" (expected \"i\", \"f\" or \"s\")";
                return false;
        }
    }

    static bool TryParseNonFinite(string? text, out float value)
    {
        switch (text)
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: value = 0f; return false;
        }
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
