/*
 * Checks the generated vignette through its alpha bytes, taking the image as square and its width
 * as the size for both axes.
 */
using Vorlith.Desktop.Graphics;

namespace Vorlith.Desktop.Tests.Graphics;

public class VignetteImageTests
{
    [Fact]
    public void Clear_in_the_middle_full_in_the_corners_and_rising_outward()
    {
        var image = VignetteImage.Generate("v");
        int size = image.Width;
        byte Alpha(int x, int y) => image.Pixels[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(0, 0));
        Assert.Equal(Alpha(0, 0), Alpha(size - 1, size - 1));
        Assert.Equal(Alpha(3, size / 2), Alpha(size - 4, size / 2)); // mirror-symmetric
        int previous = -1;
        // Walks the diagonal from the middle to the top left corner. Starting previous at -1 lets
        // the first alpha, 0, pass, and equal neighbours are allowed.
        for (int x = size / 2; x >= 0; x--)
        {
            Assert.True(Alpha(x, x) >= previous);
            previous = Alpha(x, x);
        }
        // Premultiplied white: colour never exceeds alpha.
        for (int i = 0; i < image.Pixels.Length; i += 4)
            Assert.Equal(image.Pixels[i + 3], image.Pixels[i]);
    }
}
