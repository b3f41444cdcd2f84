using System.Globalization;

namespace Vorlith.Desktop.Hosting;

/// <summary>A command line the window cannot run; the message says which argument and why.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);

/// <summary>The window's command-line options.</summary>
public sealed class DesktopLaunchOptions
{
    public const int DefaultScreenshotFrames = 60;
    public const int DefaultBenchFrames = 300;

    /// <summary>Write the back buffer here after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Run this many frames, then exit; null runs until the window closes.</summary>
    public int? Frames { get; set; }
    /// <summary>The TrueType font to use instead of the system one.</summary>
    public string? FontPath { get; set; }
    public bool BenchRender { get; set; }
    public bool VSync { get; set; } = true;
    public bool FullScreen { get; set; }
    /// <summary>Start with the F3 frame-time readout shown.</summary>
    public bool ShowStats { get; set; }
    /// <summary>Show the engine's demo scene instead of the game.</summary>
    public bool Demo { get; set; }
    /// <summary>Let the bot play, through the same pointer input a person uses.</summary>
    public bool Autoplay { get; set; }
    /// <summary>Start on the stand-alone level-select screen instead of the first level.</summary>
    public bool LevelSelect { get; set; }
    public int? Seed { get; set; }

    /// <summary>The usage text of these options, one per line.</summary>
    public const string Usage =
        "  --screenshot FILE   run the frames given by --frames (default 60), write the window as PNG, exit\n" +
        "  --frames N          run N frames, then exit\n" +
        "  --font FILE         TrueType font to use (also: environment variable VORLITH_FONT)\n" +
        "  --bench-render      measure the renderer against a bare sprite batch and print the figures\n" +
        "  --no-vsync          do not wait for the display's vertical retrace\n" +
        "  --fullscreen        start in full screen (F11 toggles)\n" +
        "  --stats             start with the frame-time readout shown (F3 toggles)\n" +
        "  --demo              show the engine's demo scene instead of the game\n" +
        "  --autoplay          let the bot play, through the pointer like a person\n" +
        "  --level-select      start on the level-select screen\n" +
        "  --seed S            seed of every random draw (default: from the clock)";

    public static DesktopLaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopLaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--screenshot": options.ScreenshotPath = Value(args, ref i); break;
                case "--frames": options.Frames = PositiveInt(args, ref i); break;
                case "--font": options.FontPath = Value(args, ref i); break;
                case "--bench-render": options.BenchRender = true; break;
                case "--no-vsync": options.VSync = false; break;
                case "--fullscreen": options.FullScreen = true; break;
                case "--stats": options.ShowStats = true; break;
                case "--demo": options.Demo = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--level-select": options.LevelSelect = true; break;
                case "--seed": options.Seed = Int(args, ref i); break;
                default: throw new LaunchOptionsException($"Unknown option '{arg}'.");
            }
        }
        if (options.BenchRender && options.ScreenshotPath != null)
            throw new LaunchOptionsException("--bench-render and --screenshot cannot be combined.");
        if (options.ScreenshotPath != null && options.Frames == null)
            options.Frames = DefaultScreenshotFrames;
        return options;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new LaunchOptionsException($"Option '{name}' needs a value.");
        string value = args[++i];
        if (string.IsNullOrWhiteSpace(value))
            throw new LaunchOptionsException($"Option '{name}' needs a value.");
        return value;
    }

    static int PositiveInt(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        string text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            throw new LaunchOptionsException($"Option '{name}' needs a whole number of at least 1, not '{text}'.");
        return n;
    }

    static int Int(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        string text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new LaunchOptionsException($"Option '{name}' needs a whole number, not '{text}'.");
        return n;
    }
}
