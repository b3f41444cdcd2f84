/*
 * Encodes small images with EncodePng and reads them back with PngReader, which shares no code
 * with the encoder. An RgbaImage holds premultiplied colour while a PNG holds straight colour, so
 * the two byte arrays agree directly only for opaque pixels, and the other tests allow for the
 * conversion. The last tests check that RgbaImage refuses bad sizes and positions.
 */
using Vorlith.Desktop.Art;

namespace Vorlith.Desktop.Tests.Art;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    public void EncodedImageDecodesToTheSameSizeAndByteCount(int width, int height)
    {
        var image = new RgbaImage(width, height);
        // Red follows the column and green the row, without overflowing a byte at these sizes, so
        // a swapped or shifted pixel is noticed.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image.SetPixel(x, y, new ArtColor((byte)(x * 13), (byte)(y * 40), 7, 255));

        PngReader.Decoded png = PngReader.Read(image.EncodePng());

        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Equal((byte)8, png.BitDepth);
        Assert.Equal((byte)6, png.ColourType);
        // Each row is one filter byte followed by four bytes per pixel: a 3 by 2 image gives 2 ×
        // 13 = 26.
        Assert.Equal(height * (1 + 4 * width), png.InflatedLength);
        Assert.Equal(image.Pixels, png.StraightRgba); // opaque: premultiplied and straight agree
    }

    [Theory]
    [InlineData(255, 128, 0, 255, 255, 128, 0, 255)]  // opaque stays as is
    [InlineData(64, 32, 0, 128, 128, 64, 0, 128)]     // half covered: colour divided back out
    [InlineData(10, 10, 10, 10, 255, 255, 255, 10)]   // faint white stays white
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]              // clear
    public void PngCarriesStraightAlphaFromPremultipliedPixels(byte r, byte g, byte b, byte a, byte sr, byte sg, byte sb, byte sa)
    {
        var image = new RgbaImage(2, 1);
        // The tested pixel is the second one, so its bytes are 4 to 7. Straight colour is colour ×
        // 255 / alpha, rounded: 64 at alpha 128 gives 127.5 and so 128.
        image.SetPixel(1, 0, new ArtColor(r, g, b, a));

        byte[] decoded = PngReader.Read(image.EncodePng()).StraightRgba;

        Assert.Equal(new byte[] { sr, sg, sb, sa }, decoded[4..8]);
    }

    [Fact]
    public void GeneratedSpriteRoundTripsThroughPng()
    {
        RgbaImage cell = SpriteArt.Generate(SpriteIds.Cell);

        PngReader.Decoded png = PngReader.Read(cell.EncodePng());

        Assert.Equal(128 * (1 + 4 * 128), png.InflatedLength);
        for (int i = 0; i < cell.Pixels.Length; i += 4)
        {
            // Alpha is stored untouched and must match exactly, while colour passes through a
            // rounded division and may be off by one.
            Assert.Equal(cell.Pixels[i + 3], png.StraightRgba[i + 3]);
            // Premultiplying the decoded colour again gives back the stored value.
            Assert.InRange(png.StraightRgba[i] * cell.Pixels[i + 3] / 255.0 - cell.Pixels[i], -1.0, 1.0);
        }
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    public void ImageRejectsEmptySizes(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RgbaImage(width, height));

    [Fact]
    public void PixelOutsideTheImageIsRejected()
    {
        var image = new RgbaImage(4, 4);
        // Columns run from 0 to 3, so 4 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.SetPixel(4, 0, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetPixel(0, -1));
    }
}
