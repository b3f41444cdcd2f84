namespace Vorlith.Tools;

/// <summary>What a level gate run is asked to check; the levels check command's options fill it.</summary>
public sealed class LevelGateOptions
{
    public int Seeds { get; set; } = 10;
    /// <summary>A campaign run's save folder holding its at-level-N saved games; null runs a campaign first.</summary>
    public string? CampaignFolder { get; set; }
    /// <summary>The seed of the campaign run made when no folder is given.</summary>
    public int CampaignSeed { get; set; } = 1;
    public int FirstLevel { get; set; } = 1;
    public int LastLevel { get; set; } = int.MaxValue;
    public bool Testing { get; set; }
    public float MaxSeconds { get; set; } = PlayOptions.DefaultMaxSeconds;
    public string? ContentRoot { get; set; }
}
