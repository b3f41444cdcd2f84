using System.Diagnostics;
using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Scenes;

/// <summary>
/// Plays one level with no window: the level asked for starts the game (so it plays without the menu, as the
/// first level after start does) and the run lasts until the level ends, or, with the bot, until its reward has
/// been collected. Frames are fixed steps of 1/60 s.
/// </summary>
public static class HeadlessLevelRun
{
    public const float FrameTime = 1f / 60f;
    // After the level ends the bot gets this long to collect the reward.
    const float CollectSeconds = 15f;
    /// <summary>The level list the level controller's template names.</summary>
    public const string LevelListPath = "Casual Levels";

    /// <summary>The level list entry for <paramref name="levelNumber"/>, or null when the list has none.</summary>
    public static LevelData? FindLevel(EngineContext context, int levelNumber)
    {
        GameStartup.PrepareContent(context);
        return context.Content.LoadConfig<LevelDataList>(LevelListPath)?.Find(levelNumber);
    }

    /// <summary>Runs the level in <paramref name="context"/>, whose store is already open (the run saves into it).</summary>
    public static PlayResult Run(EngineContext context, PlayOptions options)
    {
        var errors = new ErrorList();
        context.Log.AddSink(errors);
        if (options.Seed is { } seed) context.Random.Reseed(seed);
        context.Store.SetInt(Constants.StoredKeys.NextLevelIndex, options.Level);
        GameStartup.PrepareContent(context);
        RegisterSilentClips(context);
        // The caller's store stays: the shared scene is loaded directly, not through the start-up that opens the user's save.
        context.Scenes.LoadScene(Constants.Scenes.Initial, LoadSceneMode.Single);
        if (options.Autoplay) AutoPlayer.Attach(context);

        var level = Container.Get<LevelController>();
        bool ended = false, success = false, reloaded = false;
        var reason = LevelEndReason.None;
        int captured = 0, toWin = 0;
        float endedAt = 0f;
        if (level != null)
        {
            level.OnLevelEnd += (r, s) =>
            {
                if (ended) return;
                ended = true;
                success = s;
                reason = r;
                captured = level.CapturedServersAmount;
                toWin = level.LoadedLevelData?.ServersToWin ?? 0;
                endedAt = context.Time.UnscaledTime;
            };
            level.OnLevelStart += () => reloaded |= ended;
        }

        var frameMs = new List<double>();
        var watch = new Stopwatch();
        while (context.Time.UnscaledTime < options.MaxSeconds)
        {
            watch.Restart();
            context.Step(FrameTime);
            frameMs.Add(watch.Elapsed.TotalMilliseconds);
            if (!ended) continue;
            // Without the bot nobody collects; with it, the run ends once the next level has been loaded.
            if (!options.Autoplay || reloaded || context.Time.UnscaledTime - endedAt > CollectSeconds) break;
        }
        if (!ended && level != null)
        {
            captured = level.CapturedServersAmount;
            toWin = level.LoadedLevelData?.ServersToWin ?? 0;
        }
        context.Store.Save();
        frameMs.Sort();
        return new PlayResult(
            options.Level,
            !ended ? PlayResult.Timeout : success ? PlayResult.Won : PlayResult.Lost,
            reason,
            captured,
            toWin,
            context.Time.UnscaledTime,
            frameMs.Count,
            Percentile(frameMs, 0.5),
            Percentile(frameMs, 0.99),
            CurrencyManager.Currencies.TryGetValue(CurrencyType.SoftCurrency, out var coins) ? coins.Amount : 0,
            errors.Messages);
    }

    // No window, no sound: every clip of the sound table exists but is silent, so none is reported missing.
    static void RegisterSilentClips(EngineContext context)
    {
        var table = context.Content.LoadConfig<SoundTable>("Sounds");
        if (table == null) return;
        foreach (var entry in table.Sounds) context.Audio.RegisterClip(entry.Clip, 1f, null);
    }

    static double Percentile(List<double> sorted, double share)
    {
        if (sorted.Count == 0) return 0;
        int index = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    sealed class ErrorList : ILogSink
    {
        public readonly List<string> Messages = new();

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) Messages.Add(entry.Message);
        }
    }
}
