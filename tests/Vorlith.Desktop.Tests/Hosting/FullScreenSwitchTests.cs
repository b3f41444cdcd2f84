/*
 * Checks FullScreenSwitch, which works on rectangles only: Toggle takes the window's present
 * rectangle and its display's, and returns the one the window should take. Going to full screen
 * remembers the window's rectangle, and the next call gives it back, so the calls must alternate
 * on one instance.
 */
using Vorlith.Desktop.Hosting;

namespace Vorlith.Desktop.Tests.Hosting;

public class FullScreenSwitchTests
{
    [Theory]
    // window as the player left it -> display; the view is letterboxed into the display either way
    [InlineData(330, 70, 540, 960, 0, 0, 1200, 1100)]      // the start size
    [InlineData(330, 70, 700, 600, 0, 0, 1200, 1100)]      // dragged wider than tall
    [InlineData(2100, 40, 400, 300, 1920, 0, 1080, 1920)]  // on a second, upright display
    public void Full_screen_covers_the_display_the_window_is_on_and_back_in_a_window_it_is_as_it_was(
        int x, int y, int w, int h, int dx, int dy, int dw, int dh)
    {
        var fullScreen = new FullScreenSwitch();
        var window = new PixelRect(x, y, w, h);
        var display = new PixelRect(dx, dy, dw, dh);

        var on = fullScreen.Toggle(window, display);
        Assert.True(fullScreen.IsFullScreen);
        Assert.Equal(display, on);
        // The view is measured from the window's own corner, not the desktop's. On the upright
        // display at x 1920 it fills 1080 x 1920 and starts at 0, 0.
        var view = new LetterboxView(on.Width, on.Height, 540, 960).Viewport;
        Assert.Equal((on.Width - view.Width) / 2, view.X);
        Assert.Equal((on.Height - view.Height) / 2, view.Y);

        // The rectangle passed in now is the full screen one; the result must come from what was
        // remembered.
        Assert.Equal(window, fullScreen.Toggle(on, display));
        Assert.False(fullScreen.IsFullScreen);
    }

    [Fact]
    public void A_window_resized_between_two_full_screen_spells_comes_back_at_its_new_size()
    {
        var fullScreen = new FullScreenSwitch();
        var display = new PixelRect(0, 0, 1200, 1100);
        fullScreen.Toggle(new PixelRect(330, 70, 540, 960), display);
        fullScreen.Toggle(display, display);

        var resized = new PixelRect(330, 70, 700, 600);
        // This second switch must replace the remembered 540 x 960, or the next line would get the
        // old size back.
        Assert.Equal(display, fullScreen.Toggle(resized, display));
        Assert.Equal(resized, fullScreen.Toggle(display, display));
    }
}
