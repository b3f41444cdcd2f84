using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Scenes;

/// <summary>
/// Owns the life of a level: which level is current, its scene and record, the captured servers, when and why
/// it ends, the reward, and the return to the menu. Everyone else follows the level through its six events.
/// </summary>
public sealed class LevelController : Component, IController
{
    // The rocket-cell and firewall-missile pools that every level end empties.
    static readonly Type[] _missilePoolTypes = { typeof(Vorlith.Rockets.RocketCell), typeof(Vorlith.Rockets.FirewallCellMissile) };
    // Links are lent to the level's groups as their children: they come home before the level's tree goes.
    static readonly Type[] _linkPoolTypes = { typeof(DataConnection), typeof(FirewallConnection) };

    LevelDataList? _levelDataList;

    /// <summary>False when the content gave the controller no level list; no level can be played then.</summary>
    internal bool HasLevelList => _levelDataList != null;
    internal int LevelCount => _levelDataList?.LevelsData.Count ?? 0;

    /// <summary>Developer-build behaviour; the settings file decides it at start.</summary>
    public bool IsTestingVersion = true;
    public bool IsLevelActive;
    /// <summary>A tutorial step holds firing and the launchers.</summary>
    public bool IsTutorialInProgress;
    /// <summary>A scripted tutorial runs: power-ups and kamikadze cells hold.</summary>
    public bool IsGlobalTutorialActive;

    // Multicast callbacks: each starts with a handler that does nothing, so raising needs no test.
    public Action OnLevelStart = delegate { };
    public Action OnLevelAwake = delegate { };
    public Action<LevelEndReason, bool> OnLevelEnd = delegate { };
    public Action OnRevive = delegate { };
    public Action OnPause = delegate { };
    public Action OnResume = delegate { };

    public bool CurrentLevelIsMenuCombined;
    /// <summary>
    /// The level is being left for the menu or a restart, until the next level scene arrives: a section whose
    /// set-up ends meanwhile does not wake it again.
    /// </summary>
    public bool IsLeavingLevel;
    bool _restartRequested;
    public int CollectedCaptureCellsAmount;
    public bool LevelEndReasonRegistered;
    public LevelEndReason RegisteredReason;
    IDisposable? _levelEndReasonDisposable;
    bool _levelEndDelivered;
    public bool IsLastLevelSucceeded;
    public CompletedLevelsList? CompletedLevels;
    public LevelData? LoadedLevelData;
    internal List<ColorSettings> _colorPresets = new();
    int _currentPreset;
    /// <summary>The end-of-level particle burst; the level interface provides it when nothing else has.</summary>
    public EndgameParticlesEmitter? EndgameParticles;
    /// <summary>Cells flying towards an interface target before their capture completes.</summary>
    public int MovingCellsAmount;
    int _capturedServersAmount;

    public Type ControllerType => typeof(LevelController);

    LevelDataList Levels => _levelDataList ??= new LevelDataList();

    public int CapturedServersAmount
    {
        get => _capturedServersAmount;
        set
        {
            _capturedServersAmount = value;
            Container.Get<LevelUIController>()?.SetLevelProgress(value, LoadedLevelData?.ServersToWin ?? 0);
        }
    }

    public bool IsLastServerCaptured => LoadedLevelData != null && _capturedServersAmount >= LoadedLevelData.ServersToWin;

    /// <summary>The current level's number (not a list index); one past the last level wraps to the first.</summary>
    /// <summary>The scene of the level <see cref="CurrentLevelNumber"/> names.</summary>
    public string CurrentLevelName => Levels.GetLevelName(CurrentLevelNumber);

    public int CurrentLevelNumber
    {
        get => Context.Store.GetInt(Constants.StoredKeys.NextLevelIndex, Levels.FirstLevelNumber);
        set
        {
            if (value == Levels.LevelsData.Count + 1) value = Levels.FirstLevelNumber;
            SavedProgress.Write(Context.Store, Constants.StoredKeys.NextLevelIndex, value);
        }
    }

    public int OutOfAmmoCounter
    {
        get => Context.Store.GetInt(Constants.StoredKeys.OutOfAmmoCounter, 0);
        set => SavedProgress.Write(Context.Store, Constants.StoredKeys.OutOfAmmoCounter, value);
    }

    /// <summary>Attempts at the loaded level since the last completed rewarded video.</summary>
    public int AttemptCount
    {
        get => Context.Store.GetInt(AttemptsKey, 0);
        set
        {
            Context.Log.Info(string.Format("Attempts: {0}", value));
            SavedProgress.Write(Context.Store, AttemptsKey, value);
        }
    }

