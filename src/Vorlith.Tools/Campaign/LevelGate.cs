namespace Vorlith.Tools;

/// <summary>
/// Whether each level is won by the bot on nearly every seed with the upgrades the campaign had bought when it got
/// there: every level of the range is played headless once per seed, from the campaign's saved game at that
/// level (see <see cref="UpgradeSnapshots"/>). Without a campaign folder a campaign run makes one first. A level
/// the campaign never reached is played from the latest saved game before it, and its line says which.
/// </summary>
public sealed class LevelGate
{
    /// <summary>The share of seeds a level must be won on.</summary>
    public const double WinsNeeded = 0.9;

    readonly LevelGateOptions _options;

    public LevelGate(LevelGateOptions options) => _options = options;

    /// <summary>Where warnings and errors of the runs are also written as they happen; none when null.</summary>
    public TextWriter? LogWriter { get; init; }

    /// <summary>Called with each level's line as its seeds are done (the tool prints it at once).</summary>
    public Action<LevelGateLine>? LevelChecked { get; init; }

    public LevelGateReport Run()
    {
        var levels = HeadlessLevelRun.AvailableLevels(_options.ContentRoot);
        if (_options.CampaignFolder is { } given) return Check(levels, given, campaign: null);
        string folder = Directory.CreateTempSubdirectory("vorlith-gate-campaign-").FullName;
        try
        {
            GameStatics.Reset();
            var campaign = new CampaignRun(new CampaignOptions
            {
                Seed = _options.CampaignSeed,
                SaveDirectory = folder,
                Testing = _options.Testing,
                ContentRoot = _options.ContentRoot,
            })
            { LogWriter = LogWriter }.Run();
            return Check(levels, folder, campaign);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    LevelGateReport Check(List<int> levels, string campaignFolder, CampaignReport? campaign)
    {
        var lines = new List<LevelGateLine>();
        int? snapshotLevel = null;
        foreach (int level in levels)
        {
            if (Directory.Exists(UpgradeSnapshots.FolderFor(campaignFolder, level))) snapshotLevel = level;
            if (level < _options.FirstLevel || level > _options.LastLevel) continue;
            var line = CheckLevel(level, snapshotLevel == null ? null : UpgradeSnapshots.FolderFor(campaignFolder, snapshotLevel.Value), snapshotLevel);
            lines.Add(line);
            LevelChecked?.Invoke(line);
        }
        return new LevelGateReport { Lines = lines, Campaign = campaign, Seeds = _options.Seeds };
    }

    LevelGateLine CheckLevel(int level, string? snapshot, int? snapshotLevel)
    {
        var seconds = new List<double>();
        var failures = new List<string>();
        int wins = 0;
        for (int seed = 1; seed <= _options.Seeds; seed++)
        {
            GameStatics.Reset();
            var report = new HeadlessLevelRun(new PlayOptions
            {
                Level = level,
                Autoplay = true,
                Seed = seed,
                FromSave = snapshot,
                Testing = _options.Testing,
                MaxSeconds = _options.MaxSeconds,
                ContentRoot = _options.ContentRoot,
            })
            { LogWriter = LogWriter }.Run();
            seconds.Add(report.SimSeconds);
            if (report.Won && report.Errors.Count == 0) wins++;
            else failures.Add($"seed {seed}: {report.Result} {report.Reason}" + (report.Errors.Count > 0 ? $" ({report.Errors.Count} errors: {report.Errors[0]})" : ""));
        }
        GameStatics.Reset();
        seconds.Sort();
        return new LevelGateLine
        {
            Level = level,
            Wins = wins,
            Seeds = _options.Seeds,
            UpgradesFrom = snapshotLevel,
            MedianSeconds = seconds.Count == 0 ? 0 : seconds.Count % 2 == 1 ? seconds[seconds.Count / 2] : (seconds[seconds.Count / 2 - 1] + seconds[seconds.Count / 2]) / 2,
            Failures = failures,
        };
    }
}
