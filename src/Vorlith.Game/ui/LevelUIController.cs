using System.Collections;
using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

/// <summary>
/// Everything drawn over a running level: the HUD panels, the progress dots with the level caption, the level
/// announcer, the resume countdown and the end-of-level panel that pays the reward. It answers where the
/// currency panel and the task icon lie in the world, for the cells that fly there.
/// </summary>
public sealed partial class LevelUIController : Component, IController
{
    public const int CanvasSortingOrder = 10;

    internal EventSystem? _mainEventSystem;
    public HideableUI? CurrencyPanel;
    internal HideableUI? _healthPanel;
    internal Image? _healthBarImage;
    internal HideableUI? _settingsButton;
    internal RectTransform? _currencyPanelParticlesTarget;
    internal Text? _resumeCounterText;
    public bool _showFps;
    public bool _lockFps;
    public int _lockFpsAt = 30;
    internal Text? _currentLevelNumber;
    internal RectTransform? _progressDotsContainer;
    [ContentName(ContentNameKind.Sprite)]
    public string _fullProgressDot = SpriteIds.Dot;
    [ContentName(ContentNameKind.Sprite)]
    public string _emptyProgressDot = SpriteIds.DotRing;
    internal readonly List<Image> _currentProgressDots = new();
    public HideableUI? _endGamePanel;
    internal Image? _endgameBackground;
    internal Text? _endGameText;
    internal Image? _reviveTimerImage;
    internal Image? _collectButtonImage;
    internal Button? _reviveWatchAdButton;
    internal Button? _collectButton;
    internal Text? _reviveWatchAdText;
    internal Text? _collectButtonText;
    internal Image? _watchAdIcon;
    internal UiSparkle? _watchAdEffect;
    public float _delayBeforeCollectAppear = 1f;
    internal RectTransform? _announceTopPart;
    internal RectTransform? _announceBottomPart;
    public HideableUI? TaskPanel;
    internal Text? _taskAmountText;
    internal Image? _taskIconImage;
    internal RectTransform? _taskFlyTarget;
    /// <summary>The left, middle and right buttons; they come and go with the health panel.</summary>
    internal HideableUI? _locationPanel;
    internal readonly Button?[] _locationButtons = new Button?[3];

    Canvas? _canvas;
    public AimReticle? AimReticle { get; private set; }
    int _shownHealth = int.MinValue;
    FpsDisplay? _fpsDisplay;
    readonly List<EventSystem> _eventSystems = new();
    RoutineHandle _resumeCounter;

    public Type ControllerType => typeof(LevelUIController);

    Vector2? _currencyPanelWorldPosPin, _taskWorldPosPin;

    /// <summary>Where collected cells fly: the coin counter's point in the world. Setting it pins a point (for boards without a HUD camera).</summary>
    public Vector2 CurrencyPanelWorldPos
    {
        get => _currencyPanelWorldPosPin ?? ScreenToWorld(_currencyPanelParticlesTarget);
        set => _currencyPanelWorldPosPin = value;
    }

    /// <summary>Where task cells fly: the task icon's point in the world. Setting it pins a point.</summary>
    public Vector2 TaskWorldPos
    {
        get => _taskWorldPosPin ?? ScreenToWorld(_taskFlyTarget);
        set => _taskWorldPosPin = value;
    }

    /// <summary>The virus's health as last shown.</summary>
    public float VirusHealth { get; private set; }

    /// <summary>The task amount last shown.</summary>
    public int TaskAmount { get; private set; }

    public string? TaskIcon => _taskIconImage!.SpriteId;

    LevelController? Level => Container.Get<LevelController>();

    /// <summary>The progress dots: one per server to win, the captured ones full.</summary>
    public int ServersToWin => _currentProgressDots.Count;

    public int CapturedServers
    {
        get
        {
            int full = 0;
            foreach (var dot in _currentProgressDots)
                if (dot.SpriteId == _fullProgressDot) full++;
            return full;
        }
    }

    /// <summary>What the level announcer last said.</summary>
    public string LastAnnouncement => _announceTopPart!.GetComponentInChildren<Text>()!.Content;

    /// <summary>The HUD panels are hidden (or on their way out).</summary>
    public bool IsLevelUIHidden => _healthPanel!.IsHidden;

    protected override void Awake()
    {
        _canvas = UiKit.OverlayCanvas(Transform, "Level UI Canvas", CanvasSortingOrder);
        _mainEventSystem = _canvas.Entity.AddComponent<EventSystem>();
        LevelHudBuilder.Build(this, _canvas.Transform);
        EndPanelBuilder.Build(this, _canvas.Transform);
        _fpsDisplay = FpsDisplay.Create(_canvas.Transform);
        AimReticle = global::AimReticle.Create(_canvas);
    }

