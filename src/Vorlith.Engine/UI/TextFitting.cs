using System.Numerics;

namespace Vorlith.Engine.UI;

/// <summary>A text laid out for its rect: its lines and the size they are drawn at.</summary>
public readonly record struct FittedText(string Lines, float Size);

/// <summary>
/// Lays a text out inside a box at a wanted size, by a measure the renderer gives: it breaks the text between
/// words where a line would be too wide, and where it still does not fit it steps the size down (to no less
/// than <paramref name="minSize"/>), so a larger text size grows texts without letting them spill out.
/// </summary>
public static class TextFitting
{
    const float Step = 0.92f;
    const float Slack = 0.5f;

    /// <param name="measure">The width and height of some lines at a size, in the box's units.</param>
    public static FittedText Fit(string text, float size, float minSize, Vector2 box, Func<string, float, Vector2> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        if (text.Length == 0 || box.X <= 0f || box.Y <= 0f) return new FittedText(text, size);
        minSize = MathF.Min(minSize, size);
        while (true)
        {
            float at = size;
            var lines = measure(text, at).X <= box.X + Slack ? text : TextWrapping.Wrap(text, box.X, line => measure(line, at).X);
            var measured = measure(lines, at);
            if ((measured.X <= box.X + Slack && measured.Y <= box.Y + Slack) || size <= minSize) return new FittedText(lines, size);
            size = MathF.Max(minSize, size * Step);
        }
    }
}
