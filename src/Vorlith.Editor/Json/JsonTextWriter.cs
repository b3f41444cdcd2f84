using System.Text;

namespace Vorlith.Editor.Json;

/// <summary>
/// Writes <see cref="TextNode"/>s back as text. A node as it was read is written as it was read. A changed
/// object or array keeps the text around its parts and lays a new part out like its neighbours (on its own
/// line in a multi-line one); a node the editor made goes on one line when it fits, one part per line otherwise.
/// </summary>
public static class JsonTextWriter
{
    public const int LineWidth = 120;
    const string Indent = "  ";

    public static string Write(string before, TextNode value, string after)
    {
        var text = new StringBuilder(before);
        Write(text, value);
        return text.Append(after).ToString();
    }

    public static string Write(TextNode value)
    {
        var text = new StringBuilder();
        Write(text, value);
        return text.ToString();
    }

    static void Write(StringBuilder text, TextNode node)
    {
        if (node.IsUnchanged)
        {
            text.Append(node.Original);
            return;
        }
        switch (node)
        {
            case TextScalar scalar: text.Append(scalar.Raw); break;
            case TextObject obj: WriteObject(text, obj); break;
            case TextArray array: WriteArray(text, array); break;
        }
    }

    static void WriteObject(StringBuilder text, TextObject obj)
    {
        bool multiLine = IsMultiLine(text, obj);
        string inner = "\n" + LineIndent(text) + Indent, closing = "\n" + LineIndent(text);
        text.Append('{');
        for (int i = 0; i < obj.Parts.Count; i++)
        {
            var member = obj.Parts[i];
            text.Append(obj.WasRead(member) ? member.Leading : multiLine ? inner : " ");
            text.Append(TextScalar.Of(member.Key).Raw).Append(member.Separator);
            Write(text, member.Value);
            text.Append(member.Trailing);
            if (i < obj.Parts.Count - 1 || obj.TrailingComma) text.Append(',');
        }
        text.Append(obj.Parts.Count == 0 ? EmptyClosing(obj.Closing) : obj.Original != null ? obj.Closing : multiLine ? closing : " ");
        text.Append('}');
    }

    static void WriteArray(StringBuilder text, TextArray array)
    {
        bool multiLine = IsMultiLine(text, array);
        bool padded = multiLine || HasContainers(array);
        string inner = "\n" + LineIndent(text) + Indent, closing = "\n" + LineIndent(text);
        text.Append('[');
        for (int i = 0; i < array.Parts.Count; i++)
        {
            var item = array.Parts[i];
            text.Append(array.WasRead(item) ? item.Leading : multiLine ? inner : i == 0 ? (padded ? " " : "") : " ");
            Write(text, item.Value);
            text.Append(item.Trailing);
            if (i < array.Parts.Count - 1 || array.TrailingComma) text.Append(',');
        }
        text.Append(array.Parts.Count == 0 ? EmptyClosing(array.Closing) : array.Original != null ? array.Closing : multiLine ? closing : padded ? " " : "");
        text.Append(']');
    }

    /// <summary>An emptied container closes at once ("[]"), unless a comment stands inside it.</summary>
    static string EmptyClosing(string closing) => closing.Trim().Length == 0 ? "" : closing;

    /// <summary>A container read from a file keeps its layout; a new one breaks its lines when it does not fit.</summary>
    static bool IsMultiLine<TPart>(StringBuilder text, TextContainer<TPart> node) where TPart : class
    {
        if (node.Original != null) return node.Original.Contains('\n');
        int column = text.Length - (LastLineStart(text));
        return column + OneLineLength(node) > LineWidth;
    }

    static bool HasContainers(TextArray array)
    {
        foreach (var item in array.Parts)
            if (item.Value is TextObject or TextArray) return true;
        return false;
    }

    static int OneLineLength(TextNode node)
    {
        // The one-line form, as a new node would be written at column 0 with unlimited width.
        var text = new StringBuilder();
        WriteOneLine(text, node);
        return text.Length;
    }

    static void WriteOneLine(StringBuilder text, TextNode node)
    {
        switch (node)
        {
            case TextScalar s: text.Append(s.Raw); break;
            case TextObject o:
                text.Append('{');
                for (int i = 0; i < o.Parts.Count; i++)
                {
                    text.Append(i == 0 ? " " : ", ").Append(TextScalar.Of(o.Parts[i].Key).Raw).Append(": ");
                    WriteOneLine(text, o.Parts[i].Value);
                }
                text.Append(o.Parts.Count > 0 ? " }" : "}");
                break;
            case TextArray a:
                bool padded = HasContainers(a);
                text.Append('[');
                for (int i = 0; i < a.Parts.Count; i++)
                {
                    text.Append(i == 0 ? (padded ? " " : "") : ", ");
                    WriteOneLine(text, a.Parts[i].Value);
                }
                text.Append(padded && a.Parts.Count > 0 ? " ]" : "]");
                break;
        }
    }

    static int LastLineStart(StringBuilder text)
    {
        for (int i = text.Length - 1; i >= 0; i--)
            if (text[i] == '\n') return i + 1;
        return 0;
    }

    static string LineIndent(StringBuilder text)
    {
        int start = LastLineStart(text), end = start;
        while (end < text.Length && text[end] == ' ') end++;
        return new string(' ', end - start);
    }
}
