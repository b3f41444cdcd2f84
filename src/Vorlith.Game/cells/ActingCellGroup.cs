using Vorlith.Engine.Reactive;

/// <summary>
/// A group that starts acting by its <see cref="ActivationType"/>: the moving and the rocket groups.
/// Holds the activation rules so both follow them the same way.
/// </summary>
public abstract class ActingCellGroup : BaseCellGroup
{
    internal ActivationType _activateOn;
    internal ServerCell? _server;
    /// <summary>Percent of the server's health below which <see cref="ActivationType.ServerDamagePercent"/> acts.</summary>
    internal int _serverHpPercent;
    /// <summary>Whole seconds for the two timer activations.</summary>
    internal int _timer;

    Action? _onLevelAwake;
    LevelController? _awakeSource;
    // The timer activations' one countdown, made as the activation is registered; the act it runs when due.
    FrameTimer? _activation;
    Action? _dueAct;
    Action<float>? _onServerHealthChanged;

    public ActivationType ActivateOn => _activateOn;

    public override void InitGroup()
    {
        base.InitGroup();
        if (_activateOn != ActivationType.ServerDamagePercent || _server == null) return;
        _onServerHealthChanged = OnServerHealthChanged;
        _server.OnHealthChanged += _onServerHealthChanged;
    }

    void OnServerHealthChanged(float currentHealth)
    {
        if (_server == null || _server.MaxHealth <= 0f) return;
        // Halves go to the even neighbour.
        int percent = (int)MathF.Round(currentHealth / _server.MaxHealth * 100f, MidpointRounding.ToEven);
        if (percent < _serverHpPercent) OnCapture(null);
    }

    /// <summary>
    /// Hooks the activation onto the level's wake-up: <see cref="ActivationType.Awake"/> acts,
    /// <see cref="ActivationType.Timer"/> starts its timer; other kinds register nothing. The hook goes with the group.
    /// </summary>
    public void RegisterActivation(LevelController level)
    {
        if (_onLevelAwake != null) return;
        // The timer kinds' countdown is made with the board, not when play first runs it.
        if (_activateOn is ActivationType.Timer or ActivationType.TimerAfterCapture) ActivationTimer();
        if (_activateOn == ActivationType.Awake) _onLevelAwake = () => OnCapture(null);
        else if (_activateOn == ActivationType.Timer) _onLevelAwake = OnCaptureByTimer;
        else return;
        _awakeSource = level;
        level.OnLevelAwake += _onLevelAwake;
    }

    public void OnCaptureByTimer()
    {
        if (_activateOn != ActivationType.Timer) return;
        _dueAct ??= () => OnCapture(null);
        StartCountdown(_dueAct);
    }

    FrameTimer ActivationTimer() => _activation ??= Context.Timers.CreateTimer(RunDueAct).AddTo(this);

    void RunDueAct() => _dueAct?.Invoke();

    // A call while the countdown runs changes nothing: the act runs once, when the first call's time is up.
    void StartCountdown(Action act)
    {
        var countdown = ActivationTimer();
        if (countdown.IsRunning) return;
        _dueAct = act;
        countdown.Start(_timer);
    }

    /// <summary>
    /// The activation test: not acted yet, and a capture for <see cref="ActivationType.GroupDestroyOrCapture"/>
    /// or a direct activation (no cell) for every other kind. Passing marks the group captured.
    /// </summary>
    protected bool TryActivate(BaseCell? capturedCell)
    {
        if (IsGroupCaptured) return false;
        bool byCapture = _activateOn == ActivationType.GroupDestroyOrCapture;
        if (byCapture != (capturedCell != null)) return false;
        IsGroupCaptured = true;
        return true;
    }

    /// <summary>Runs <paramref name="act"/> now, or after the timer for <see cref="ActivationType.TimerAfterCapture"/>.</summary>
    protected void ActWhenDue(Action act)
    {
        if (_activateOn == ActivationType.TimerAfterCapture) StartCountdown(act);
        else act();
    }

    protected override void OnDestroy()
    {
        // Both events start with an empty handler, so removing ours never leaves them null.
        if (_awakeSource != null && _onLevelAwake != null) _awakeSource.OnLevelAwake = (_awakeSource.OnLevelAwake - _onLevelAwake)!;
        if (_server != null && _onServerHealthChanged != null) _server.OnHealthChanged = (_server.OnHealthChanged - _onServerHealthChanged)!;
    }
}
