using System.Numerics;
using System.Text.Json;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Content;

/// <summary>Readers for the small value shapes used everywhere in content, and wording for messages.</summary>
internal static class JsonValues
{
    public static bool TryFloat(JsonElement json, out float value)
    {
        value = 0f;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out var d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    /// <summary>Reads an array of 2 to 4 numbers into <paramref name="values"/>; returns how many there were, 0 on failure.</summary>
    public static int TryNumbers(JsonElement json, Span<float> values)
    {
        if (json.ValueKind != JsonValueKind.Array) return 0;
        int count = json.GetArrayLength();
        if (count < 2 || count > values.Length) return 0;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (!TryFloat(item, out values[i])) return 0;
            i++;
        }
        return count;
    }

    public static bool TryVector2(JsonElement json, out Vector2 value)
    {
        Span<float> v = stackalloc float[2];
        bool ok = TryNumbers(json, v) == 2;
        value = ok ? new Vector2(v[0], v[1]) : default;
        return ok;
    }

    /// <summary>[x, y] (z = <paramref name="missingZ"/>) or [x, y, z].</summary>
    public static bool TryVector3(JsonElement json, float missingZ, out Vector3 value)
    {
        Span<float> v = stackalloc float[3];
        int n = TryNumbers(json, v);
        value = n == 3 ? new Vector3(v[0], v[1], v[2]) : n == 2 ? new Vector3(v[0], v[1], missingZ) : default;
        return n >= 2;
    }

    public static bool TryVector4(JsonElement json, out Vector4 value)
    {
        Span<float> v = stackalloc float[4];
        bool ok = TryNumbers(json, v) == 4;
        value = ok ? new Vector4(v[0], v[1], v[2], v[3]) : default;
        return ok;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA", [r, g, b] or [r, g, b, a] with components in 0..1.</summary>
    public static bool TryColor(JsonElement json, out Color value)
    {
        value = default;
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            return text.StartsWith('#') && Color.TryParseHex(text, out value);
        }
        Span<float> v = stackalloc float[4];
        int n = TryNumbers(json, v);
        if (n < 3) return false;
        value = new Color(v[0], v[1], v[2], n == 4 ? v[3] : 1f);
        return true;
    }

    /// <summary>The value as a message shows it: its kind and a short excerpt.</summary>
    public static string Describe(JsonElement json)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.String: return $"the text \"{Excerpt(json.GetString()!)}\"";
            case JsonValueKind.Number: return $"the number {json.GetRawText()}";
            case JsonValueKind.True:
            case JsonValueKind.False: return json.GetRawText();
            case JsonValueKind.Null: return "null";
            case JsonValueKind.Array: return $"an array of {json.GetArrayLength()}";
            default: return $"the object {Excerpt(json.GetRawText())}";
        }
    }

    static string Excerpt(string text)
    {
        text = text.ReplaceLineEndings(" ");
        return text.Length <= 40 ? text : text[..37] + "...";
    }
}
