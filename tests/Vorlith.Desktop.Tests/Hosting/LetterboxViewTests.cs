using System.Numerics;
using Vorlith.Desktop.Hosting;

namespace Vorlith.Desktop.Tests.Hosting;

public class LetterboxViewTests
{
    [Theory]
    // window w, h -> viewport x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact fit
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]  // exact double
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars top and bottom
    [InlineData(541, 961, 0, 0, 541, 961)]      // one pixel off either way still fills
    [InlineData(100, 100, 22, 0, 56, 100)]
    public void Keeps_9_by_16_centred(int windowW, int windowH, int x, int y, int w, int h)
    {
        var view = new LetterboxView(windowW, windowH, 540, 960);
        Assert.Equal(new PixelRect(x, y, w, h), view.Viewport);
        Assert.InRange((float)view.Viewport.Width / view.Viewport.Height, 0.5625f - 0.02f, 0.5625f + 0.02f);
    }

    [Fact]
    public void A_zero_sized_window_does_not_divide_by_zero()
    {
        var view = new LetterboxView(0, 0, 540, 960);
        Assert.True(view.Viewport.Width >= 1 && view.Viewport.Height >= 1);
        var p = view.WindowToLogical(Vector2.Zero);
        Assert.False(float.IsNaN(p.X) || float.IsInfinity(p.X));
    }

    [Theory]
    // In a 1920x1080 window the view is 608x1080 at x 656.
    [InlineData(656, 0, 0, 0)]
    [InlineData(1264, 1080, 540, 960)]
    [InlineData(960, 540, 270, 480)]
    [InlineData(0, 540, -582.6316f, 480)] // on the left bar: outside the view, not clamped
    public void Maps_window_points_to_logical_pixels(float wx, float wy, float lx, float ly)
    {
        var view = new LetterboxView(1920, 1080, 540, 960);
        var p = view.WindowToLogical(new Vector2(wx, wy));
        Assert.Equal(lx, p.X, 0.01f);
        Assert.Equal(ly, p.Y, 0.01f);
    }

    [Fact]
    public void Logical_rectangles_become_window_pixels_clipped_to_the_view()
    {
        var view = new LetterboxView(1080, 2020, 540, 960); // scale 2, 50 px bars above and below
        Assert.Equal(new PixelRect(20, 70, 200, 100), view.LogicalToWindow(10, 10, 100, 50));
        // A scroll view reaching past the bottom edge is cut at the view, never into the bar.
        Assert.Equal(new PixelRect(0, 1870, 1080, 100), view.LogicalToWindow(-20, 910, 600, 200));
        // Entirely outside: empty, not negative.
        var outside = view.LogicalToWindow(600, 0, 50, 50);
        Assert.Equal(0, outside.Width);
    }
}
