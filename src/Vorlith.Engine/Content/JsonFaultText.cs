using System.Text;
using System.Text.Json;

namespace Vorlith.Engine.Content;

/// <summary>
/// The message of a JSON syntax error, fit for one log line: the reader's own reason without its position suffix,
/// and any piece of the file it quotes cut short and made printable (it quotes the rest of the file after a bad
/// literal, newlines and binary bytes included).
/// </summary>
public static class JsonFaultText
{
    const int ExcerptLength = 24;

    /// <summary>"line L, byte B: reason".</summary>
    public static string Describe(JsonException e)
    {
        long line = (e.LineNumber ?? 0) + 1, position = (e.BytePositionInLine ?? 0) + 1;
        return $"line {line}, byte {position}: {Reason(e.Message)}";
    }

    /// <summary>The reason alone, as <see cref="Describe"/> gives it.</summary>
    public static string Reason(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var reason = (cut >= 0 ? message[..cut] : message).TrimEnd();
        // A quoted piece of the file opens the message: "'tru and the rest...' is an invalid JSON literal."
        int close = reason.StartsWith('\'') ? reason.IndexOf("' is ", 1, StringComparison.Ordinal) : -1;
        if (close > 0) reason = "'" + Excerpt(reason[1..close]) + reason[close..];
        return Printable(reason);
    }

    /// <summary>At most a few characters of <paramref name="text"/>, with "..." when cut.</summary>
    public static string Excerpt(string text) => text.Length <= ExcerptLength ? text : text[..ExcerptLength] + "...";

    /// <summary>Control characters and replaced bytes become '?', so a line of the log stays one line of text.</summary>
    public static string Printable(string text)
    {
        StringBuilder? copy = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool shown = !char.IsControl(c) && c != '\uFFFD';
            if (shown && copy == null) continue;
            copy ??= new StringBuilder(text, 0, i, text.Length);
            copy.Append(shown ? c : '?');
        }
        return copy?.ToString() ?? text;
    }
}
