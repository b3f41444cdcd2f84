/*
 * Draws basic shapes, glows, board pieces and stretchable panels, mostly on an ArtCanvas. Hard
 * shapes pass a signed distance to Fill or Stroke, while soft ones pass an intensity from 0 to 1
 * to Shade, so the two kinds of field must not be mixed up. RadialFalloff supplies the fade shared
 * by the glow, spark and beam. Sizes and centres are literals except in Glow and RoundedPanel,
 * which derive them from their size argument.
 */
using System.Numerics;

namespace Vorlith.Assets.Art;

/// <summary>Primitive, board and interface sprites. Round sprites keep a transparent margin so corners stay clear.</summary>
internal static class ShapeSprites
{
    public static RgbaImage Pixel()
    {
        var image = new RgbaImage(1, 1);
        image.SetPixel(0, 0, new ArtColor(255, 255, 255, 255));
        return image;
    }

    public static RgbaImage Circle()
    {
        var canvas = new ArtCanvas(128, 128);
        canvas.Fill((x, y) => Sdf.Circle(x, y, 64, 64, 62));
        return canvas.ToImage();
    }

    public static RgbaImage Square()
    {
        var canvas = new ArtCanvas(32, 32);
        // A constant intensity fills the texture right to its border, with no softened edge.
        canvas.Shade((_, _) => 1f);
        return canvas.ToImage();
    }

    public static RgbaImage Cross()
    {
        var canvas = new ArtCanvas(32, 32);
        canvas.Fill((x, y) => Sdf.Union(
            Sdf.RoundedBox(x, y, 16, 16, 12, 3.5f, 2f),
            Sdf.RoundedBox(x, y, 16, 16, 3.5f, 12, 2f)));
        return canvas.ToImage();
    }

    public static RgbaImage Spark()
    {
        var canvas = new ArtCanvas(32, 32);
        canvas.Shade((x, y) => RadialFalloff(Sdf.Length(x - 16, y - 16) / 16f));
        canvas.Fill((x, y) => Sdf.Circle(x, y, 16, 16, 2.5f), 1f, 0.9f);
        return canvas.ToImage();
    }

    public static RgbaImage Glow(int size)
    {
        var canvas = new ArtCanvas(size, size);
        // Dividing by half the size makes the fade reach zero at the middle of each side, so
        // corners are fully clear at any size.
        float c = size / 2f;
        canvas.Shade((x, y) => RadialFalloff(Sdf.Length(x - c, y - c) / c));
        return canvas.ToImage();
    }

    public static RgbaImage Vignette()
    {
        var canvas = new ArtCanvas(256, 256);
        // Radius 1 is the middle of an edge; the corners lie at 1.41 and are fully opaque.
        canvas.Shade((x, y) => Sdf.SmoothStep(0.5f, 1.15f, Sdf.Length(x - 128, y - 128) / 128f));
        return canvas.ToImage();
    }

    public static RgbaImage Beam()
    {
        var canvas = new ArtCanvas(32, 32);
        // Uniform along x so the texture stretches along a beam of any length without seams.
        canvas.Shade((_, y) => RadialFalloff(MathF.Abs(y - 16) / 16f) * 0.7f);
        // This distance ignores x, giving a solid 5 pixel core along the whole texture over the
        // softer halo.
        canvas.Fill((_, y) => MathF.Abs(y - 16) - 2.5f);
        return canvas.ToImage();
    }

