using Vorlith.Engine;
using Vorlith.Engine.Hosting;

namespace Vorlith.Tools;

/// <summary>
/// Plays the whole campaign headless from a fresh save, through the game's own flow as a player meets it: the
/// first level starts at once, each end panel is collected, every later level waits behind the main menu where
/// <see cref="CarefulShopper"/> spends coins and the bot taps "TAP TO PLAY", and a lost level is played again.
/// Every touch goes through the pointer. The run ends when the last level of the list is won, when a level is
/// lost <see cref="CampaignOptions.MaxAttemptsPerLevel"/> times, or when a level gets stuck. An attempt that
/// lasts longer than <see cref="CampaignOptions.MaxSeconds"/> is a failed one ("timeout"): the bot gives the level
/// up through the pause panel's "Restart level" and tries again, so no level can hold the run for ever.
/// </summary>
public sealed class CampaignRun
{
    const int FramesAfterEnd = 60;
    const int FramesAfterLastLevel = 30 * 60;
    /// <summary>Simulated seconds a give-up may take to reach "Restart level" before the run ends as a timeout.</summary>
    const float GiveUpPatience = 30f;
    /// <summary>Simulated seconds allowed per attempt beyond its bound: the end panel, the menu, the lessons between levels.</summary>
    const float SecondsBetweenAttempts = 120f;

    readonly CampaignOptions _options;
    readonly ErrorCollector _errors = new();
    readonly List<CampaignLevelLine> _lines = new();
    readonly Dictionary<int, int> _attempts = new();
    LevelController? _level;
    EngineContext? _context;
    string _saveDirectory = "";
    CarefulShopper? _shopper;
    double _playSeconds;
    double _attemptSeconds;
    bool _attemptBegun;
    double _secondsBetweenLevels;
    int _coinsAtStart;
    int _touchesAtStart;
    // An attempt's line waits for the end panel's coins before it is handed on.
    CampaignLevelLine? _unsettled;
    AutoplayBot? _bot;
    double _givingUpSeconds;
    LevelGiveUp? _giveUp;
    int _upgradesAtStart;
    string? _ending;
    bool _betweenLevels;
    StuckLevelWatch _watch = new();

    public CampaignRun(CampaignOptions options) => _options = options;

    /// <summary>Where warnings and errors of the run are also written as they happen; none when null.</summary>
    public TextWriter? LogWriter { get; init; }

    /// <summary>Called once, on the first frame the game's controllers are up (a test can add to the game there).</summary>
    public Action<EngineContext>? ControllersReady { get; init; }

    /// <summary>Called with each attempt's line once its end panel is collected, or the run stops (the tool prints it at once).</summary>
    public Action<CampaignLevelLine>? LevelEnded { get; init; }

    public CampaignReport Run() => HeadlessWorld.InSaveFolder(_options.SaveDirectory, "vorlith-campaign-", Play,
        refusal => new CampaignReport { Result = "stuck", Errors = [refusal] });

    CampaignReport Play(string saveDirectory)
    {
        var context = HeadlessWorld.Create(_options.ContentRoot, saveDirectory, _options.Seed, _errors, LogWriter);
        _context = context;
        _saveDirectory = saveDirectory;
        var levelNumbers = HeadlessLevelRun.AvailableLevels(_options.ContentRoot);
        int lastLevel = levelNumbers.Count > 0 ? levelNumbers[^1] : 0;
        var services = GameServices.Create(context, GamePlatform.CreateLocal(context), _options.Testing);
        var host = new HeadlessHost(context, HeadlessWorld.FrameTime);
        var input = context.Input.Script;
        var bot = _bot = new AutoplayBot(context, input) { ContinueAfterEnd = true, Trace = _options.Trace };
        _shopper = new CarefulShopper(context, input);
        _giveUp = new LevelGiveUp(context, input);
        // Every attempt is bounded, so the whole run is too; this only stops a run whose flow itself stalls.
        double runSeconds = Math.Max(1, levelNumbers.Count) * CampaignOptions.MaxAttemptsPerLevel * ((double)_options.MaxSeconds + SecondsBetweenAttempts);
        long maxFrames = (long)Math.Ceiling(runSeconds / HeadlessWorld.FrameTime);
        long frames = 0;

        GameStartup.Start(context, services);
        while (frames < maxFrames && _ending == null)
        {
            if (!Frame(bot, host)) break;
            frames++;
            if (_level == null && Container.Get<LevelController>() is { } found)
            {
                Watch(found);
                ControllersReady?.Invoke(context);
            }
            if (_level == null) continue;
            if (_level.IsLevelActive) _playSeconds += HeadlessWorld.FrameTime;
            if (!_betweenLevels) BoundAttempt();
            else BoundTimeBetweenLevels();
            // Between a level's end and the next level's start the end panel and the menu wait for the player.
            if (!_betweenLevels && !_giveUp.IsGivingUp && _watch.Observe(HeadlessWorld.FrameTime) is { } state)
            {
                context.Log.Error($"Level {_level.LoadedLevelData?.LevelNumber} is stuck: {state}.");
                _ending = "stuck";
            }
            if (_lines.Count > 0 && _lines[^1] is { Result: "won" } last && last.Level == lastLevel) _ending = "won";
        }
        // After the last level the end panel is collected and the list starts again behind the menu: its faults count too.
        int after = _ending == "won" ? FramesAfterLastLevel : FramesAfterEnd;
        for (int i = 0; i < after && _ending != null; i++)
        {
            if (!Frame(bot, host)) break;
            if (_ending == "won" && Container.Get<GeneralUIController>() is { IsMainMenuShown: true }) break;
        }
        Settle();
        context.Store.Save();

        var won = new HashSet<int>();
        foreach (var line in _lines)
            if (line.Result == "won") won.Add(line.Level);
        return new CampaignReport
        {
            Result = _ending ?? (_errors.Count > 0 ? "stuck" : "timeout"),
            Levels = levelNumbers.Count,
            LevelsWon = won.Count,
            Attempts = _lines.Count,
            SimSeconds = frames * HeadlessWorld.FrameTime,
            Coins = EconomyServices.SoftCurrency.Amount,
            Upgrades = [.. _shopper.Purchases],
            Lines = _lines,
            Errors = _errors.Messages,
        };
    }

