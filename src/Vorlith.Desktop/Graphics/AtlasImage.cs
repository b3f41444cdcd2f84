namespace Vorlith.Desktop.Graphics;

/// <summary>One image to upload: premultiplied RGBA8, rows top to bottom.</summary>
public readonly record struct AtlasImage(string Id, int Width, int Height, byte[] Pixels)
{
    public void Validate()
    {
        if (Width <= 0 || Height <= 0)
            throw new ArgumentException($"Image '{Id}' has an empty size {Width}x{Height}.");
        if (Pixels.Length != Width * Height * 4)
            throw new ArgumentException($"Image '{Id}' has {Pixels.Length} bytes of pixels; {Width}x{Height} RGBA needs {Width * Height * 4}.");
    }
}
