/*
 * Turns drawing requests in window pixels into quads on the shared batch, with the origin at the
 * top left and y growing downward. Begin sets the projection, the shape and text methods add to
 * the batch, and End closes it, so drawing belongs between those two calls. Plain shapes sample
 * the centre of the atlas's white region, which leaves the passed colour to decide what shows.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vorlith.Editing;

/// <summary>The editor's drawing in window pixels: filled boxes, lines, text and atlas pictures over the board.</summary>
public sealed class EditorCanvas
{
    readonly GraphicsResources _res;

    public EditorCanvas(GraphicsResources resources) => _res = resources;

    /// <summary>
    /// Viewport and projection cover the same width by height, with bottom at height and top at 0,
    /// so one unit is one pixel.
    /// </summary>
    public void Begin(int width, int height)
    {
        var device = _res.Device;
        device.Viewport = new Viewport(0, 0, width, height);
        _res.Batch.Begin(Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1));
    }

    public void End() => _res.Batch.End();

    public void Clip(Rectangle? area) => _res.Batch.SetScissor(area);

    public void Box(float x, float y, float width, float height, XnaColor color)
    {
        var white = _res.Atlas.White;
        _res.Batch.Rect(white.Texture, x, y, width, height, white.UvCentre, white.UvCentre, color);
    }

    /// <summary>
    /// The four bars lie inside the rectangle, so the outer size stays exactly width by height at
    /// any thickness.
    /// </summary>
    public void Frame(float x, float y, float width, float height, XnaColor color, float thickness = 1f)
    {
        Box(x, y, width, thickness, color);
        Box(x, y + height - thickness, width, thickness, color);
        Box(x, y, thickness, height, color);
        Box(x + width - thickness, y, thickness, height, color);
    }

    public void Line(System.Numerics.Vector2 a, System.Numerics.Vector2 b, XnaColor color, float thickness = 1f)
    {
        var d = b - a;
        float length = d.Length();
        // Points this close give no usable direction, and a zero length would divide by zero
        // below.
        if (length < 0.01f) return;
        // The perpendicular, half a thickness long: from (0,0) to (10,0) with thickness 2 it is
        // (0,1), so the quad spans y from -1 to 1.
        var n = new System.Numerics.Vector2(-d.Y, d.X) / length * (thickness * 0.5f);
        var white = _res.Atlas.White;
        _res.Batch.Quad(white.Texture, ToXna(a + n), ToXna(b + n), ToXna(a - n), ToXna(b - n), white.UvCentre, white.UvCentre, color);
    }

    public void Text(string text, float x, float y, XnaColor color, float size = 15f)
    {
        var font = _res.Fonts.Get(size);
        font.DrawText(_res.Batch, text, new Vector2(x, y), color);
    }

    public float TextWidth(string text, float size = 15f) => _res.Fonts.Get(size).MeasureString(text).X;

    /// <summary>An atlas picture fitted in the box, tinted; nothing when the atlas lacks it.</summary>
    public void Picture(string? spriteId, float x, float y, float size, XnaColor tint)
    {
        if (spriteId == null || !_res.Atlas.TryGet(spriteId, out var region)) return;
        _res.Batch.Rect(region.Texture, x, y, size, size, region.UvTopLeft, region.UvBottomRight, tint);
    }

    static Vector2 ToXna(System.Numerics.Vector2 v) => new(v.X, v.Y);
}
