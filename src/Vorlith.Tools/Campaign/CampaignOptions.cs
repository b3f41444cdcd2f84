namespace Vorlith.Tools;

/// <summary>What one headless run of the whole campaign is asked to do; the campaign command's options fill it.</summary>
public sealed class CampaignOptions
{
    public const float DefaultMaxSeconds = PlayOptions.DefaultMaxSeconds;
    /// <summary>A level lost this many times in a row ends the campaign as lost.</summary>
    public const int MaxAttemptsPerLevel = 5;

    public int Seed { get; set; }
    /// <summary>Where the run keeps its save and event log; null makes a fresh temporary folder, removed after the run.</summary>
    public string? SaveDirectory { get; set; }
    /// <summary>The game's developer switches are on for this run only.</summary>
    public bool Testing { get; set; }
    /// <summary>Simulated seconds each attempt at a level may last before it is given up as a failed one.</summary>
    public float MaxSeconds { get; set; } = DefaultMaxSeconds;
    public TextWriter? Trace { get; set; }
    public string? ContentRoot { get; set; }
}
