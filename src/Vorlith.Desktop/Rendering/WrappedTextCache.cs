using Vorlith.Engine.UI;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// The word-wrapped lines of the texts on screen. A text is wrapped again only when its content, size or width
/// changes, so drawing the same panel frame after frame allocates nothing.
/// </summary>
sealed class WrappedTextCache(TextDrawer texts)
{
    readonly Dictionary<(string Text, float Size, float Width, float PixelsPerUnit), string> _wrapped = new();
    readonly Dictionary<(string Text, float Size, float Width, float Height, float PixelsPerUnit), FittedText> _fitted = new();
    Func<string, float, System.Numerics.Vector2>? _measure;
    float _measurePixelsPerUnit;

    /// <summary>The text laid out to fit its rect at a larger size (<see cref="TextFitting"/>), cached the same way.</summary>
    public FittedText Fit(string text, float size, float minSize, float width, float height, float pixelsPerUnit)
    {
        var key = (text, size, width, height, pixelsPerUnit);
        if (_fitted.TryGetValue(key, out var fitted)) return fitted;
        if (_fitted.Count > 256) _fitted.Clear();
        _measurePixelsPerUnit = pixelsPerUnit;
        _measure ??= (lines, at) => texts.Measure(lines, at, _measurePixelsPerUnit);
        fitted = TextFitting.Fit(text, size, minSize, new System.Numerics.Vector2(width, height), _measure);
        _fitted[key] = fitted;
        return fitted;
    }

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
