namespace Vorlith.Tools;

/// <summary>What one headless run of a level is asked to do; the play command's options fill it.</summary>
public sealed class PlayOptions
{
    public const float DefaultMaxSeconds = 300f;

    public int Level { get; set; } = 1;
    public bool Autoplay { get; set; }
    public int Seed { get; set; }
    /// <summary>The weapon the virus carries, owned and selected for the run; null keeps the save's choice.</summary>
    public WeaponType? Weapon { get; set; }
    /// <summary>Where the run keeps its save and event log; null makes a fresh temporary folder, removed after the run.</summary>
    public string? SaveDirectory { get; set; }
    /// <summary>Simulated seconds (frames of 1/60 s) after which a level that has not ended counts as a timeout.</summary>
    public float MaxSeconds { get; set; } = DefaultMaxSeconds;
    /// <summary>The bot describes each touch on the error stream.</summary>
    public bool Trace { get; set; }
    /// <summary>The content folder; null uses the one found beside the program.</summary>
    public string? ContentRoot { get; set; }
}
