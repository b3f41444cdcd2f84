using System.Numerics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;

/// <summary>
/// An enemy cell that shakes in its place until it wakes, then flies at the virus; touching it hurts the virus
/// and bursts the cell. It wakes after a delay once the section plays, or when an explosive cell near it is
/// captured. Health and damage grow with the level number.
/// </summary>
public sealed class KamikadzeCell : BaseCell
{
    public enum KamikadzeType
    {
        WakeUpOnTimer = 0,
        WakeUpOnExplosion = 1,
    }

    /// <summary>Seconds a cell that wakes on explosion shakes while it waits.</summary>
    const float ExplosionWaitShake = 120f;
    /// <summary>Seconds a cell shakes while a tutorial holds it.</summary>
    const float TutorialWaitShake = 60f;
    static readonly Vector3 ShakeStrength = new(0.06f, 0.06f, 0f);

    public KamikadzeType MyType;
    /// <summary>World units per second towards the virus.</summary>
    internal float _speed = 2f;
    /// <summary>Raised by the level number at Init.</summary>
    internal float _damageToVirus = 10f;
    internal float _damagePerLevel = 1f;
    bool _isMoving;
    /// <summary>Seconds before a timer cell wakes; randomised at Init.</summary>
    internal float _delay = 2f;
    internal bool _randomizeDelay = true;
    /// <summary>Half-width of the randomisation, in seconds.</summary>
    internal float _randomizeRange = 1f;
    internal float _wakeUpRadius = 3f;
    List<BaseCell> _explosiveCellsInRadius = new();

    static readonly int CellMask = GameLayers.Names.GetMask(Constants.Layers.Cell);
    readonly List<Collider> _overlaps = new();
    TweenHandle _shake;
    IDisposable? _tutorialWatch;
    Action? _initKamikadze;
    Action? _moveToVirus;
    FrameTimer? _wakeUp;
    // Made with the cell: its set-off hands it to the flight's tween.
    readonly Action _onFlightEnded;
    LevelController? _awakeSource;

    public KamikadzeCell() => _onFlightEnded = OnFlightEnded;

    public bool IsFlying => _isMoving;
    public float Delay => _delay;
    public float DamageToVirus => _damageToVirus;
    public IReadOnlyList<BaseCell> ExplosiveCellsInRadius => _explosiveCellsInRadius;

    public override void Init()
    {
        base.Init();
        var level = Container.Get<LevelController>();
        if (level?.LoadedLevelData is { } data)
        {
            float health = data.DontModifyCellHealth ? _health : 15 * level.CurrentLevelNumber - 10;
            Health = health;
            MaxHealth = health;
            _damageToVirus += _damagePerLevel * data.LevelNumber;
        }
        if (_randomizeDelay) _delay = Context.Random.Range(_delay - _randomizeRange, _delay + _randomizeRange);
    }

    /// <summary>Hooks the wake-up onto the level's, once; the cell removes the hook when it is destroyed.</summary>
    public void RegisterWakeUp(LevelController level)
    {
        if (_awakeSource != null) return;
        _awakeSource = level;
        _initKamikadze ??= InitKamikadze;
        level.OnLevelAwake += _initKamikadze;
    }

    /// <summary>Starts the waiting: shaking, and the timer or the explosive cells that will wake the cell.</summary>
    public void InitKamikadze()
    {
        if (!BoardObjects.Exists(this) || IsCaptured || _isMoving) return;
        _moveToVirus ??= MoveToVirus;
        if (MyType == KamikadzeType.WakeUpOnExplosion)
        {
            Shake(ExplosionWaitShake);
            ListenToExplosiveCells();
            return;
        }
        var level = Container.Get<LevelController>();
        if (level is { IsGlobalTutorialActive: true })
        {
            Shake(TutorialWaitShake);
            _tutorialWatch?.Dispose();
            _tutorialWatch = Context.Timers.ObserveEveryValueChanged(() => level.IsGlobalTutorialActive)
                .Subscribe(OnTutorialFlagChanged)
                .AddTo(this);
            return;
        }
        Shake(_delay);
        StartWakeUpTimer();
    }

    void Shake(float duration)
    {
        _shake.Kill();
        _shake = Transform.DoShakePosition(duration, ShakeStrength, 10, 90f, false, false).Handle;
    }

