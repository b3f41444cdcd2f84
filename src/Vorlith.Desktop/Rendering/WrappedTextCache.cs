using Vorlith.Engine.UI;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// The word-wrapped lines of the texts on screen. A text is wrapped again only when its content, size or width
/// changes, so drawing the same panel frame after frame allocates nothing.
/// </summary>
sealed class WrappedTextCache(TextDrawer texts)
{
    readonly Dictionary<(string Text, float Size, float Width, float PixelsPerUnit), string> _wrapped = new();

    public string Get(string text, float size, float width, float pixelsPerUnit)
    {
        var key = (text, size, width, pixelsPerUnit);
        if (_wrapped.TryGetValue(key, out var lines)) return lines;
        if (_wrapped.Count > 256) _wrapped.Clear();
        lines = TextWrapping.Wrap(text, width, line => texts.Measure(line, size, pixelsPerUnit).X);
        _wrapped[key] = lines;
        return lines;
    }
}