    string AttemptsKey => SavedProgress.AttemptsKey(LoadedLevelData?.LevelNumber ?? 0);

    /// <summary>Coins for collected capture cells, taken up to a whole coin, plus the level's reward when it was won.</summary>
    public int TotalLevelReward
    {
        get
        {
            if (LoadedLevelData == null) return 0;
            int collected = (int)MathF.Ceiling(LoadedLevelData.RewardMultiplier * CollectedCaptureCellsAmount);
            return collected + (IsLastLevelSucceeded ? LoadedLevelData.Reward : 0);
        }
    }

    public void Initialize()
    {
        IsTestingVersion = GameServices.Of(Context).Settings.IsTestingVersion;
        if (_levelDataList == null) Context.Log.Error("Level Controller has no level list; no level can be played.");
        Levels.Log = Context.Log;

        OnLevelEnd += OnLevelFinish;
        OnLevelAwake += OnWakeUp;
        OnRevive += OnReviveLevel;
        OnPause += OnPauseLevel;
        OnResume += OnResumeLevel;

        InitializeCompletedLevelsList();
        CorrectStoredLevel();
        CurrentLevelIsMenuCombined = false;

        var activeName = Context.Scenes.ActiveScene?.Name ?? "";
        // Started on the level-select screen: the player's choice loads the level.
        if (activeName == Constants.Scenes.MainMenu) return;
        if (!activeName.Contains(Constants.Scenes.Casual, StringComparison.Ordinal))
        {
            SceneLoader.LoadScene(Context, Levels.GetLevelName(CurrentLevelNumber), LoadSceneMode.Additive);
            return;
        }
        // Started inside a level scene (a developer run): make it current and bring in the shared scene.
        CurrentLevelNumber = Levels.FindByName(activeName)?.LevelNumber ?? 0;
        SceneLoader.LoadSceneAsync(Context, Constants.Scenes.Initial, LoadSceneMode.Additive);
    }

    public void OnLevelLoad()
    {
    }

    // A current level the list does not hold would be looked for on every start and never found, leaving the
    // player before an empty board for good; play resumes at the first level instead.
    void CorrectStoredLevel()
    {
        if (Levels.LevelsData.Count == 0 || !Context.Store.HasKey(Constants.StoredKeys.NextLevelIndex)) return;
        int stored = CurrentLevelNumber;
        if (Levels.Find(stored) != null) return;
        Context.Log.Warning($"The saved current level {stored} is not in the level list; playing level {Levels.FirstLevelNumber} instead.");
        SavedProgress.Write(Context.Store, Constants.StoredKeys.NextLevelIndex, Levels.FirstLevelNumber);
    }

    /// <summary>Every loaded scene except the shared one arrives here.</summary>
    public void OnSceneLoaded(string sceneName)
    {
        IsLeavingLevel = false;
        LoadLevelData(sceneName);
        CollectedCaptureCellsAmount = 0;
        LevelEndReasonRegistered = false;
        RegisteredReason = LevelEndReason.None;
        StartMovingCellsWatcher();
        DropAwakeHandlersOfGoneObjects();
        OnLevelStart();
    }

    /// <summary>
    /// Board objects that go in play leave their <see cref="OnLevelAwake"/> handlers behind: taking one out of a
    /// multicast list builds a new list, which a frame of play must not. The handlers of destroyed components are
    /// dropped here instead, before a section wakes the level and as each level loads.
    /// </summary>
    public void DropAwakeHandlersOfGoneObjects()
    {
        foreach (var handler in OnLevelAwake.GetInvocationList())
            if (handler.Target is Component { IsDestroyed: true }) OnLevelAwake = (Action)Delegate.Remove(OnLevelAwake, handler)!;
    }

    public void LoadLevelData(string levelName)
    {
        if (levelName.Contains(Constants.Scenes.Casual, StringComparison.Ordinal))
        {
            LoadedLevelData = Levels.FindByName(levelName);
            if (LoadedLevelData == null)
            {
                Context.Log.Warning("Level " + levelName + " doesn't exist in Levels Data file. Check Assets/Resources/Levels Data.");
                return;
            }
            CapturedServersAmount = 0;
            IsLastLevelSucceeded = false;
            AttemptCount++;
            // Grown once per world, as the first level loads; the start-up does not wait for it.
            Context.Physics.Reserve(GameStartup.TouchingPairsAtOnce);
            AnalyticsManager.LevelStarted(LoadedLevelData.LevelNumber);
            return;
        }
        LoadedLevelData = new LevelData(Constants.Scenes.Dev, null, -1, 10);
    }

