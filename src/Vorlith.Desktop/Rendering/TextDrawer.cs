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
    readonly FontMetrics _metrics;
    readonly GlyphSink _sink;
    readonly Graphics.QuadBatch _batch;

    public TextDrawer(FontLibrary fonts, GlyphSink sink, Graphics.QuadBatch batch)
    {
        _fonts = fonts;
        _metrics = new FontMetrics(fonts);
        _sink = sink;
        _batch = batch;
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
        var measured = MeasureAt(font, text);
        float ox = anchorX switch { TextAnchorX.Left => 0f, TextAnchorX.Centre => -measured.X * 0.5f, _ => -measured.X };
        float oy = anchorY switch { TextAnchorY.Top => 0f, TextAnchorY.Middle => -measured.Y * 0.5f, _ => -measured.Y };
        float k = size / font.FontSize;
        var scale = Matrix3x2.CreateScale(k, yUp ? -k : k) * toTarget;
        if (text.IndexOf('\n') < 0)
        {
            _sink.Transform = Matrix3x2.CreateTranslation(ox, oy) * scale;
            font.DrawText(_sink, text, XVector2.Zero, color);
            return;
        }
        // Several lines: each is placed by its own width, so centred and right-aligned texts stay aligned per line.
        var lines = LinesOf(text);
        float lineHeight = measured.Y / lines.Length;
        for (int i = 0; i < lines.Length; i++)
        {
            float width = MeasureAt(font, lines[i]).X;
            float lx = anchorX switch { TextAnchorX.Left => 0f, TextAnchorX.Centre => -width * 0.5f, _ => -width };
            _sink.Transform = Matrix3x2.CreateTranslation(lx, oy + i * lineHeight) * scale;
            font.DrawText(_sink, lines[i], XVector2.Zero, color);
        }
    }

    /// <summary>
    /// Draws like <see cref="Draw"/>, but when the text, its placement and colour are the ones <paramref name="quads"/>
    /// holds, puts the kept glyph quads into the batch instead of laying the text out again, and none of them when
    /// they all lie outside <paramref name="visible"/> (min and max corners in the target's space).
    /// </summary>
    public void Draw(TextQuads quads, string text, float size, TextAnchorX anchorX, TextAnchorY anchorY, bool yUp,
        in Matrix3x2 toTarget, float targetPixelsPerUnit, XColor color, in (Vector2 Min, Vector2 Max) visible)
    {
        if (quads.TryReplay(_batch, text, size, anchorX, anchorY, toTarget, targetPixelsPerUnit, color, visible)) return;
        _sink.Recording = quads;
        try { Draw(text, size, anchorX, anchorY, yUp, toTarget, targetPixelsPerUnit, color); }
        finally { _sink.Recording = null; }
        quads.EndRecording();
    }

    XVector2 MeasureAt(FontStashSharp.SpriteFontBase font, string text) => _metrics.MeasureAt(font, text);

    // Texts repeat from frame to frame; their split lines are kept so drawing allocates nothing after the first.
    readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);

    string[] LinesOf(string text)
    {
        if (_lines.TryGetValue(text, out var lines)) return lines;
        if (_lines.Count > 256) _lines.Clear();
        lines = text.Split('\n');
        _lines[text] = lines;
        return lines;
    }

    /// <inheritdoc cref="FontMetrics.Measure"/>
    public Vector2 Measure(string text, float size, float targetPixelsPerUnit) => _metrics.Measure(text, size, targetPixelsPerUnit);
}
