/*
 * Paints two sprites by layering signed distance shapes from Sdf on a fresh ArtCanvas and
 * returning its image. Later calls land on top of earlier ones, so the statement order is the
 * stacking order. Coordinates are pixels with y growing downward.
 */
using System.Numerics;

namespace Vorlith.Assets.Art;

/// <summary>The virus (the player's avatar) and the enemy rocket.</summary>
internal static class CharacterSprites
{
    public static RgbaImage Virus()
    {
        const int spikes = 10;
        var canvas = new ArtCanvas(128, 128);
        canvas.Fill((x, y) =>
        {
            // Folds the plane so one spike serves for ten. The angle is rounded to the nearest
            // multiple of 36 degrees and the point turned back by it: 80 degrees gives 80 / 36 =
            // 2.2, so 2 steps, and is measured 8 degrees off the spike on the +x axis.
            float angle = MathF.Atan2(y - 64, x - 64);
            float step = MathF.PI * 2f / spikes;
            (float sx, float sy) = Sdf.Rotate(x, y, 64, 64, step * MathF.Round(angle / step));
            float stalk = Sdf.Segment(sx, sy, 64 + 30, 64, 64 + 48, 64, 3.5f);
            float knob = Sdf.Circle(sx, sy, 64 + 52, 64, 7);
            return Sdf.Union(stalk, knob);
        }, 0.9f);
        // Covers the stalk roots, which start at radius 30. Grey rises from 0.5 at the centre to
        // 0.8 at the rim.
        canvas.Fill(
            (x, y) => Sdf.Circle(x, y, 64, 64, 38),
            (x, y) => 0.5f + 0.3f * MathF.Pow(Sdf.Length(x - 64, y - 64) / 38f, 2f),
            (_, _) => 1f);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 64, 64, 36), 4f);
        // Darker nucleus with a highlight, so the body keeps depth once tinted.
        canvas.Fill((x, y) => Sdf.Circle(x, y, 64, 64, 15), 0.3f);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 64, 64, 15), 2.5f, 0.95f);
        canvas.Fill((x, y) => Sdf.Circle(x, y, 47, 47, 5), 1f, 0.7f);
        return canvas.ToImage();
    }

    public static RgbaImage Rocket()
    {
        var canvas = new ArtCanvas(128, 64);
        Vector2[] nose = [new(86, 19), new(118, 32), new(86, 45)];
        Vector2[] upperFin = [new(30, 22), new(14, 6), new(30, 6), new(48, 22)];
        Vector2[] lowerFin = [new(30, 42), new(48, 42), new(30, 58), new(14, 58)];
        canvas.Fill((x, y) => Sdf.RoundedBox(x, y, 16, 32, 7, 8, 2), 0.55f);
        canvas.Fill((x, y) => Sdf.Union(Sdf.Polygon(x, y, upperFin), Sdf.Polygon(x, y, lowerFin)), 0.8f);
        canvas.Fill(
            (x, y) => Sdf.SmoothUnion(Sdf.RoundedBox(x, y, 56, 32, 33, 13, 6), Sdf.Polygon(x, y, nose), 5f),
            (_, y) => 1f - 0.3f * Sdf.SmoothStep(32, 46, y),
            (_, _) => 1f);
        canvas.Fill((x, y) => Sdf.Circle(x, y, 76, 32, 6), 0.3f);
        canvas.Stroke((x, y) => Sdf.Circle(x, y, 76, 32, 6), 2f, 0.9f);
        return canvas.ToImage();
    }
}