    /// <summary>Only the first end of an active level counts; a loss waits for flying cells to land.</summary>
    public void RegisterLevelEndReason(LevelEndReason endReason)
    {
        if (!IsLevelActive) return;
        IsLevelActive = false;
        Container.Get<Virus>()?.CurrentWeapon?.OnEnd();
        LevelEndReasonRegistered = true;
        RegisteredReason = endReason;
        if (endReason == LevelEndReason.LevelCompleted || MovingCellsAmount == 0)
            RaiseLevelEnd(endReason, endReason == LevelEndReason.LevelCompleted);
    }

    public void OnLastSectionDestroyed()
    {
        if (LoadedLevelData != null) AddCompletedLevelNumber(LoadedLevelData.LevelNumber);
        Container.Get<AudioController>()?.PlaySound(SoundName.Victory);
        RegisterLevelEndReason(LevelEndReason.LevelCompleted);
    }

    public void LoadMainMenu()
    {
        if (LoadedLevelData == null) return;
        IsLeavingLevel = true;
        if (_capturedServersAmount < LoadedLevelData.ServersToWin && ClearAimedSection()) return;

        Container.Get<Virus>()?.HideVirus(false);
        var levelUI = Container.Get<LevelUIController>();
        if (levelUI != null) levelUI.HideLevelUI(false, LoadNextLevelBehindMenu, true);
        else LoadNextLevelBehindMenu();
    }

    /// <summary>
    /// The pause panel's way out: the level is played again from its start, without the menu. The reload counts
    /// as an attempt, as every load of a level does.
    /// </summary>
    public void RestartLevel()
    {
        _restartRequested = true;
        LeavePausedLevel();
    }

    /// <summary>The pause panel's way to the menu: the level stays the current one and waits behind the menu.</summary>
    public void LeaveToMainMenu()
    {
        _restartRequested = false;
        LeavePausedLevel();
    }

    // Time runs again, for the section's clearing and the menu's timers; the level stays inactive, so nothing
    // ends it on the way out.
    void LeavePausedLevel()
    {
        if (IsLeavingLevel) return;
        IsLevelActive = false;
        Context.Time.TimeScale = 1f;
        LoadMainMenu();
    }

    // An unwon level first clears the section in play; the server calls LoadMainMenu again when done.
    bool ClearAimedSection()
    {
        var cell = Container.Get<Virus>()?.CurrentLocatedCell;
        var aimed = cell switch
        {
            InitialCell initial => initial.ServerToAim,
            ServerCell server => server.ServerToAim,
            _ => null,
        };
        if (aimed == null || aimed.IsCaptured) return false;
        aimed.DestroyCellsInContainer(true);
        return true;
    }

    void LoadNextLevelBehindMenu()
    {
        var level = LoadedLevelData!;
        if (level.LevelName.Contains(Constants.Scenes.Casual, StringComparison.Ordinal))
            AnalyticsManager.LevelFinished(level.LevelNumber, IsLastLevelSucceeded);
        bool restart = _restartRequested;
        _restartRequested = false;
        // A restarted level is not laid behind the menu: it plays at once, as the first level after start-up does.
        CurrentLevelIsMenuCombined = !restart;
        ReturnAll(_linkPoolTypes);
        SceneLoader.UnloadScene(Context, Levels.GetLevelName(CurrentLevelNumber));
        // A lost level is loaded again; a won one is followed by the next.
        // After the last level the list starts again from the first.
        if (IsLastLevelSucceeded && !restart) CurrentLevelNumber = Levels.GetNextLevelNumber(CurrentLevelNumber);
        SceneLoader.LoadScene(Context, Levels.GetLevelName(CurrentLevelNumber), LoadSceneMode.Additive);
    }

    public void DisableAllMissiles() => ReturnAll(_missilePoolTypes);

    static void ReturnAll(Type[] poolTypes)
    {
        var pools = Container.Get<PoolController>();
        if (pools == null) return;
        foreach (var type in poolTypes)
        {
            var pool = pools.GetPool(type);
            if (pool == null) continue;
            for (int i = 0; i < pool.Count; i++) pool[i].IsActive = false;
        }
    }

    public void InitializeCompletedLevelsList() => CompletedLevels = SavedProgress.LoadCompletedLevels(Context.Store);

