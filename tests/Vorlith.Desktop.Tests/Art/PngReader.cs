/*
 * Decodes a PNG of 8-bit RGBA pixels for the encoder tests. Read walks the chunks in order, checks
 * each checksum, gathers the compressed data and inflates it, and Unfilter then undoes the row
 * filters to give plain pixels. The checks are xUnit assertions, so a malformed file fails the
 * calling test at the point where it goes wrong.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vorlith.Desktop.Tests.Art;

/// <summary>
/// A deliberately separate PNG reader (bitwise CRC, all five row filters) so encoder faults cannot hide behind
/// shared code.
/// </summary>
internal static class PngReader
{
    /// <summary>
    /// InflatedLength counts the filter byte in front of each row, which StraightRgba no longer
    /// contains.
    /// </summary>
    public sealed record Decoded(int Width, int Height, byte BitDepth, byte ColourType, int InflatedLength, byte[] StraightRgba);

    public static Decoded Read(byte[] png)
    {
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        Assert.Equal(signature, png[..8]);
        int offset = 8, width = 0, height = 0;
        byte depth = 0, colourType = 0;
        using var idat = new MemoryStream();
        var chunkTypes = new List<string>();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum. The length
        // covers the data alone, so the next chunk starts 12 + length bytes on.
        while (offset < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            string type = Encoding.ASCII.GetString(png, offset + 4, 4);
            // The checksum covers the type and the data but not the length field, so the span
            // starts at the type.
            ReadOnlySpan<byte> typeAndData = png.AsSpan(offset + 4, 4 + length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            Assert.Equal(BitwiseCrc(typeAndData), storedCrc);
            ReadOnlySpan<byte> data = typeAndData[4..];
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                colourType = data[9];
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split over several IDAT chunks, which must be
                // joined before inflating because no single one need be complete.
                idat.Write(data);
            }
            chunkTypes.Add(type);
            offset += 12 + length;
        }
        Assert.Equal("IHDR", chunkTypes[0]);
        Assert.Equal("IEND", chunkTypes[^1]);

        // Writing left the position at the end, and without the rewind the inflater would find
        // nothing to read.
        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        byte[] scanlines = raw.ToArray();
        return new Decoded(width, height, depth, colourType, scanlines.Length, Unfilter(scanlines, width, height));
    }

    private static byte[] Unfilter(byte[] scanlines, int width, int height)
    {
        int stride = width * 4;
        var pixels = new byte[stride * height];
        // Data of the wrong size gives blank pixels instead of an index error, so the caller can
        // still compare InflatedLength and report the real mismatch.
        if (scanlines.Length != height * (stride + 1))
            return pixels;
        for (int y = 0; y < height; y++)
        {
            byte filter = scanlines[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The neighbours to the left, above and above left come from pixels already
                // decoded, so rows and bytes must be visited in order. Outside the image they
                // count as 0.
                int a = x >= 4 ? pixels[y * stride + x - 4] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= 4 && y > 0 ? pixels[(y - 1) * stride + x - 4] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Row {y} has unknown filter {filter}."),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                pixels[y * stride + x] = (byte)(scanlines[y * (stride + 1) + 1 + x] + predictor);
            }
        }
        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to left, then above. For a =
        // 10, b = 20, c = 15 the estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte value in data)
        {
            crc ^= value;
            // The negated low bit is a mask of all ones or all zeros, so the constant is mixed in
            // only when the bit shifted out is 1.
            for (int bit = 0; bit < 8; bit++)
                crc = (crc >> 1) ^ (0xEDB88320 & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
