using System.Numerics;
using Vorlith.Desktop.Text;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlith.Desktop.Rendering;

public enum TextAnchorX { Left, Centre, Right }
public enum TextAnchorY { Top, Middle, Bottom }

/// <summary>
/// Lays out a text at a size in target pixels (so glyphs are rasterised sharp for the window) and places it with
/// a matrix from text space (pixels of that size, y down, origin at the anchor) into the batch.
/// </summary>
public sealed class TextDrawer
{
    readonly FontLibrary _fonts;
    readonly GlyphSink _sink;

    public TextDrawer(FontLibrary fonts, GlyphSink sink)
    {
        _fonts = fonts;
        _sink = sink;
    }

    /// <summary>
    /// Draws <paramref name="text"/> whose line is <paramref name="size"/> units high in the space
    /// <paramref name="toTarget"/> maps from (y up when <paramref name="yUp"/>), anchored at the origin.
    /// <paramref name="targetPixelsPerUnit"/> says how large a unit shows in the window.
    /// </summary>
    public void Draw(string text, float size, TextAnchorX anchorX, TextAnchorY anchorY, bool yUp,
        in Matrix3x2 toTarget, float targetPixelsPerUnit, XColor color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var font = _fonts.Get(size * targetPixelsPerUnit);
        var measured = font.MeasureString(text);
        float ox = anchorX switch { TextAnchorX.Left => 0f, TextAnchorX.Centre => -measured.X * 0.5f, _ => -measured.X };
        float oy = anchorY switch { TextAnchorY.Top => 0f, TextAnchorY.Middle => -measured.Y * 0.5f, _ => -measured.Y };
        float k = size / font.FontSize;
        _sink.Transform = Matrix3x2.CreateTranslation(ox, oy) * Matrix3x2.CreateScale(k, yUp ? -k : k) * toTarget;
        font.DrawText(_sink, text, XVector2.Zero, color);
    }

    /// <summary>Width and height of the text at a size, in the same units as the size.</summary>
    public Vector2 Measure(string text, float size, float targetPixelsPerUnit)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return Vector2.Zero;
        var font = _fonts.Get(size * targetPixelsPerUnit);
        var measured = font.MeasureString(text);
        float k = size / font.FontSize;
        return new Vector2(measured.X * k, measured.Y * k);
    }
}
