namespace Vorlith.Desktop.Hosting;

/// <summary>What the window is asked to do; the executable's command line fills it.</summary>
public sealed class DesktopLaunchOptions
{
    public const int DefaultScreenshotFrames = 60;
    public const int DefaultBenchFrames = 100;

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
    /// <summary>Where the window's replay is written (seed and every frame's input); none when null.</summary>
    public string? RecordPath { get; set; }
    /// <summary>A recorded window run to play back frame for frame; the window closes after its last frame.</summary>
    public string? ReplayPath { get; set; }
    /// <summary>Turn the game's developer switches on for this run only, leaving the settings file as it is.</summary>
    public bool Testing { get; set; }
    /// <summary>Write what the window holds in memory to this file once a second (see <see cref="MemoryLog"/>).</summary>
    public string? MemoryLogPath { get; set; }
}