    public static RgbaImage Cell()
    {
        var canvas = new ArtCanvas(128, 128);
        // Dim core brightening toward the rim, then a bright ring: reads as a lit neon node under any tint.
        canvas.Fill(
            (x, y) => Sdf.Circle(x, y, 64, 64, 60),
            (x, y) => 0.42f + 0.28f * Square01(Sdf.Length(x - 64, y - 64) / 60f),
            (_, _) => 1f);
        // Same circle and width as in CellRing, so the two rings coincide when drawn at the same
        // place and size. Changing one means changing the other.
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 64, 64, 56), 6f);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 64, 64, 44), 1.5f, 0.85f, 0.35f);
        return canvas.ToImage();
    }

    public static RgbaImage CellRing()
    {
        var canvas = new ArtCanvas(128, 128);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 64, 64, 56), 6f);
        return canvas.ToImage();
    }

    public static RgbaImage Shield()
    {
        var canvas = new ArtCanvas(128, 128);
        // An inner radius of 0 makes StarCorners return a plain polygon: six corners, the first
        // pointing up.
        Vector2[] hexagon = Sdf.StarCorners(64, 64, 6, 58, 0);
        PixelField shape = (x, y) => Sdf.Polygon(x, y, hexagon) + 2f;
        // Opacity comes from depth: 0.1 from 28 pixels inside inward, 0.275 at 14 pixels and 0.45
        // at the edge, so the middle stays see-through.
        canvas.Fill(shape, (_, _) => 1f, (x, y) => 0.1f + 0.35f * Sdf.SmoothStep(-28f, 0f, shape(x, y)));
        canvas.Stroke(shape, 5f);
        return canvas.ToImage();
    }

    public static RgbaImage Hexagon()
    {
        var canvas = new ArtCanvas(128, 128);
        Vector2[] hexagon = Sdf.StarCorners(64, 64, 6, 60, 0);
        canvas.Fill((x, y) => Sdf.Polygon(x, y, hexagon) + 2f);
        return canvas.ToImage();
    }

    public static RgbaImage Star()
    {
        var canvas = new ArtCanvas(128, 128);
        // The centre sits 3 pixels low because the top tip reaches 60 up while the lower tips
        // reach only about 48.5 down.
        Vector2[] star = Sdf.StarCorners(64, 67, 5, 60, 25);
        canvas.Fill((x, y) => Sdf.Polygon(x, y, star) + 1.5f);
        return canvas.ToImage();
    }

    public static RgbaImage DashedRing()
    {
        const int dashes = 16;
        const float radius = 54f;
        const float dutyCycle = 0.6f;
        var canvas = new ArtCanvas(128, 128);
        canvas.Fill((x, y) =>
        {
            float ring = Sdf.Ring(x, y, 64, 64, radius, 3.5f);
            float step = MathF.PI * 2f / dashes;
            float angle = MathF.Atan2(y - 64, x - 64);
            // Angle from the centre of the nearest dash, at most half a step either way.
            float offset = angle - step * MathF.Round(angle / step);
            // Half a dash is 0.3 of a step, and the radius turns radians into pixels. A step is
            // about 21.2 pixels of arc, so dashes take 12.7 and gaps 8.5; midway between dashes
            // the result is 4.2, well outside.
            float alongArc = (MathF.Abs(offset) - step * dutyCycle * 0.5f) * radius;
            return Sdf.Intersect(ring, alongArc);
        });
        return canvas.ToImage();
    }

    public static RgbaImage Arrow()
    {
        var canvas = new ArtCanvas(128, 128);
        Vector2[] arrow =
        [
            new(14, 54), new(72, 54), new(72, 32), new(114, 64), new(72, 96), new(72, 74), new(14, 74),
        ];
        canvas.Fill((x, y) => Sdf.Polygon(x, y, arrow));
        return canvas.ToImage();
    }

    public static RgbaImage Mirror()
    {
        var canvas = new ArtCanvas(256, 32);
        // Shared by the fill and the outline so both follow the same edge. Grey peaks at 1 near y
        // = 8.5 and falls to 0.35 by y = 27.
        PixelField bar = (x, y) => Sdf.RoundedBox(x, y, 128, 16, 125, 12, 6);
        // Bevel: a bright highlight line near the top, a darker lower half, like light from above.
        canvas.Fill(bar, (_, y) => 0.55f + 0.45f * MathF.Exp(-Square01((y - 8.5f) / 2.2f)) - 0.2f * Sdf.SmoothStep(16, 27, y), (_, _) => 1f);
        canvas.Stroke(bar, 1.5f, 0.95f);
        return canvas.ToImage();
    }

    public static RgbaImage Dot()
    {
        var canvas = new ArtCanvas(32, 32);
        canvas.Fill((x, y) => Sdf.Circle(x, y, 16, 16, 13));
        return canvas.ToImage();
    }

    public static RgbaImage DotRing()
    {
        var canvas = new ArtCanvas(32, 32);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 16, 16, 12), 3f);
        return canvas.ToImage();
    }

    /// <summary>
    /// Rounded rectangle filling the whole texture, with corners no larger than the slice border so the
    /// middle bands are uniform and stretch cleanly.
    /// </summary>
    public static RgbaImage RoundedPanel(int size, float radius, float border, float fillGrey)
    {
        var canvas = new ArtCanvas(size, size);
        float half = size / 2f;
        // The half pixel inset places the edge so that its one-pixel fade ends exactly at the
        // texture border. Taking the same half from the radius keeps each corner arc's centre
        // exactly radius pixels from the sides, so the curve stays within a slice border of that
        // size.
        PixelField shape = (x, y) => Sdf.RoundedBox(x, y, half, half, half - 0.5f, half - 0.5f, radius - 0.5f);
        canvas.Fill(shape, fillGrey);
        // Adding half the border moves the stroke's centre line inward, so its outer side meets
        // the panel edge instead of spilling past it.
        canvas.Stroke((x, y) => shape(x, y) + border / 2f, border);
        return canvas.ToImage();
    }

    // exp(-4t^2) rescaled to reach exactly 0 at t = 1: a smooth peak without a visible cut-off ring.
    private static float RadialFalloff(float t)
    {
        // Past 1 the formula below would go negative.
        if (t >= 1f)
            return 0f;
        const float floor = 0.018315639f; // exp(-4)
        // Gives 1 at t = 0, about 0.36 at 0.5 and 0 at 1.
        return (MathF.Exp(-4f * t * t) - floor) / (1f - floor);
    }

    private static float Square01(float value) => value * value;
}
