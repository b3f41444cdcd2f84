/*
 * Checks PNG encoding by decoding the result with StbImageSharp, a separate implementation, and
 * comparing pixels. RgbaImage holds colour premultiplied by alpha while PNG stores it straight, so
 * most of the cases concern the division by alpha. The last tests cover the sizes and coordinates
 * the image refuses.
 */
using StbImageSharp;
using Vorlith.Engine.Assets;

namespace Vorlith.Engine.Tests.Assets;

public sealed class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    public void EncodedImageDecodesToTheSamePixels(int width, int height)
    {
        var image = new RgbaImage(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image.SetPixel(x, y, new ArtColor((byte)(x * 13), (byte)(y * 40), 7, 255));

        var png = Decode(image.EncodePng());

        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Equal(image.Pixels, png.Data); // opaque: premultiplied and straight agree
    }

    /// <summary>
    /// Each colour is divided by its alpha and rounded: 64 × 255 / 128 = 127.5 gives 128. With
    /// alpha 0 there is nothing to divide by, and the pixel stays all zero.
    /// </summary>
    [Theory]
    [InlineData(255, 128, 0, 255, 255, 128, 0, 255)]  // opaque stays as is
    [InlineData(64, 32, 0, 128, 128, 64, 0, 128)]     // half covered: colour divided back out
    [InlineData(10, 10, 10, 10, 255, 255, 255, 10)]   // faint white stays white
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]              // clear
    public void PngCarriesStraightAlphaFromPremultipliedPixels(byte r, byte g, byte b, byte a, byte sr, byte sg, byte sb, byte sa)
    {
        var image = new RgbaImage(2, 1);
        image.SetPixel(1, 0, new ArtColor(r, g, b, a));

        byte[] decoded = Decode(image.EncodePng()).Data;

        // The colour was set at x = 1, so its four bytes follow those of the untouched first
        // pixel.
        Assert.Equal(new byte[] { sr, sg, sb, sa }, decoded[4..8]);
    }

    [Fact]
    public void SoftEdgedPictureRoundTripsWithinOneStep()
    {
        var disc = new RgbaImage(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float d = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
                // Alpha is full up to about 24 pixels from the centre and falls to 0 at 32. At a
                // distance of 28 it is (32 - 28) × 32 = 128.
                byte a = (byte)Math.Clamp((int)((32f - d) * 32f), 0, 255);
                // Three quarters of alpha keeps the colour at or below alpha, as a premultiplied
                // pixel requires.
                byte grey = (byte)(a * 3 / 4);
                disc.SetPixel(x, y, new ArtColor(grey, grey, grey, a));
            }

        byte[] straight = Decode(disc.EncodePng()).Data;

        // Four bytes make a pixel. Checking red is enough for the colour, since the three channels
        // were set alike.
        for (int i = 0; i < disc.Pixels.Length; i += 4)
        {
            Assert.Equal(disc.Pixels[i + 3], straight[i + 3]);
            // Premultiplying the decoded colour again gives back the stored value.
            Assert.InRange(straight[i] * disc.Pixels[i + 3] / 255.0 - disc.Pixels[i], -1.0, 1.0);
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
        // Coordinates run from 0 to 3 here, so 4 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.SetPixel(4, 0, default));
        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetPixel(0, -1));
    }

    /// <summary>
    /// Asking for four channels makes the decoded bytes line up with those of RgbaImage.Pixels.
    /// </summary>
    static ImageResult Decode(byte[] png) => ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
}
