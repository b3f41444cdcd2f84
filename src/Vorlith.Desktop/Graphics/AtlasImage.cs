namespace Vorlith.Desktop.Graphics;

/// <summary>
/// One image to upload: premultiplied RGBA8, rows top to bottom. <see cref="Border"/> gives the nine-slice
/// borders in pixels (left, bottom, right, top) of images drawn sliced, such as buttons and panels.
/// A class: the lists and tables of images the start-up builds then share the framework's precompiled code
/// instead of each being compiled for it at start.
/// </summary>
public sealed record AtlasImage(string Id, int Width, int Height, byte[] Pixels, System.Numerics.Vector4 Border = default)
{
    public void Validate()
    {
        if (Width <= 0 || Height <= 0)
            throw new ArgumentException($"Image '{Id}' has an empty size {Width}x{Height}.");
        if (Pixels.Length != Width * Height * 4)
            throw new ArgumentException($"Image '{Id}' has {Pixels.Length} bytes of pixels; {Width}x{Height} RGBA needs {Width * Height * 4}.");
    }
}
