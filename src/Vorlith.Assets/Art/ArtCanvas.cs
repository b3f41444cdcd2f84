namespace Vorlith.Assets.Art;

/// <summary>A value at a pixel position: a signed distance, a grey level or an opacity.</summary>
internal delegate float PixelField(float x, float y);

/// <summary>
/// Greyscale canvas with premultiplied float accumulation. Sprites stay grey so the renderer can tint them;
/// shapes are composited source-over, and erasing cuts holes (eyes, gear bores) that stay see-through.
/// </summary>
internal sealed class ArtCanvas
{
    private readonly float[] _grey;  // premultiplied
    private readonly float[] _alpha;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _grey = new float[width * height];
        _alpha = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public void Fill(PixelField shape, float grey = 1f, float opacity = 1f) =>
        Composite(shape, 0f, (_, _) => grey, (_, _) => opacity);

    public void Fill(PixelField shape, PixelField grey, PixelField opacity) => Composite(shape, 0f, grey, opacity);

    /// <summary>Paints the outline of a shape, centred on its edge.</summary>
    public void Stroke(PixelField shape, float width, float grey = 1f, float opacity = 1f) =>
        Composite((x, y) => MathF.Abs(shape(x, y)) - width * 0.5f, 0f, (_, _) => grey, (_, _) => opacity);

    /// <summary>Soft light around a shape: full inside, falling off to nothing <paramref name="radius"/> pixels outside.</summary>
    public void Glow(PixelField shape, float radius, float grey = 1f, float opacity = 1f) =>
        Composite(shape, radius, (_, _) => grey, (_, _) => opacity);

    /// <summary>Paints an opacity directly (no shape edge), for radial falloffs and vignettes.</summary>
    public void Shade(PixelField opacity, float grey = 1f) => Composite(null, 0f, (_, _) => grey, opacity);

    /// <summary>Removes coverage where the shape lies, leaving transparency.</summary>
    public void Erase(PixelField shape)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float keep = 1f - Sdf.Coverage(shape(x + 0.5f, y + 0.5f));
                int i = y * Width + x;
                _grey[i] *= keep;
                _alpha[i] *= keep;
            }
        }
    }

    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        byte[] pixels = image.Pixels;
        for (int i = 0; i < _alpha.Length; i++)
        {
            byte a = ToByte(_alpha[i]);
            byte g = Math.Min(a, ToByte(_grey[i]));
            pixels[i * 4] = g;
            pixels[i * 4 + 1] = g;
            pixels[i * 4 + 2] = g;
            pixels[i * 4 + 3] = a;
        }
        return image;
    }

    private void Composite(PixelField? shape, float glowRadius, PixelField grey, PixelField opacity)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float coverage = shape is null ? 1f : CoverageOf(shape(px, py), glowRadius);
                if (coverage <= 0f)
                    continue;
                float a = Math.Clamp(coverage * opacity(px, py), 0f, 1f);
                if (a <= 0f)
                    continue;
                int i = y * Width + x;
                _grey[i] = Math.Clamp(grey(px, py), 0f, 1f) * a + _grey[i] * (1f - a);
                _alpha[i] = a + _alpha[i] * (1f - a);
            }
        }
    }

    private static float CoverageOf(float distance, float glowRadius)
    {
        if (glowRadius <= 0f)
            return Sdf.Coverage(distance);
        if (distance <= 0f)
            return 1f;
        float t = 1f - Math.Min(distance / glowRadius, 1f);
        return t * t * t;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
