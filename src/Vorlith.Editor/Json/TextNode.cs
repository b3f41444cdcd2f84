using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vorlith.Editor.Json;

/// <summary>
/// A value of a content file as written, comments and layout included. A node read from a file keeps its text,
/// so a file saved without a change is the same file byte for byte, and a change rewrites only what it touched.
/// </summary>
public abstract class TextNode
{
    /// <summary>The text this node had in the file it was read from; null for a node the editor made.</summary>
    public string? Original { get; internal set; }

    /// <summary>True while the node (and everything inside it) is as it was read.</summary>
    public abstract bool IsUnchanged { get; }
}

/// <summary>A string, number, true, false or null, held as its JSON text.</summary>
public sealed class TextScalar : TextNode
{
    static readonly JsonSerializerOptions Writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public TextScalar(string raw) => Raw = raw;

    public string Raw { get; }
    public override bool IsUnchanged => Original != null;

    public bool IsString => Raw.StartsWith('"');
    public bool IsNumber => Raw.Length > 0 && (char.IsAsciiDigit(Raw[0]) || Raw[0] == '-');

    public string? AsString() => IsString ? JsonSerializer.Deserialize<string>(Raw) : null;

    public double? AsNumber() =>
        IsNumber && double.TryParse(Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null;

    public bool? AsBool() => Raw switch { "true" => true, "false" => false, _ => null };

    public static TextScalar Of(string text) => new(JsonSerializer.Serialize(text, Writing));

    public static TextScalar Of(bool value) => new(value ? "true" : "false");

    /// <summary>A number as hand-written files show it: no exponent, no trailing zeros, at most 4 decimals.</summary>
    public static TextScalar Of(double value)
    {
        double rounded = Math.Round(value, 4);
        if (rounded == 0) rounded = 0; // no "-0"
        return new TextScalar(rounded.ToString("0.####", CultureInfo.InvariantCulture));
    }
}

/// <summary>One member of an object, with the text around it.</summary>
public sealed class TextMember
{
    public TextMember(string key, TextNode value, string leading = "", string separator = ": ", string trailing = "")
    {
        Key = key;
        Value = value;
        Leading = leading;
        Separator = separator;
        Trailing = trailing;
    }

    public string Key { get; }
    public TextNode Value { get; }
    /// <summary>What stands before the key: line break, indent, comments.</summary>
    public string Leading { get; }
    /// <summary>From after the key to the value (": ").</summary>
    public string Separator { get; }
    /// <summary>Between the value and its comma.</summary>
    public string Trailing { get; }

    public TextMember WithValue(TextNode value) => new(Key, value, Leading, Separator, Trailing);
}

/// <summary>One item of an array, with the text before and after it.</summary>
public sealed class TextItem
{
    public TextItem(TextNode value, string leading = "", string trailing = "")
    {
        Value = value;
        Leading = leading;
        Trailing = trailing;
    }

    public TextNode Value { get; }
    public string Leading { get; }
    public string Trailing { get; }
}

/// <summary>An object or array: its parts in order, and the parts it was read with.</summary>
public abstract class TextContainer<TPart> : TextNode where TPart : class
{
    internal TPart[] OriginalParts = [];

    public List<TPart> Parts { get; } = new();
    /// <summary>The text before the closing bracket.</summary>
    public string Closing { get; internal set; } = "";
    public bool TrailingComma { get; internal set; }

    public override bool IsUnchanged
    {
        get
        {
            if (Original == null || Parts.Count != OriginalParts.Length) return false;
            for (int i = 0; i < Parts.Count; i++)
                if (!ReferenceEquals(Parts[i], OriginalParts[i]) || !ValueOf(Parts[i]).IsUnchanged) return false;
            return true;
        }
    }

    internal bool WasRead(TPart part) => Array.IndexOf(OriginalParts, part) >= 0;

    internal abstract TextNode ValueOf(TPart part);

    internal void MarkRead(string text)
    {
        Original = text;
        OriginalParts = Parts.ToArray();
    }
}

public sealed class TextObject : TextContainer<TextMember>
{
    internal override TextNode ValueOf(TextMember part) => part.Value;

    public int IndexOf(string key)
    {
        for (int i = 0; i < Parts.Count; i++)
            if (Parts[i].Key == key) return i;
        return -1;
    }

    public TextNode? this[string key] => IndexOf(key) is var i and >= 0 ? Parts[i].Value : null;

    public string? GetString(string key) => (this[key] as TextScalar)?.AsString();
}

public sealed class TextArray : TextContainer<TextItem>
{
    internal override TextNode ValueOf(TextItem part) => part.Value;

    public int Count => Parts.Count;
    public TextNode this[int index] => Parts[index].Value;

    public int IndexOf(TextNode value)
    {
        for (int i = 0; i < Parts.Count; i++)
            if (ReferenceEquals(Parts[i].Value, value)) return i;
        return -1;
    }
}
