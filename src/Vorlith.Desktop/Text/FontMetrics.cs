using System.Numerics;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlith.Desktop.Text;

/// <summary>
/// How large a text lays out in the game's font, as the text drawer draws it: at a size in target pixels, so the
/// measure is the one of the glyphs on screen. It needs no graphics device, so layouts can be checked without a window.
/// </summary>
public sealed class FontMetrics(FontLibrary fonts)
{
    // A text's size at a font size does not change, and measuring lays the whole text out: each is measured once.
    readonly Dictionary<(string Text, float FontSize), XVector2> _measured = new();

    public FontLibrary Fonts => fonts;

    /// <summary>The text's size in the font's own pixels.</summary>
    public XVector2 MeasureAt(FontStashSharp.SpriteFontBase font, string text)
    {
        var key = (text, font.FontSize);
        if (_measured.TryGetValue(key, out var size)) return size;
        // Counting texts make new strings all the time; the cache forgets everything rather than grow.
        if (_measured.Count > 1024) _measured.Clear();
        size = font.MeasureString(text);
        _measured[key] = size;
        return size;
    }

    /// <summary>Width and height of the text at a size, in the same units as the size.</summary>
    public Vector2 Measure(string text, float size, float targetPixelsPerUnit)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return Vector2.Zero;
        var font = fonts.Get(size * targetPixelsPerUnit);
        var measured = MeasureAt(font, text);
        float k = size / font.FontSize;
        return new Vector2(measured.X * k, measured.Y * k);
    }
}
