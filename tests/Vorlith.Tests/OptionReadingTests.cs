/*
 * Checks how command-line words become the option objects that the window, play and campaign
 * commands work from. Nothing is opened or played: each test builds the command, parses an
 * argument list and passes the parse result to Read. For each command one test gives many options
 * at once and another gives as few as allowed, which pins down the defaults.
 */
using System.CommandLine;
using Vorlith.Commands;

namespace Vorlith.Tests;

/// <summary>What each command's options turn into.</summary>
public sealed class OptionReadingTests
{
    /// <summary>
    /// Hangs the window options on a bare root command, so they are tested without the rest of the
    /// command tree. Parse errors are asserted empty first, because otherwise a misspelt option in
    /// a test would show up only as a puzzling default.
    /// </summary>
    static Desktop.Hosting.DesktopLaunchOptions Window(params string[] args)
    {
        var options = new WindowOptions();
        var command = new RootCommand();
        options.AddTo(command);
        var parse = command.Parse(args);
        Assert.Empty(parse.Errors);
        return options.Read(parse);
    }

    [Fact]
    public void The_window_reads_every_option()
    {
        // The seed is negative on purpose: "-7" must be taken as the value of --seed and not as
        // another option.
        var o = Window("--screenshot", "out.png", "--frames", "30", "--font", "/f.ttf", "--no-vsync", "--fullscreen", "--stats",
            "--demo", "--autoplay", "--level-select", "--seed", "-7", "--testing");

        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal(30, o.Frames);
        Assert.Equal("/f.ttf", o.FontPath);
        // This switch is a negative one: giving --no-vsync makes VSync false, and leaving it out
        // makes it true.
        Assert.False(o.VSync);
        Assert.True(o.FullScreen);
        Assert.True(o.ShowStats);
        Assert.True(o.Demo);
        Assert.True(o.Autoplay);
        Assert.True(o.LevelSelect);
        Assert.Equal(-7, o.Seed);
        Assert.False(o.BenchRender);
        Assert.True(o.Testing);
    }

    [Fact]
    public void No_options_open_a_plain_window_with_vsync()
    {
        // Number, path and seed stay null when not given, so later code can tell "not given" from
        // a real value such as seed 0.
        var o = Window();

        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.True(o.VSync);
        Assert.False(o.LevelSelect);
        Assert.False(o.Autoplay);
    }

    [Fact]
    public void A_screenshot_without_frames_runs_the_default_count()
    {
        // Frames is null for a plain window, but asking for a screenshot fills in a count, so the
        // run has an end at which to take the picture.
        Assert.Equal(Desktop.Hosting.DesktopLaunchOptions.DefaultScreenshotFrames, Window("--screenshot", "a.png").Frames);
        Assert.True(Window("--bench-render").BenchRender);
    }

    [Fact]
    public void Play_reads_every_option()
    {
        var play = new PlayCommand();
        var parse = play.Create().Parse(["--headless", "--level", "3", "--autoplay", "--seed", "42", "--weapon", "Laser3", "--save-dir", "/tmp/x",
            "--max-seconds", "12.5", "--testing", "--trace", "--content", "/tmp/c"]);
        Assert.Empty(parse.Errors);

        var options = play.Read(parse);

        Assert.Equal(3, options.Level);
        Assert.True(options.Autoplay);
        Assert.Equal(42, options.Seed);
        Assert.Equal(WeaponType.Laser3, options.Weapon);
        Assert.Equal("/tmp/x", options.SaveDirectory);
        // 12.5 has an exact binary form, so comparing the float for equality is sound here.
        Assert.Equal(12.5f, options.MaxSeconds);
        Assert.True(options.Trace);
        Assert.True(options.Testing);
        Assert.Equal("/tmp/c", options.ContentRoot);
    }

    [Fact]
    public void Campaign_reads_every_option_and_defaults_to_seed_zero_and_the_default_bound_of_an_attempt()
    {
        var campaign = new CampaignCommand();
        var command = campaign.Create();
        // One command is parsed twice; the values belong to each parse result, so the full line
        // must not leak into the bare one.
        var full = campaign.Read(command.Parse(["--autoplay", "--seed", "5", "--save-dir", "/tmp/c", "--testing", "--max-seconds", "900", "--content", "/tmp/x"]));
        // --autoplay stays in the bare line because the campaign command refuses to run without
        // it.
        var bare = campaign.Read(command.Parse(["--autoplay"]));

        Assert.Equal((5, "/tmp/c", true, 900f, "/tmp/x"), (full.Seed, full.SaveDirectory, full.Testing, full.MaxSeconds, full.ContentRoot));
        Assert.Equal((0, null, false, Tools.CampaignOptions.DefaultMaxSeconds), (bare.Seed, bare.SaveDirectory, bare.Testing, bare.MaxSeconds));
    }

    [Fact]
    public void Play_without_the_optional_options_runs_the_level_silently_for_the_default_time_in_a_temporary_folder()
    {
        var play = new PlayCommand();
        // --level is the one option play requires, so this is its shortest valid line.
        var options = play.Read(play.Create().Parse(["--level", "2"]));

        Assert.Equal(2, options.Level);
        Assert.False(options.Autoplay);
        Assert.False(options.Trace);
        Assert.Equal(0, options.Seed);
        Assert.Null(options.Weapon);
        Assert.Null(options.SaveDirectory);
        Assert.Null(options.ContentRoot);
        Assert.Equal(Tools.PlayOptions.DefaultMaxSeconds, options.MaxSeconds);
    }
}