    /// <summary>Records a level at its first win only.</summary>
    public void AddCompletedLevelNumber(int levelNumber)
    {
        if (CompletedLevels == null || CompletedLevels.CompletedLevels.Contains(levelNumber)) return;
        CompletedLevels.CompletedLevels.Add(levelNumber);
        SavedProgress.SaveCompletedLevels(Context.Store, CompletedLevels);
    }

    public void SetColorPreset(bool accordingToCounter)
    {
        if (_colorPresets.Count == 0) return;
        var preset = ChoosePreset(accordingToCounter);
        Container.Get<CameraController>()?.SetColorSettings(preset.BackgroundTexture);
        ExplosiveCell.SetParticleColor(Context.Scenes, preset.ExplosiveCellColor);
        _currentPreset++;
    }

    ColorSettings ChoosePreset(bool accordingToCounter)
    {
        foreach (var preset in _colorPresets)
            if (preset.UseThisSetting) return preset;
        if (accordingToCounter) return _colorPresets[_currentPreset % _colorPresets.Count];
        return _colorPresets[Context.Random.Range(0, _colorPresets.Count)];
    }

    /// <summary>The bonus offered for a rewarded video: bigger for later levels and repeated attempts.</summary>
    public WatchAdReward GetWatchAdRewardType()
    {
        int n = CurrentLevelNumber;
        int a = AttemptCount;
        if (n >= 1 && n <= 10) return WatchAdReward.Coinsx2;
        if (n >= 11 && n <= 20) return a < 4 ? WatchAdReward.Coinsx2 : WatchAdReward.Coinsx3;
        if (a < 4) return WatchAdReward.Coinsx2;
        return a <= 6 ? WatchAdReward.Coinsx3 : WatchAdReward.Coinsx4;
    }

    void StartMovingCellsWatcher()
    {
        _levelEndDelivered = false;
        _levelEndReasonDisposable?.Dispose();
        _levelEndReasonDisposable = Context.Timers.ObserveEveryValueChanged(() => MovingCellsAmount)
            .Subscribe(OnMovingCellsChanged)
            .AddTo(this);
    }

    // Raises the deferred end on every return of the count to 0 while its condition holds.
    void OnMovingCellsChanged(int amount)
    {
        if (MovingCellsAmount != 0) return;
        if (IsLastServerCaptured) RaiseLevelEnd(LevelEndReason.LevelCompleted, true);
        else if (LevelEndReasonRegistered) RaiseLevelEnd(RegisteredReason, false);
    }

    // One end per level (or per revive): a later flight landing must not show the end panel and pay again.
    void RaiseLevelEnd(LevelEndReason reason, bool isSuccess)
    {
        if (_levelEndDelivered) return;
        _levelEndDelivered = true;
        OnLevelEnd(reason, isSuccess);
    }

    void OnLevelFinish(LevelEndReason reason, bool isSuccess)
    {
        IsLevelActive = false;
        IsLastLevelSucceeded = isSuccess;
        if (reason == LevelEndReason.OutOfAmmo) OutOfAmmoCounter++;
        Container.Get<Virus>()?.CurrentWeapon?.OnEnd();
        DisableAllMissiles();
    }

    void OnWakeUp()
    {
        IsLevelActive = true;
        if (_capturedServersAmount == 0 && LoadedLevelData != null)
            Container.Get<LevelUIController>()?.PlayLevelAnnouncer(string.Format("Level {0}", LoadedLevelData.LevelNumber));
    }

    void OnReviveLevel()
    {
        IsLevelActive = true;
        Container.Get<CameraController>()?.SetLoseEffect(false);
        if (LevelEndReasonRegistered && LoadedLevelData?.LevelNumber == 2 && _capturedServersAmount == 1)
        {
            var virus = Container.Get<Virus>();
            if (virus?.CurrentLocatedCell is InitialCell) virus.NextServer?.MessageVirusAboutTransfer();
        }
        LevelEndReasonRegistered = false;
        RegisteredReason = LevelEndReason.None;
        // A fresh watcher, so a loss registered after the revive while cells still fly is still delivered.
        StartMovingCellsWatcher();
    }

    void OnPauseLevel()
    {
        IsLevelActive = false;
        Context.Time.TimeScale = 0f;
    }

    void OnResumeLevel() => Container.Get<LevelUIController>()?.PlayResumeCounter();

    protected override void OnDestroy() => _levelEndReasonDisposable?.Dispose();
}
