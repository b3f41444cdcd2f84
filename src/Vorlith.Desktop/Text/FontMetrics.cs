using System.Numerics;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlith.Desktop.Text;

/// <summary>
/// How large a text lays out in the game's font, as the text drawer draws it: at a size in target pixels, so the
/// measure is the one of the glyphs on screen. It needs no graphics device, so layouts can be checked without a window.
/// </summary>
public sealed class FontMetrics(FontLibrary fonts)
{
    /// <summary>How many sizes one generation of the cache keeps (<see cref="MeasureAt"/>).</summary>
    public const int Capacity = 1024;

    // A text's size at a font size does not change, and measuring lays the whole text out: each is measured once.
    // Counting texts make new strings all the time, so the cache has two generations: when the newer one is full
    // the older is dropped and the newer takes its place, and a size found in the older one moves to the newer.
    // What is on screen frame after frame stays; what stopped showing goes; the memory stays bounded and the
    // two dictionaries are reused, so a full cache allocates nothing.
    Dictionary<(string Text, float FontSize), XVector2> _recent = new(Capacity);
    Dictionary<(string Text, float FontSize), XVector2> _older = new(Capacity);

    public FontLibrary Fonts => fonts;

    /// <summary>How many times a text was laid out to be measured, a size not found in the cache.</summary>
    public int Layouts { get; private set; }

    /// <summary>How many sizes the cache holds, at most twice <see cref="Capacity"/>.</summary>
    public int CachedSizes => _recent.Count + _older.Count;

    /// <summary>The text's size in the font's own pixels.</summary>
    public XVector2 MeasureAt(FontStashSharp.SpriteFontBase font, string text)
    {
        var key = (text, font.FontSize);
        if (_recent.TryGetValue(key, out var size)) return size;
        if (!_older.Remove(key, out size))
        {
            size = font.MeasureString(text);
            Layouts++;
        }
        if (_recent.Count >= Capacity)
        {
            (_older, _recent) = (_recent, _older);
            _recent.Clear();
        }
        _recent[key] = size;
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
