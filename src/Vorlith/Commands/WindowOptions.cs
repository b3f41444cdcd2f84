/*
 * Holds the window's command-line options and turns a parsed command line into
 * DesktopLaunchOptions. AddTo registers the option objects on a command with a validator and an
 * action; when the command runs, the action calls Read and passes the result to WindowCommand.Run.
 * Read looks values up by the same option objects, so a new option needs a field, a place in
 * AddTo's array and a line in Read.
 */
using System.CommandLine;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Text;

namespace Vorlith.Commands;

/// <summary>The window's options: taken by the program itself (no command) and by its "window" command.</summary>
public sealed class WindowOptions
{
    readonly Option<string?> _screenshot = OptionValues.Path("--screenshot", "FILE",
        $"run the frames given by --frames (default {DesktopLaunchOptions.DefaultScreenshotFrames}), write the window as PNG, exit");
    readonly Option<int?> _frames = OptionValues.PositiveWholeNumber("--frames", "N", "run N frames, then exit");
    readonly Option<string?> _font = OptionValues.Path("--font", "FILE",
        $"TrueType font to use (also: environment variable {FontLocator.EnvironmentVariable})");
    readonly Option<bool> _benchRender = OptionValues.Flag("--bench-render", "measure the renderer against a bare sprite batch and print the figures");
    /// <summary>
    /// Worded as a negative, so Read inverts it: leaving the option out gives VSync = true.
    /// </summary>
    readonly Option<bool> _noVsync = OptionValues.Flag("--no-vsync", "do not wait for the display's vertical retrace");
    readonly Option<bool> _fullscreen = OptionValues.Flag("--fullscreen", "start in full screen (F11 toggles)");
    readonly Option<bool> _stats = OptionValues.Flag("--stats", "start with the frame-time readout shown (F3 toggles)");
    readonly Option<bool> _demo = OptionValues.Flag("--demo", "show the engine's demo scene instead of the game");
    readonly Option<bool> _autoplay = OptionValues.Flag("--autoplay", "let the bot play, through the pointer like a person");
    readonly Option<bool> _levelSelect = OptionValues.Flag("--level-select", "start on the level-select screen");
    /// <summary>
    /// Nullable, so that "not given" stays distinct from a seed of 0. WindowCommand.Open lets the
    /// seed of a loaded replay win over this one.
    /// </summary>
    readonly Option<int?> _seed = OptionValues.WholeNumber("--seed", "S", "seed of every random draw (default: from the clock)");
    readonly Option<string?> _record = OptionValues.Path("--record", "FILE", "write the seed and every frame's input to this replay file");
    readonly Option<string?> _replay = OptionValues.Path("--replay", "FILE", "play a recorded window run back frame for frame, then close");
    readonly Option<bool> _testing = OptionValues.Testing();
    readonly Option<string?> _memoryLog = OptionValues.Path("--memory-log", "FILE",
        "write the managed heap, glyph pages and live tweens and routines to FILE once a second (the soak command reads it)");

    /// <summary>Gives <paramref name="command"/> these options and runs the window with them.</summary>
    public void AddTo(Command command)
    {
        foreach (var option in new Option[] { _screenshot, _frames, _font, _benchRender, _noVsync, _fullscreen, _stats, _demo, _autoplay, _levelSelect, _seed, _testing, _record, _replay, _memoryLog })
            command.Options.Add(option);
        // Open returns the benchmark's result before it makes the game, so the two modes cannot
        // share a run. Checking here turns the pair into a parse error, found before any window
        // work begins.
        command.Validators.Add(result =>
        {
            if (result.GetValue(_benchRender) && result.GetValue(_screenshot) != null)
                result.AddError("--bench-render and --screenshot cannot be combined.");
        });
        command.SetAction(parse => WindowCommand.Run(Read(parse), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
    }

    /// <summary>
    /// Frames has three outcomes: an explicit --frames wins, --screenshot alone gives
    /// DefaultScreenshotFrames, and neither gives null, which sets no frame limit. With
    /// "--screenshot a.png --frames 5" the count is 5.
    /// </summary>
    public DesktopLaunchOptions Read(ParseResult parse)
    {
        var screenshot = parse.GetValue(_screenshot);
        return new DesktopLaunchOptions
        {
            ScreenshotPath = screenshot,
            Frames = parse.GetValue(_frames) ?? (screenshot != null ? DesktopLaunchOptions.DefaultScreenshotFrames : null),
            FontPath = parse.GetValue(_font),
            BenchRender = parse.GetValue(_benchRender),
            VSync = !parse.GetValue(_noVsync),
            FullScreen = parse.GetValue(_fullscreen),
            ShowStats = parse.GetValue(_stats),
            Demo = parse.GetValue(_demo),
            Autoplay = parse.GetValue(_autoplay),
            LevelSelect = parse.GetValue(_levelSelect),
            Seed = parse.GetValue(_seed),
            RecordPath = parse.GetValue(_record),
            ReplayPath = parse.GetValue(_replay),
            Testing = parse.GetValue(_testing),
            MemoryLogPath = parse.GetValue(_memoryLog),
        };
    }
}
