using System.Text;

namespace Vorlith.Engine.UI;

/// <summary>
/// Breaks a text into lines between words so that each line fits a width, by a measure the renderer gives (the
/// engine has no fonts). Lines the text already breaks stay broken; a word wider than the width gets a line of
/// its own rather than being cut.
/// </summary>
public static class TextWrapping
{
    public static string Wrap(string text, float maxWidth, Func<string, float> measureWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measureWidth);
        if (text.Length == 0 || maxWidth <= 0f) return text;
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) result.Append('\n');
            line.Clear();
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }
                string candidate = line + " " + word;
                if (measureWidth(candidate) <= maxWidth)
                {
                    line.Append(' ').Append(word);
                    continue;
                }
                result.Append(line).Append('\n');
                line.Clear().Append(word);
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
