using StbImageWriteSharp;

namespace Vorlith.Engine.Assets;

/// <summary>
/// Encodes pictures as PNG through StbImageWriteSharp, the writing sibling of StbImageSharp (which the font
/// library brings and the window tests read screenshots with), so no encoder or checksum of our own is kept.
/// </summary>
public static class PngWriter
{
    /// <summary>The PNG file image of a picture; PNG stores straight alpha, so the colours are unpremultiplied.</summary>
    public static byte[] Encode(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var straight = new byte[image.Pixels.Length];
        Unpremultiply(image.Pixels, straight);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(straight, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    private static void Unpremultiply(ReadOnlySpan<byte> source, Span<byte> target)
    {
        for (int i = 0; i < source.Length; i += 4)
        {
            int a = source[i + 3];
            target[i + 3] = (byte)a;
            for (int c = 0; c < 3; c++)
                target[i + c] = a == 0 ? (byte)0 : (byte)Math.Min(255, (source[i + c] * 255 + a / 2) / a);
        }
    }
}