    void StartWakeUpTimer()
    {
        // One countdown for the cell's life; a second call while it runs changes nothing.
        _wakeUp ??= Context.Timers.CreateTimer(MoveToVirus).AddTo(this);
        if (!_wakeUp.IsRunning) _wakeUp.Start(_delay);
    }

    void OnTutorialFlagChanged(bool tutorialActive)
    {
        if (tutorialActive) return;
        _tutorialWatch?.Dispose();
        _tutorialWatch = null;
        StartWakeUpTimer();
    }

    void ListenToExplosiveCells()
    {
        StopListeningToExplosiveCells();
        _overlaps.Clear();
        Context.Physics.OverlapCircle(Transform.Position2D, _wakeUpRadius, CellMask, _overlaps);
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var cell = _overlaps[i].Entity.GetComponent<BaseCell>();
            if (cell == null || cell.Type != CellType.Explosive || _explosiveCellsInRadius.Contains(cell)) continue;
            _explosiveCellsInRadius.Add(cell);
            cell.ActionOnCapture += _moveToVirus!;
        }
        _overlaps.Clear();
    }

    void StopListeningToExplosiveCells()
    {
        for (int i = 0; i < _explosiveCellsInRadius.Count; i++)
        {
            var cell = _explosiveCellsInRadius[i];
            if (BoardObjects.Exists(cell) && _moveToVirus != null) cell.ActionOnCapture = (cell.ActionOnCapture - _moveToVirus)!;
        }
        _explosiveCellsInRadius.Clear();
    }

    void MoveToVirus()
    {
        if (_isMoving || IsCaptured || !BoardObjects.Exists(this)) return;
        if (Container.Get<LevelController>() is not { IsLevelActive: true }) return;
        var virus = Container.Get<Virus>();
        if (virus == null) return;
        _isMoving = true;
        // The waiting is over; the shake would fight the flight for the position.
        _shake.Kill();
        var target = virus.Transform.Position;
        float duration = Vector3.Distance(Transform.Position, target) / _speed;
        Transform.DoMove(target, duration).SetEase(Ease.InQuad).OnComplete(_onFlightEnded);
    }

    // The virus moved away: the cell is spent without a burst.
    void OnFlightEnded()
    {
        base.OnCapture();
        Entity.Destroy();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsBaseInitialized || IsCaptured || IsMoving || !other.IsAttached || other.Entity.Layer != GameLayers.Virus) return;
        Container.Get<AudioController>()?.PlaySound(SoundName.VirusTakeDamage);
        Container.Get<Virus>()?.DecreaseHealth(_damageToVirus);
        CellEffects.Vibrate(this, 80);
        Container.Get<CameraController>()?.BlinkRedVignette();
        OnCapture();
    }

    /// <summary>
    /// A task kamikadze of an active level flies to the task icon at half scale and counts on arrival; any other
    /// bursts on the spot. A cell already on its capture flight ignores the call.
    /// </summary>
    public override void OnCapture()
    {
        if (IsCaptured || IsMoving) return;
        Context.Tweens.Kill(Transform);
        var levelUI = Container.Get<LevelUIController>();
        if (IsMemberOfGroup<ServerCaptureGroup>() && Container.Get<LevelController>() is { IsLevelActive: true } && levelUI != null)
        {
            MoveBeforeOnCapture(levelUI.TaskWorldPos, 0.5f);
            return;
        }
        CellEffects.PlayCaptureSound(this);
        CellEffects.VisualExplosion(this);
        base.OnCapture();
        Entity.Destroy();
    }

    protected override void CaptureFlightLands() => base.OnCapture();

    protected override void CaptureFlightStarts()
    {
        if (HealthText != null) HealthText.Enabled = false;
        CellEffects.PlayCaptureSound(this);
        CellEffects.VisualExplosion(this);
    }

    /// <summary>Red at full health, darkening to black.</summary>
    protected override Color FullHealthColor => Color.Red;

    /// <summary>
    /// Stops any damage still running; unlike other cells, the links attached to it stay. Its wake-up hook and its
    /// handlers on the explosive cells stay too (a gone cell ignores them): taking a handler out of a multicast list
    /// builds a new one, which a kamikadze shot down in play must not. The level drops the wake-up hook before the
    /// next section wakes it; the explosive cells go with the level.
    /// </summary>
    protected override void OnDestroy()
    {
        _explosiveCellsInRadius.Clear();
        OnStopRoutineDamage();
        EndInterruptedCaptureFlight();
    }
}