    public void Initialize()
    {
        if (_lockFps) Context.Time.TargetFrameRate = _lockFpsAt;
        var level = Level;
        if (level != null)
        {
            level.OnLevelEnd += OnLevelFinish;
            level.OnLevelStart += OnLevelLoad;
            _showLevelUI ??= Context.Timers.CreateTimer(ShowLevelUINow).AddTo(this);
            level.OnLevelAwake += () => ShowLevelUI(false);
            level.OnRevive += () =>
            {
                ShowLevelUI(false);
                _endGamePanel!.Hide();
            };
            level.OnPause += () =>
            {
                Container.Get<Virus>()?.CurrentWeapon?.OnEnd();
                StopResumeCounter();
            };
        }
        _endGamePanel!.OnEveryShow += () => _endgameBackground!.RaycastTarget = true;
        _endGamePanel.OnEveryHide += () => _endgameBackground!.RaycastTarget = false;
        if (level != null) level.EndgameParticles ??= EndgameParticlesEmitter.Create(Context, Transform);
        // The virus's bar is the HUD's own unless its template names another.
        var virus = Container.Get<Virus>();
        if (virus != null) virus.HPBarImage ??= _healthBarImage;
        _fpsDisplay!.Entity.SetActive(_showFps);
        _endGamePanel.Hide(true, null);
        HideLevelUI(true, null, false);
    }

    /// <summary>A level scene may bring its own input event system; only ours stays on.</summary>
    public void OnLevelLoad()
    {
        Context.Scenes.FindComponents(_eventSystems);
        foreach (var eventSystem in _eventSystems)
            if (eventSystem != _mainEventSystem) eventSystem.Entity.SetActive(false);
        _eventSystems.Clear();
    }

    public void ShowLevelUI(bool showImmediately)
    {
        // One countdown for the run: a second call while it runs changes nothing, the panels show once.
        _showLevelUI ??= Context.Timers.CreateTimer(ShowLevelUINow).AddTo(this);
        if (_showLevelUI.IsRunning) return;
        _showLevelUIImmediately = showImmediately;
        _showLevelUI.Start(0.5f);
    }

    FrameTimer? _showLevelUI;
    bool _showLevelUIImmediately;

    void ShowLevelUINow()
    {
        bool immediately = _showLevelUIImmediately;
        _healthPanel!.Show(immediately, null);
        _locationPanel!.Show(immediately, null);
        _settingsButton!.Show(immediately, null);
        if (Level?.LoadedLevelData?.LevelNumber != 1) TaskPanel!.Show(immediately, null);
    }

    /// <summary><paramref name="onComplete"/> runs when the task panel has hidden, or at once if it already was.</summary>
    public void HideLevelUI(bool hideImmediately, Action? onComplete, bool includeEndgamePanel)
    {
        CurrencyPanel!.Hide(hideImmediately, null);
        _healthPanel!.Hide(hideImmediately, null);
        _locationPanel!.Hide(hideImmediately, null);
        _settingsButton!.Hide(hideImmediately, null);
        if (TaskPanel!.IsHidden) onComplete?.Invoke();
        else TaskPanel.Hide(hideImmediately, onComplete);
        if (includeEndgamePanel) _endGamePanel!.Hide();
    }

    public void SetLevelProgress(int capturedServers, int serversToWin)
    {
        if (capturedServers == 0)
        {
            RebuildProgressDots(serversToWin);
            _currentLevelNumber!.Content = string.Format("Level {0}", Level?.LoadedLevelData?.LevelNumber ?? 0);
            return;
        }
        int count = Math.Min(capturedServers, _currentProgressDots.Count);
        for (int i = 0; i < count; i++) _currentProgressDots[i].SpriteId = _fullProgressDot;
    }

    void RebuildProgressDots(int serversToWin)
    {
        var container = _progressDotsContainer!.Transform;
        for (int i = container.Children.Count - 1; i >= 0; i--) container.Children[i].Entity.Destroy();
        _currentProgressDots.Clear();
        float left = -(serversToWin - 1) * LevelHudBuilder.ProgressDotSpacing / 2f;
        for (int i = 0; i < serversToWin; i++)
        {
            var dot = LevelHudBuilder.CreateProgressDot(container, _emptyProgressDot);
            dot.RectTransform.AnchoredPosition = new Vector2(left + i * LevelHudBuilder.ProgressDotSpacing, 0f);
            _currentProgressDots.Add(dot);
        }
    }

