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
    /// <summary>A folder holding a saved game (store.json) the run starts from, copied into its own save folder; null starts fresh.</summary>
    public string? FromSave { get; set; }
    /// <summary>Simulated seconds (frames of 1/60 s) after which a level that has not ended counts as a timeout.</summary>
    public float MaxSeconds { get; set; } = DefaultMaxSeconds;
    /// <summary>The game's developer switches are on for this run only (the settings file is not changed).</summary>
    public bool Testing { get; set; }
    /// <summary>The bot describes each touch on the error stream.</summary>
    public bool Trace { get; set; }
    /// <summary>The content folder; null uses the one found beside the program.</summary>
    public string? ContentRoot { get; set; }
    /// <summary>The random-input monkey plays instead of the bot (the seed drives it too).</summary>
    public bool RandomInput { get; set; }
    /// <summary>The run goes on after a level ends, through the end panel and whatever follows, until its limit (random input does).</summary>
    public bool ContinueAfterEnd { get; set; }
    /// <summary>Where the run's replay is written; none when null.</summary>
    public string? RecordPath { get; set; }
    /// <summary>A recorded run to play back frame for frame; its settings replace the ones above.</summary>
    public Vorlith.Engine.Input.ReplayFile? Replay { get; set; }

    /// <summary>The settings a replay was recorded with, for its header.</summary>
    public Dictionary<string, string> ReplaySettings() => new(StringComparer.Ordinal)
    {
        ["level"] = Level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["weapon"] = Weapon?.ToString() ?? "",
        ["maxSeconds"] = MaxSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        ["input"] = RandomInput ? "random" : Autoplay ? "bot" : "none",
        ["continue"] = ContinueAfterEnd ? "yes" : "no",
        // The developer switches change the run (unlimited ammunition), so a replay plays back with them as recorded.
        ["testing"] = Testing ? "yes" : "no",
        // A run started from a saved game plays back from the same one (the folder must still hold it).
        ["fromSave"] = FromSave ?? "",
    };

    /// <summary>The options of a recorded run (its level, weapon, seed and limit), played from <paramref name="replay"/>; null with the fault when they do not read.</summary>
    public static PlayOptions? FromReplay(Vorlith.Engine.Input.ReplayFile replay, string? contentRoot, string? saveDirectory, out string? fault)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var run = replay.Run;
        fault = null;
        if (!run.TryGetValue("level", out var level) || !int.TryParse(level, System.Globalization.NumberStyles.None, culture, out int number) || number < 1)
            fault = "the replay does not name its level";
        else if (!run.TryGetValue("maxSeconds", out var limit) || !float.TryParse(limit, System.Globalization.NumberStyles.Float, culture, out float seconds) || !(seconds > 0f))
            fault = "the replay does not give its time limit";
        else
        {
            WeaponType? weapon = run.TryGetValue("weapon", out var name) && Enum.TryParse(name, out WeaponType w) && Enum.IsDefined(w) ? w : null;
            return new PlayOptions
            {
                Level = number,
                MaxSeconds = seconds,
                Seed = replay.Seed,
                Weapon = weapon,
                ContentRoot = contentRoot,
                SaveDirectory = saveDirectory,
                Replay = replay,
                ContinueAfterEnd = run.TryGetValue("continue", out var after) && after == "yes",
                Testing = run.TryGetValue("testing", out var testing) && testing == "yes",
                FromSave = run.TryGetValue("fromSave", out var fromSave) && fromSave.Length > 0 ? fromSave : null,
            };
        }
        return null;
    }
}
