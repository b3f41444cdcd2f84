namespace Vorlith.Desktop.Graphics;

/// <summary>The renderer's own images: a smooth disc for filled circles and a soft dot for plain particles.</summary>
public static class BuiltInImages
{
    public const string DiscId = "__disc";
    public const string SoftDotId = "__dot";
    const int Size = 64;

    public static AtlasImage[] All() => [Disc(), SoftDot()];

    /// <summary>A white disc filling the image, its rim one pixel of anti-aliasing.</summary>
    static AtlasImage Disc() => Radial(DiscId, d => Math.Clamp((1f - d) * Size * 0.5f, 0f, 1f));

    /// <summary>A white dot fading from the centre: a glowing spark.</summary>
    static AtlasImage SoftDot() => Radial(SoftDotId, d =>
    {
        float t = Math.Clamp(1f - d, 0f, 1f);
        return t * t;
    });

    static AtlasImage Radial(string id, Func<float, float> alphaAtDistance)
    {
        var pixels = new byte[Size * Size * 4];
        float half = Size / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                byte a = (byte)MathF.Round(alphaAtDistance(MathF.Sqrt(dx * dx + dy * dy)) * 255f);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = a;
            }
        return new AtlasImage(id, Size, Size, pixels);
    }
}
