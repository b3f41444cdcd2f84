using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vorlith.Desktop.Art;

/// <summary>
/// Minimal PNG writer (8-bit RGBA, no interlace) so tools and tests can save generated art without a graphics device.
/// </summary>
public static class PngEncoder
{
    public static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", CompressScanlines(image));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] CompressScanlines(RgbaImage image)
    {
        int stride = image.Width * 4;
        var row = new byte[1 + stride];
        var previous = new byte[stride];
        var current = new byte[stride];
        byte[] pixels = image.Pixels;
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                Unpremultiply(pixels.AsSpan(y * stride, stride), current);
                // The Up filter keeps the smooth gradients of generated art small after deflate.
                row[0] = 2;
                for (int i = 0; i < stride; i++)
                    row[1 + i] = (byte)(current[i] - previous[i]);
                zlib.Write(row);
                (previous, current) = (current, previous);
            }
        }
        return compressed.ToArray();
    }

    // PNG stores straight alpha; the image keeps premultiplied colour for the renderer.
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

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        output.Write(word);
    }
}
