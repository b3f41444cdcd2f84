namespace Vorlith.Desktop.Graphics;

/// <summary>
/// The vignette as a picture: white, premultiplied, transparent in the middle and darkening smoothly towards the
/// edges. Stretched over the view and tinted with the vignette colour, it stands in for a shader.
/// </summary>
public static class VignetteImage
{
    public const int Size = 256;
    /// <summary>Distance from the centre (1 = the middle of an edge) where darkening starts.</summary>
    const float Inner = 0.55f;
    /// <summary>Full strength a little before the corners (distance √2).</summary>
    const float Outer = 1.38f;

    public static AtlasImage Generate(string id)
    {
        var pixels = new byte[Size * Size * 4];
        float half = Size / 2f;
        for (int y = 0; y < Size; y++)
        {
            float dy = (y + 0.5f - half) / half;
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f - half) / half;
                float t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - Inner) / (Outer - Inner), 0f, 1f);
                float a = t * t * (3f - 2f * t);
                byte v = (byte)MathF.Round(a * 255f);
                int i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = v;
            }
        }
        return new AtlasImage(id, Size, Size, pixels);
    }
}
