namespace Vorlith.Engine.Assets;

/// <summary>
/// A CPU-side picture in RGBA8, rows top to bottom, with premultiplied alpha so it can be uploaded
/// unchanged to a texture drawn with the default premultiplied blend.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), width, "Image width must be positive.");
        if (height <= 0)
            throw new ArgumentOutOfRangeException(nameof(height), height, "Image height must be positive.");
        Width = width;
        Height = height;
        Pixels = new byte[checked(width * height * 4)];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Premultiplied RGBA8 bytes, four per pixel, row-major from the top-left corner.</summary>
    public byte[] Pixels { get; }

    /// <summary>Writes one pixel; <paramref name="premultiplied"/> must already be premultiplied by its alpha.</summary>
    public void SetPixel(int x, int y, ArtColor premultiplied)
    {
        int i = IndexOf(x, y);
        Pixels[i] = premultiplied.R;
        Pixels[i + 1] = premultiplied.G;
        Pixels[i + 2] = premultiplied.B;
        Pixels[i + 3] = premultiplied.A;
    }

    /// <summary>Reads one pixel as stored, that is premultiplied.</summary>
    public ArtColor GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return new ArtColor(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Encodes the image as a PNG file image (straight alpha, as PNG requires).</summary>
    public byte[] EncodePng() => PngWriter.Encode(this);

    public void SavePng(string path) => File.WriteAllBytes(path, EncodePng());

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} image.");
        return (y * Width + x) * 4;
    }
}
