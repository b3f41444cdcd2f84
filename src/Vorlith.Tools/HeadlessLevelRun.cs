using System.Diagnostics;
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Input;
using Vorlith.Tools.Gates;
using Vorlith.Engine.Storage;

namespace Vorlith.Tools;

/// <summary>
/// Plays one level with no window, on fixed 1/60 s frames and a 540x960 logical screen: the saved progress is
/// set so the level loads first and starts without the menu, the optional bot touches the screen, and the run
/// stops when the level ends, gets stuck where it can never end, or the time limit passes. Audio is silent;
/// nothing of the desktop is needed.
/// </summary>
public sealed class HeadlessLevelRun
{
    public const float FrameTime = HeadlessWorld.FrameTime;
    /// <summary>Frames run after the end, so faults of the end screen show up in the report too.</summary>
    const int FramesAfterEnd = 60;
    /// <summary>Simulated seconds a level may sit unable to end under random input before it counts as stuck.</summary>
    public const float RandomInputPatience = 60f;

    readonly PlayOptions _options;
    readonly ErrorCollector _errors = new();
    bool _ended;
    bool _stuck;
    bool _succeeded;
    LevelEndReason _endReason;

    public HeadlessLevelRun(PlayOptions options) => _options = options;

    /// <summary>Where warnings and errors of the run are also written as they happen (the tool's error stream); none when null.</summary>
    public TextWriter? LogWriter { get; init; }

    /// <summary>When set, records what every frame allocated (the bot's touches left out).</summary>
    public AllocationProbe? Allocations { get; init; }
    FrameAllocationMeter? _frameMeter;

    // Only a probed run meters its frames: metering settles the heap after any frame that allocated.
    AllocationMeter StartFrameMeter() => Allocations == null ? default : (_frameMeter ??= new FrameAllocationMeter()).Start();

    /// <summary>Called once, on the first frame the game's controllers are up (a test can add to the game there).</summary>
    public Action<EngineContext>? ControllersReady { get; init; }

    /// <summary>The level numbers the content's level list holds, or an empty list when it cannot be read.</summary>
    public static List<int> AvailableLevels(string? contentRoot)
    {
        var context = new EngineContext(new EngineOptions { ContentRoot = contentRoot });
        GameStartup.PrepareContent(context);
        var numbers = new List<int>();
        var list = context.Content.Root == null ? null : context.Content.LoadConfig<LevelDataList>(ContentCheck.LevelListPath);
        if (list != null)
            foreach (var level in list.LevelsData) numbers.Add(level.LevelNumber);
        return numbers;
    }

    /// <summary>Why <paramref name="directory"/> cannot hold a run's save, or null when it can (null itself means a temporary folder).</summary>
    public static string? SaveDirectoryProblem(string? directory) => HeadlessWorld.SaveDirectoryProblem(directory);

    public PlayReport Run() => HeadlessWorld.InSaveFolder(_options.SaveDirectory, "vorlith-play-", Play,
        refusal => new PlayReport { Level = _options.Level, Errors = [refusal] });