    // The end panel and the menu wait for the bot's taps; a run that stands there this long has stalled.
    void BoundTimeBetweenLevels()
    {
        _secondsBetweenLevels += HeadlessWorld.FrameTime;
        if (_secondsBetweenLevels < SecondsBetweenAttempts || _ending != null) return;
        _errors.Add($"The run stood {SecondsBetweenAttempts:0} s after level {_level!.LoadedLevelData?.LevelNumber} ended without the next attempt beginning.");
        _ending = "stuck";
    }

    // An attempt past its bound is given up; a give-up that cannot reach the restart ends the run.
    void BoundAttempt()
    {
        _attemptSeconds += HeadlessWorld.FrameTime;
        if (_giveUp!.IsGivingUp)
        {
            _givingUpSeconds += HeadlessWorld.FrameTime;
            if (_givingUpSeconds < GiveUpPatience) return;
            _errors.Add($"Level {_level!.LoadedLevelData?.LevelNumber} passed its {_options.MaxSeconds:0.###} s and could not be given up through the pause panel.");
            _ending = "timeout";
            return;
        }
        if (_giveUp.TakeRestart())
        {
            // The restart was pressed: the attempt has failed, and the level loads again.
            EndAttempt(LevelEndReason.None, "timeout");
            return;
        }
        if (_attemptSeconds < _options.MaxSeconds) return;
        _givingUpSeconds = 0;
        _giveUp.Begin();
    }

    void Watch(LevelController level)
    {
        _level = level;
        level.OnLevelStart += OnLevelStart;
        level.OnLevelEnd += OnLevelEnd;
        level.OnLevelAwake += OnLevelAwake;
        OnLevelStart();
    }

    void OnLevelStart()
    {
        // The level before was collected on its end panel, or this is its retry: its coins are in hand.
        Settle();
        _betweenLevels = false;
        _watch = new StuckLevelWatch();
        _playSeconds = 0;
        _attemptSeconds = 0;
        _upgradesAtStart = _shopper!.Purchases.Count;
        _attemptBegun = false;
        _coinsAtStart = EconomyServices.SoftCurrency.Amount;
        _touchesAtStart = _bot?.Touches ?? 0;
    }

    // An attempt begins as its level first wakes: the menu's purchases made, nothing of the level won yet. The
    // first attempt at a level leaves its saved game for later single plays.
    void OnLevelAwake()
    {
        if (_attemptBegun || _level?.LoadedLevelData?.LevelNumber is not { } number) return;
        _attemptBegun = true;
        _coinsAtStart = EconomyServices.SoftCurrency.Amount;
        if (!_attempts.ContainsKey(number)) UpgradeSnapshots.Take(_context!.Store, _saveDirectory, number);
    }

    void Settle()
    {
        if (_unsettled == null) return;
        var line = _unsettled with { CoinsAfter = EconomyServices.SoftCurrency.Amount };
        _unsettled = null;
        _lines[^1] = line;
        LevelEnded?.Invoke(line);
    }

    void OnLevelEnd(LevelEndReason reason, bool isSuccess)
    {
        // A level that ends while being given up ends the attempt as it stands.
        _giveUp!.Cancel();
        EndAttempt(reason, isSuccess ? "won" : "lost");
    }

    void EndAttempt(LevelEndReason reason, string result)
    {
        _betweenLevels = true;
        _secondsBetweenLevels = 0;
        int number = _level!.LoadedLevelData?.LevelNumber ?? 0;
        int attempt = _attempts.GetValueOrDefault(number) + 1;
        _attempts[number] = attempt;
        var purchases = _shopper!.Purchases;
        var before = new List<string>();
        for (int i = _upgradesAtStart; i < purchases.Count; i++) before.Add(purchases[i]);
        var line = new CampaignLevelLine
        {
            Level = number,
            Attempt = attempt,
            Result = result,
            Reason = reason,
            PlaySeconds = _playSeconds,
            Coins = _level.TotalLevelReward,
            Shots = (_bot?.Touches ?? 0) - _touchesAtStart,
            CoinsBefore = _coinsAtStart,
            CoinsAfter = EconomyServices.SoftCurrency.Amount,
            UpgradesBefore = before,
        };
        _lines.Add(line);
        _unsettled = line;
        _upgradesAtStart = purchases.Count;
        if (result != "won" && attempt >= CampaignOptions.MaxAttemptsPerLevel) _ending = "lost";
    }

    // The shopper has the pointer on the menu; otherwise the bot plays, collects and taps to play.
    bool Frame(AutoplayBot bot, HeadlessHost host)
    {
        try
        {
            if (!_giveUp!.Tick() && !_shopper!.Tick()) bot.Tick();
        }
        catch (Exception e)
        {
            _errors.Add("The autoplay bot failed: " + e);
            _ending = "stuck";
            return false;
        }
        try
        {
            host.Step();
            return true;
        }
        catch (Exception e)
        {
            _errors.Add("The frame failed: " + e);
            _ending = "stuck";
            return false;
        }
    }
}
