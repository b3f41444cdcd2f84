using System.Numerics;
using Vorlith.Desktop.Graphics;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// The vignette covers the whole view but is clear over most of it. On a software renderer every blended pixel
/// costs, so it is drawn as a ring of quads around a polygon inside its clear middle: the same picture, with the
/// middle of the screen left alone. Coordinates are the vignette's own, 0..1 across the image, y down.
/// </summary>
public static class VignetteGeometry
{
    public const int Sectors = 16;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>One quad of the ring: two corners on the inner polygon, two on the image's edge, in drawing order.</summary>
    public readonly record struct Piece(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight);

    /// <summary>
    /// How far from the middle (in image widths and heights) every pixel of <paramref name="image"/> is fully
    /// clear, less the reach of filtering; 0 when the middle is not clear.
    /// </summary>
    public static float ClearRadius(AtlasImage image)
    {
        float nearest = float.MaxValue;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                if (image.Pixels[(y * image.Width + x) * 4 + 3] == 0) continue;
                float dx = (x + 0.5f) / image.Width - 0.5f, dy = (y + 0.5f) / image.Height - 0.5f;
                nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dy * dy));
            }
        // Linear filtering blends in the neighbouring texel, a texel and a half away at most across a diagonal.
        float margin = 1.5f * MathF.Sqrt(2f) / Math.Min(image.Width, image.Height);
        // An image clear everywhere still gets its edge drawn: the ring then ends at the inscribed circle.
        return Math.Clamp(nearest - margin, 0f, 0.5f);
    }

    /// <summary>
    /// Fills <paramref name="pieces"/> (at least <see cref="Sectors"/> long) with the quads that cover the image
    /// outside a polygon inscribed in the circle of <paramref name="clearRadius"/>; returns how many. Each point of
    /// the image outside the polygon lies in exactly one piece, so nothing is blended twice.
    /// </summary>
    public static int Ring(float clearRadius, Span<Piece> pieces)
    {
        if (clearRadius <= 0f)
        {
            pieces[0] = new Piece(Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One);
            return 1;
        }
        // The rays run through the image's corners (every fourth one), so each piece's outer edge is one straight
        // stretch of an image side.
        for (int k = 0; k < Sectors; k++)
        {
            var from = Direction(k);
            var to = Direction(k + 1);
            pieces[k] = new Piece(Centre + from * clearRadius, Centre + to * clearRadius, Edge(from), Edge(to));
        }
        return Sectors;
    }

    static Vector2 Direction(int k)
    {
        float angle = k * (MathF.Tau / Sectors);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Where the ray from the middle along <paramref name="direction"/> leaves the image.</summary>
    static Vector2 Edge(Vector2 direction) =>
        Centre + direction * (0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y)));
}