    PlayReport Play(string saveDirectory)
    {
        _errors.Clear();
        _ended = _stuck = _succeeded = false;
        _endReason = LevelEndReason.None;
        if (_options.FromSave is { } source)
        {
            if (UpgradeSnapshots.SourceProblem(source, saveDirectory) is { } problem) return new PlayReport { Level = _options.Level, Errors = [problem] };
            UpgradeSnapshots.CopyInto(source, saveDirectory);
        }
        var context = HeadlessWorld.Create(_options.ContentRoot, saveDirectory, _options.Seed, _errors, LogWriter);
        StartAtLevel(context.Store, _options.Level);
        if (_options.Weapon is { } weapon) CarryWeapon(context.Store, weapon);
        var local = GamePlatform.CreateLocal(context);
        var platform = new GamePlatform { RewardedVideo = local.RewardedVideo, SocialEvents = local.SocialEvents, Vibration = local.Vibration, Browser = new HeadlessBrowser(context.Log) };
        var services = GameServices.Create(context, platform, _options.Testing);

        var host = new HeadlessHost(context, FrameTime);
        string contentVersion = context.Content.Root is { } root ? ContentVersion.Of(root) : "none";
        ReplayInput? replay = null;
        if (_options.Replay is { } recorded)
        {
            if (recorded.ContentVersion != contentVersion)
                return new PlayReport { Level = _options.Level, Errors = [$"The replay was recorded on content version {recorded.ContentVersion}; this content is version {contentVersion}, so it would not play the same."] };
            context.Input.Backend = replay = new ReplayInput(recorded);
        }
        // A replay carries the input itself; otherwise the bot or the monkey makes it, or nothing does.
        var bot = _options.Autoplay && replay == null && !_options.RandomInput ? new AutoplayBot(context, context.Input.Script) { Trace = _options.Trace ? LogWriter : null } : null;
        var monkey = _options.RandomInput && replay == null ? new RandomInput(context, context.Input.Script, _options.Seed ^ 0x5EED) : null;
        Action? drive = bot != null ? bot.Tick : monkey != null ? monkey.Tick : null;
        using var recorder = _options.RecordPath == null ? null
            : new RecordingInput(context.Input.Backend, _options.RecordPath, contentVersion, _options.Seed, _options.ReplaySettings(), () => context.Time.UnscaledDeltaTime);
        if (recorder != null) context.Input.Backend = recorder;
        long maxFrames = (long)Math.Ceiling((double)_options.MaxSeconds / FrameTime);
        var frameMs = new FrameTimeStats();
        long frames = 0;
        LevelController? level = null;
        var watch = _options.ContinueAfterEnd ? new StuckLevelWatch(RandomInputPatience) : new StuckLevelWatch();
        var pressable = _options.ContinueAfterEnd ? new PressableButtons(context) : null;

        bool started = GameStartup.Start(context, services);
        long levelFoundAt = -1;
        while (started && frames < maxFrames && (!_ended || _options.ContinueAfterEnd) && !_stuck)
        {
            if (!Tick(drive)) break;
            var meter = StartFrameMeter();
            long start = Stopwatch.GetTimestamp();
            if (!Step(host, replay?.NextFrameSeconds(FrameTime) ?? FrameTime)) break;
            frameMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
            RecordAllocations(frames, meter, levelFoundAt, level != null);
            if (level == null && Container.Get<LevelController>() is { } found)
            {
                levelFoundAt = frames;
                level = found;
                level.OnLevelEnd += OnLevelEnd;
                ControllersReady?.Invoke(context);
            }
            // A level that can no longer end would only run out the clock; it is reported by its state instead.
            // Under random input an inactive level with a button to press (a pause panel, the menu) still takes input.
            if (level != null && !_ended && watch.Observe(FrameTime) is { } state && !(watch.WatchingInactiveLevel && pressable?.Any() == true))
            {
                context.Log.Error("The level is stuck: " + state + ".");
                _stuck = true;
            }
        }
        double simSeconds = frames * (double)FrameTime;
        for (int i = 0; i < FramesAfterEnd && _ended && !_options.ContinueAfterEnd; i++)
        {
            if (!Tick(drive)) break;
            var meter = StartFrameMeter();
            if (!Step(host, replay?.NextFrameSeconds(FrameTime) ?? FrameTime)) break;
            RecordAllocations(frames + i + 1, meter, levelFoundAt, level != null);
        }
        context.Store.Save();
        (context.Store as FileStore)?.ReportSaveFailures();

        var report = Report(level, simSeconds, frames, frameMs, _errors.Messages);
        recorder?.Finish(report.ToJson(timing: false));
        // A replay that ends otherwise than its recording did has diverged; say so rather than pass it off.
        if (_options.Replay?.End is { } end && end != report.ToJson(timing: false))
            report = Report(level, simSeconds, frames, frameMs, [.. report.Errors, $"The replay diverged: the recording ended {end}, the replay {report.ToJson(timing: false)}."]);
        return report;
    }

    PlayReport Report(LevelController? level, double simSeconds, long frames, FrameTimeStats frameMs, IReadOnlyList<string> errors) =>
        new()
        {
            Level = _options.Level,
            Result = _ended ? (_succeeded ? "won" : "lost") : _stuck ? "stuck" : "timeout",
            Reason = _ended ? _endReason : LevelEndReason.None,
            ServersCaptured = level?.CapturedServersAmount ?? 0,
            ServersToWin = level?.LoadedLevelData?.ServersToWin ?? 0,
            SimSeconds = simSeconds,
            Frames = frames,
            FrameMsMedian = frameMs.Percentile(0.5),
            FrameMsP99 = frameMs.Percentile(0.99),
            Coins = level?.TotalLevelReward ?? 0,
            Errors = errors,
            LevelName = level?.LoadedLevelData?.LevelName ?? "",
        };

    void RecordAllocations(long frame, AllocationMeter meter, long levelFoundAt, bool levelFound)
    {
        if (Allocations == null) return;
        var reading = meter.Stop();
        bool settingUp = Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: true };
        // Frame numbers beyond the counter's range only come with limits of years; the last one stands for them.
        Allocations.Record(ClampToInt(frame), reading, levelFound, levelFound ? ClampToInt(frame - levelFoundAt) : 0, settingUp, _ended);
    }

    static int ClampToInt(long value) => (int)Math.Min(value, int.MaxValue);

    // The engine reports the faults of components itself; what escapes here ends the run as an error.
    bool Step(HeadlessHost host, float frameTime)
    {
        try
        {
            host.Step(frameTime);
            return true;
        }
        catch (Exception e)
        {
            _errors.Add("The frame failed: " + e);
            return false;
        }
    }

    bool Tick(Action? drive)
    {
        try
        {
            drive?.Invoke();
            return true;
        }
        catch (Exception e)
        {
            _errors.Add("The autoplay bot failed: " + e);
            return false;
        }
    }

    void OnLevelEnd(LevelEndReason reason, bool isSuccess)
    {
        if (_ended) return;
        _ended = true;
        _succeeded = isSuccess;
        _endReason = reason;
    }

    /// <summary>The level plays first and without the menu: it is the stored current level, the ones before it won.</summary>
    public static void StartAtLevel(IKeyValueStore store, int levelNumber)
    {
        store.SetInt(Constants.StoredKeys.NextLevelIndex, levelNumber);
        var completed = new CompletedLevelsList();
        for (int n = 1; n < levelNumber; n++) completed.CompletedLevels.Add(n);
        SavedProgress.SaveCompletedLevels(store, completed);
    }

    static void CarryWeapon(IKeyValueStore store, WeaponType weapon)
    {
        store.SetInt(SavedProgress.WeaponUnlockedKey(weapon), 1);
        store.SetInt(Constants.StoredKeys.SelectedWeapon, (int)weapon);
    }
}
