using System.Numerics;
using Vorlith.Desktop.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// Draws a sprite into a local rectangle placed by an affine matrix: whole, nine-sliced (borders keep their size,
/// the middle stretches), or cut by a fill amount. Shared by scene sprites and interface images.
/// </summary>
public sealed class SpriteDrawer
{
    readonly QuadBatch _batch;

    public SpriteDrawer(QuadBatch batch) => _batch = batch;

    /// <summary>
    /// The region stretched over the local rectangle [min, max] (y up), placed by <paramref name="toTarget"/>.
    /// </summary>
    public void Simple(AtlasRegion region, Vector2 min, Vector2 max, in Matrix3x2 toTarget, XColor color, bool flipX = false, bool flipY = false)
    {
        var uvMin = region.UvTopLeft;
        var uvMax = region.UvBottomRight;
        float u0 = flipX ? uvMax.X : uvMin.X, u1 = flipX ? uvMin.X : uvMax.X;
        float v0 = flipY ? uvMax.Y : uvMin.Y, v1 = flipY ? uvMin.Y : uvMax.Y;
        Piece(region, min.X, min.Y, max.X, max.Y, u0, v0, u1, v1, toTarget, color);
    }

    /// <summary>
    /// Nine-slice: <paramref name="border"/> (left, bottom, right, top) in local units keeps its size; a
    /// rectangle smaller than its borders shrinks them evenly.
    /// </summary>
    public void Sliced(AtlasRegion region, Vector2 min, Vector2 max, Vector4 border, Vector4 borderPixels, in Matrix3x2 toTarget, XColor color)
    {
        float width = max.X - min.X, height = max.Y - min.Y;
        float sx = border.X + border.Z > width && border.X + border.Z > 0 ? width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > height && border.Y + border.W > 0 ? height / (border.Y + border.W) : 1f;
        Span<float> xs = [min.X, min.X + border.X * sx, max.X - border.Z * sx, max.X];
        Span<float> ys = [max.Y, max.Y - border.W * sy, min.Y + border.Y * sy, min.Y]; // top to bottom

        var tex = region.Texture;
        float texW = tex.Width, texH = tex.Height;
        var src = region.Source;
        Span<float> us = [src.X / texW, (src.X + borderPixels.X) / texW, (src.Right - borderPixels.Z) / texW, src.Right / texW];
        Span<float> vs = [src.Y / texH, (src.Y + borderPixels.W) / texH, (src.Bottom - borderPixels.Y) / texH, src.Bottom / texH];

        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row] <= ys[row + 1]) continue;
                Piece(region, xs[col], ys[row + 1], xs[col + 1], ys[row], us[col], vs[row], us[col + 1], vs[row + 1], toTarget, color);
            }
    }

    /// <summary>
    /// The part of the sprite a horizontal or vertical fill shows: <paramref name="amount"/> 0..1 of the
    /// rectangle from the origin side, the texture cut at the same place.
    /// </summary>
    public void Filled(AtlasRegion region, Vector2 min, Vector2 max, float amount, bool horizontal, bool fromEnd, in Matrix3x2 toTarget, XColor color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        var uvMin = region.UvTopLeft;
        var uvMax = region.UvBottomRight;
        float x0 = min.X, x1 = max.X, y0 = min.Y, y1 = max.Y;
        float u0 = uvMin.X, u1 = uvMax.X, vTop = uvMin.Y, vBottom = uvMax.Y;
        if (horizontal)
        {
            if (!fromEnd) { x1 = x0 + (x1 - x0) * amount; u1 = u0 + (u1 - u0) * amount; }
            else { x0 = x1 - (x1 - x0) * amount; u0 = u1 - (u1 - u0) * amount; }
        }
        else
        {
            // Vertical fills grow from the bottom unless they start at the top.
            if (!fromEnd) { y1 = y0 + (y1 - y0) * amount; vTop = vBottom - (vBottom - vTop) * amount; }
            else { y0 = y1 - (y1 - y0) * amount; vBottom = vTop + (vBottom - vTop) * amount; }
        }
        Piece(region, x0, y0, x1, y1, u0, vTop, u1, vBottom, toTarget, color);
    }

    /// <summary>A radial fill: the sprite cut to a pie of <paramref name="amount"/> turns, clockwise from the top.</summary>
    public void Radial(AtlasRegion region, Vector2 min, Vector2 max, float amount, bool clockwise, in Matrix3x2 toTarget, XColor color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        if (amount >= 1f) { Simple(region, min, max, toTarget, color); return; }
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var uvMin = new Vector2(region.UvTopLeft.X, region.UvTopLeft.Y);
        var uvMax = new Vector2(region.UvBottomRight.X, region.UvBottomRight.Y);
        var uvCentre = (uvMin + uvMax) * 0.5f;
        var uvHalf = (uvMax - uvMin) * 0.5f;
        const int Steps = 32;
        int steps = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        Vector2 previous = Edge(0f);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(amount * i / steps);
            // A fan triangle as a quad with two corners on the centre.
            var c = Vector2.Transform(centre, toTarget);
            var a = Vector2.Transform(centre + previous * half, toTarget);
            var b = Vector2.Transform(centre + next * half, toTarget);
            var uc = ToXna(uvCentre);
            var ua = ToXna(uvCentre + new Vector2(previous.X, -previous.Y) * uvHalf);
            var ub = ToXna(uvCentre + new Vector2(next.X, -next.Y) * uvHalf);
            _batch.Quad(region.Texture, ToXna(c), ToXna(a), ToXna(c), ToXna(b), uc, ua, uc, ub, color);
            previous = next;
        }

        Vector2 Edge(float turns)
        {
            // Points on the rectangle's outline (a square in unit space), so corners fill like the sprite.
            float angle = MathF.PI / 2f + (clockwise ? -1f : 1f) * turns * MathF.Tau;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return d / m;
        }
    }

    void Piece(AtlasRegion region, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, in Matrix3x2 m, XColor color)
    {
        // y is up in local space: the top edge is y1.
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        _batch.Quad(region.Texture, ToXna(tl), ToXna(tr), ToXna(bl), ToXna(br), new XVector2(u0, vTop), new XVector2(u1, vBottom), color);
    }

    static XVector2 ToXna(Vector2 v) => new(v.X, v.Y);
}
