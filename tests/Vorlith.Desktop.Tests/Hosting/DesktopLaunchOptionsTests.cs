/*
 * Checks how DesktopLaunchOptions.Parse turns the command line's words into options, and the exact
 * message of the LaunchOptionsException it throws for a bad one. Parse works on the words alone,
 * so no window is opened and the paths given need not exist.
 */
using Vorlith.Desktop.Hosting;

namespace Vorlith.Desktop.Tests.Hosting;

public class DesktopLaunchOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var o = DesktopLaunchOptions.Parse(["--screenshot", "out.png", "--frames", "30", "--font", "/f.ttf", "--no-vsync", "--fullscreen", "--stats"]);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/f.ttf", o.FontPath);
        Assert.False(o.VSync);
        Assert.True(o.FullScreen);
        Assert.True(o.ShowStats);
        // Not among the options above: --bench-render together with --screenshot is refused.
        Assert.False(o.BenchRender);
    }

    [Fact]
    public void The_level_select_screen_is_opened_only_when_asked_for()
    {
        Assert.True(DesktopLaunchOptions.Parse(["--level-select"]).LevelSelect);
        Assert.False(DesktopLaunchOptions.Parse([]).LevelSelect);
    }

    [Fact]
    public void No_options_opens_a_plain_window_with_vsync()
    {
        var o = DesktopLaunchOptions.Parse([]);
        // Null means no frame count was asked for, which differs from any number, as counts start
        // at 1.
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.True(o.VSync);
    }

    [Fact]
    public void A_screenshot_without_frames_runs_the_default_count()
    {
        // The count is filled in only because a screenshot is asked for; without one Frames stays
        // null.
        Assert.Equal(DesktopLaunchOptions.DefaultScreenshotFrames, DesktopLaunchOptions.Parse(["--screenshot", "a.png"]).Frames);
    }

    /// <summary>
    /// A following option is not taken as a value, so --screenshot before --frames lacks one. The
    /// word -5 is taken, and then fails as a number. 99999999999 is whole but too large for an int,
    /// and gets the same message.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fps'.", "--fps")]
    [InlineData("Option '--frames' needs a value.", "--frames")]
    [InlineData("Option '--screenshot' needs a value.", "--screenshot", "--frames", "3")]
    [InlineData("Option '--frames' needs a whole number of at least 1, not '0'.", "--frames", "0")]
    [InlineData("Option '--frames' needs a whole number of at least 1, not '-5'.", "--frames", "-5")]
    [InlineData("Option '--frames' needs a whole number of at least 1, not '2x'.", "--frames", "2x")]
    [InlineData("Option '--frames' needs a whole number of at least 1, not '99999999999'.", "--frames", "99999999999")]
    [InlineData("--bench-render and --screenshot cannot be combined.", "--bench-render", "--screenshot", "a.png")]
    public void Rejects_bad_command_lines_with_a_message(string message, params string[] args)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => DesktopLaunchOptions.Parse(args));
        Assert.Equal(message, e.Message);
    }
}