    /// <summary>Fills and colours the health bar (green when full, pure red at 37.5 % and below) and writes the rounded health into the virus's label.</summary>
    public void SetVirusHealth(float health)
    {
        VirusHealth = health;
        var virus = Container.Get<Virus>();
        float max = virus != null && virus.MaxHealth > 0f ? virus.MaxHealth : 1f;
        float share = health / max;
        var bar = virus?.HPBarImage ?? _healthBarImage;
        if (bar != null)
        {
            bar.FillAmount = Math.Clamp(share, 0f, 1f);
            bool safe = PlayerOptions.Of(Context).ColourVision;
            bar.Color = Color.Lerp(safe ? ColourVisionPalette.HealthEmpty : Color.Red, safe ? ColourVisionPalette.HealthFull : Color.Green,
                Math.Clamp(1f - 1.6f * (1f - share), 0f, 1f));
        }
        // Health changes every frame under a firewall; the label's text is only rebuilt when its number changes.
        int shown = (int)MathF.Round(health);
        if (virus?.AmmoText != null && (shown != _shownHealth || virus.AmmoText.Text.Length == 0))
        {
            _shownHealth = shown;
            virus.AmmoText.Text = NumberText.Of(shown);
        }
    }

    /// <summary>The HUD shows no ammunition; the virus's label carries the health.</summary>
    public void SetVirusAmmo(float value)
    {
    }

    /// <inheritdoc cref="SetVirusAmmo(float)"/>
    public void SetVirusAmmo(string value)
    {
    }

    /// <summary>The amount left; the icon changes only when one is given.</summary>
    public void SetTask(int amount, string? icon)
    {
        TaskAmount = amount;
        _taskAmountText!.Content = NumberText.Of(amount);
        if (icon != null) _taskIconImage!.SpriteId = icon;
    }

    /// <summary>The two halves slide in from opposite sides, hold for a second and leave on the far sides.</summary>
    public void PlayLevelAnnouncer(string levelName)
    {
        var top = _announceTopPart!;
        var bottom = _announceBottomPart!;
        top.GetComponentInChildren<Text>()!.Content = levelName;
        bottom.GetComponentInChildren<Text>()!.Content = levelName;
        top.AnchoredPosition = new Vector2(-1000f, 100f);
        bottom.AnchoredPosition = new Vector2(1000f, -100f);
        Context.Tweens.Sequence()
            .Append(top.DoAnchorPos(new Vector2(0f, 100f), 0.6f).SetEase(Ease.OutCirc))
            .Join(bottom.DoAnchorPos(new Vector2(0f, -100f), 0.6f).SetEase(Ease.OutCirc))
            .AppendInterval(1f)
            .Append(top.DoAnchorPos(new Vector2(1000f, 100f), 0.6f).SetEase(Ease.OutCubic))
            .Join(bottom.DoAnchorPos(new Vector2(-1000f, -100f), 0.6f).SetEase(Ease.OutCubic));
    }

    public bool IsPointerOverUIObject() => Context.UI.IsPointerOverUI();

    /// <summary>Pauses the level; the menu's settings panel slides in as the pause screen.</summary>
    public void ShowSettings() => Level?.OnPause();

    /// <summary>Starts the countdown; one already running is dropped, so only one ever ends the pause.</summary>
    public void PlayResumeCounter()
    {
        StopResumeCounter();
        _resumeCounter = StartRoutine(ResumeCounterRoutine());
    }

    /// <summary>The 3-2-1 countdown after a pause is running; it ends by setting the level active again.</summary>
    public bool IsResumeCounting => _resumeCounter.IsRunning;

    // A pause during the countdown must win: a countdown left running would wake the level behind the pause panel.
    void StopResumeCounter()
    {
        if (!_resumeCounter.IsRunning) return;
        StopRoutine(_resumeCounter);
        _resumeCounterText!.Content = "";
    }

    /// <summary>The 3-2-1 countdown after a pause, on real time because the game stands at time scale 0.</summary>
    public IEnumerator ResumeCounterRoutine()
    {
        var text = _resumeCounterText!;
        yield return new WaitForSecondsRealtime(0.35f);
        text.Content = "3";
        yield return new WaitForSecondsRealtime(1f);
        text.Content = "2";
        yield return new WaitForSecondsRealtime(1f);
        text.Content = "1";
        yield return new WaitForSecondsRealtime(1f);
        text.Content = "";
        var level = Level;
        if (level != null) level.IsLevelActive = true;
        Context.Time.TimeScale = 1f;
    }

    Vector2 ScreenToWorld(RectTransform? target)
    {
        if (target == null) return Vector2.Zero;
        var camera = Context.Rendering.MainCamera;
        var screen = target.ScreenCenter;
        return camera != null ? camera.ScreenToWorldPoint(screen) : screen;
    }
}
