using System.Numerics;

namespace Vorlith.Assets.Art;

/// <summary>The lessons' pointers: a bold arrow that reads over a dimmed board, and a highlight ring.</summary>
internal static class TutorialSprites
{
    /// <summary>128, pointing right: a soft glow, a mid-grey body and a bright rim, so it stays clear under any tint.</summary>
    public static RgbaImage Arrow()
    {
        var canvas = new ArtCanvas(128, 128);
        Vector2[] arrow =
        [
            new(16, 50), new(66, 50), new(66, 24), new(112, 64), new(66, 104), new(66, 78), new(16, 78),
        ];
        PixelField shape = (x, y) => Sdf.Polygon(x, y, arrow);
        canvas.Glow(shape, 10f, 1f, 0.45f);
        canvas.Fill(shape, (x, _) => 0.6f + 0.3f * Sdf.SmoothStep(16, 112, x), (_, _) => 1f);
        canvas.Stroke(shape, 4f, 1f);
        return canvas.ToImage();
    }

    /// <summary>128, a bright ring with a fainter one inside it, for the pulsing highlight.</summary>
    public static RgbaImage Ring()
    {
        var canvas = new ArtCanvas(128, 128);
        canvas.Glow((x, y) => Sdf.Ring(x, y, 64, 64, 54, 4f), 8f, 1f, 0.5f);
        canvas.Fill((x, y) => Sdf.Ring(x, y, 64, 64, 54, 4f));
        canvas.Fill((x, y) => Sdf.Ring(x, y, 64, 64, 44, 1.5f), 1f, 0.5f);
        return canvas.ToImage();
    }
}
