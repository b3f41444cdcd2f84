using System.Runtime.CompilerServices;
using System.Numerics;
using Vorlith.Desktop.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// Draws a sprite into a local rectangle placed by an affine matrix: whole, nine-sliced (borders keep their size,
/// the middle stretches), or cut by a fill (a part of the rectangle, or a wedge). Shared by scene sprites and
/// interface images.
/// </summary>
public sealed class SpriteDrawer
{
    readonly QuadBatch _batch;
    readonly bool _wholeImages;

    /// <param name="wholeImages">Draw every image's whole rectangle, clear margins too (the picture to hold the
    /// cut one against).</param>
    public SpriteDrawer(QuadBatch batch, bool wholeImages = false)
    {
        _batch = batch;
        _wholeImages = wholeImages;
    }

    /// <summary>
    /// The region stretched over the local rectangle [min, max] (y up), placed by <paramref name="toTarget"/>; only
    /// its <see cref="AtlasRegion.Shown"/> part is drawn unless the drawer draws whole images.
    /// </summary>
    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Simple(AtlasRegion region, Vector2 min, Vector2 max, in Matrix3x2 toTarget, XColor color, bool flipX = false, bool flipY = false)
    {
        (_wholeImages ? ShownPart.Whole : region.Shown).Cut(ref min, ref max, flipX, flipY, out float u0, out float u1, out float v0, out float v1);
        var uvMin = region.UvTopLeft;
        var uvSize = region.UvBottomRight - uvMin;
        Piece(region, min.X, min.Y, max.X, max.Y, uvMin.X + uvSize.X * u0, uvMin.Y + uvSize.Y * v0,
            uvMin.X + uvSize.X * u1, uvMin.Y + uvSize.Y * v1, toTarget, color);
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
    /// The part of the sprite a horizontal or vertical fill shows: the fraction <paramref name="from"/> ..
    /// <paramref name="to"/> of the rectangle (0..1 on both axes, y up), the texture cut at the same place.
    /// </summary>
    public void Part(AtlasRegion region, Vector2 min, Vector2 max, Vector2 from, Vector2 to, in Matrix3x2 toTarget, XColor color)
    {
        if (to.X <= from.X || to.Y <= from.Y) return;
        var size = max - min;
        var uvMin = region.UvTopLeft;
        var uvMax = region.UvBottomRight;
        float du = uvMax.X - uvMin.X, dv = uvMax.Y - uvMin.Y;
        // Texture rows run downward while local y runs up.
        Piece(region, min.X + size.X * from.X, min.Y + size.Y * from.Y, min.X + size.X * to.X, min.Y + size.Y * to.Y,
            uvMin.X + du * from.X, uvMax.Y - dv * to.Y, uvMin.X + du * to.X, uvMax.Y - dv * from.Y, toTarget, color);
    }

    /// <summary>
    /// A radial fill: the sprite cut to the wedge from <paramref name="startDegrees"/> (counter-clockwise from
    /// the right, y up) sweeping <paramref name="sweepDegrees"/> (negative runs clockwise) around the centre.
    /// </summary>
    public void Radial(AtlasRegion region, Vector2 min, Vector2 max, float startDegrees, float sweepDegrees, in Matrix3x2 toTarget, XColor color)
    {
        float turns = MathF.Abs(sweepDegrees) / 360f;
        if (turns <= 0f) return;
        if (turns >= 1f) { Simple(region, min, max, toTarget, color); return; }
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var uvMin = new Vector2(region.UvTopLeft.X, region.UvTopLeft.Y);
        var uvMax = new Vector2(region.UvBottomRight.X, region.UvBottomRight.Y);
        var uvCentre = (uvMin + uvMax) * 0.5f;
        var uvHalf = (uvMax - uvMin) * 0.5f;
        const int FullCircleSteps = 32;
        int steps = Math.Max(1, (int)MathF.Ceiling(FullCircleSteps * turns));
        float start = startDegrees * MathF.PI / 180f, sweep = sweepDegrees * MathF.PI / 180f;
        var c = ToXna(Vector2.Transform(centre, toTarget));
        var uc = ToXna(uvCentre);
        Vector2 previous = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps);
            // A fan triangle as a quad with two corners on the centre.
            var a = ToXna(Vector2.Transform(centre + previous * half, toTarget));
            var b = ToXna(Vector2.Transform(centre + next * half, toTarget));
            var ua = ToXna(uvCentre + new Vector2(previous.X, -previous.Y) * uvHalf);
            var ub = ToXna(uvCentre + new Vector2(next.X, -next.Y) * uvHalf);
            _batch.Quad(region.Texture, c, a, c, b, uc, ua, uc, ub, color);
            previous = next;
        }

        static Vector2 Edge(float angle)
        {
            // On the square's outline rather than a circle, so the corners fill like the sprite.
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        }
    }

    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
