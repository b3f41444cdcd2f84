using System.Numerics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;
using Vorlith.PowerUp;

/// <summary>
/// The pooled cell that carries a power-up across the screen. Caught by the laser (or a burst), it enables its
/// power-up, plays the catch effect of that kind and hides; left alone it flies to its end point and stays there,
/// free for the pool to launch again.
/// </summary>
public sealed class PowerUpCell : BaseCell, IPoolable
{
    /// <summary>Game seconds a caught cell stays taken, so its catch effect can play out.</summary>
    public const float CapturedLifetime = 5f;

    internal PowerUpConfig? _powerUpConfig;
    internal List<PowerUpData> _powerUpsData = new();
    internal ParticleSystem? _visualEffect;
    internal float _durationFrom = 4f;
    internal float _durationTo = 6f;
    /// <summary>The power-up of the current flight.</summary>
    public IPowerUp? PowerUp;
    TweenHandle _moveTweener;
    bool _isActive;

    Collider? _collider;
    float _startHealth;
    // One countdown for the cell's life: a pooled cell is caught again and again.
    FrameTimer? _capturedLifetime;
    Action? _onFlightEnd;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            if (SpriteRenderer != null) SpriteRenderer.Enabled = value;
            if (_collider != null) _collider.Enabled = value;
            if (value)
            {
                _visualEffect?.Play(withChildren: true);
                return;
            }
            _visualEffect?.Stop(withChildren: true);
            _moveTweener.Kill();
            _capturedLifetime?.Stop();
        }
    }

    /// <summary>The running flight, if any.</summary>
    public TweenHandle MoveTweener => _moveTweener;

    protected override void Awake()
    {
        base.Awake();
        _collider = GetComponent<Collider>();
        // The health a flight starts with; a cell launched before its first frame has not run Init yet.
        _startHealth = _health;
        MaxHealth = _startHealth;
        _onFlightEnd = () => _isActive = false;
        _capturedLifetime = Context.Timers.CreateTimer(() => IsActive = false);
        _capturedLifetime.AddTo(this);
        _warps = new[] { new TimeWarp(Context), new TimeWarp(Context) };
        // The two share one countdown in a world: made now, as the pool fills, not at the first catch in play.
        _warps[0].Prepare();
        IsActive = false;
    }

    public override void Init()
    {
        base.Init();
        MaxHealth = _startHealth;
    }

    // The physics fixture of a pooled cell is made here, while the pool fills, and parked; its first flight in
    // play then only puts it back.
    protected override void Start()
    {
        base.Start();
        if (_isActive || _collider == null) return;
        _collider.Enabled = true;
        _collider.Enabled = false;
    }

    /// <summary>Flies from <paramref name="fromPos"/> to <paramref name="toPos"/> in a straight line at <paramref name="speed"/> units per second.</summary>
    public void Launch(Vector2 fromPos, Vector2 toPos, float speed)
    {
        if (!(speed > 0f) || !float.IsFinite(speed))
        {
            Context.Log.Error($"Power-up cell '{Entity.Path}' cannot fly at speed {speed}; it stays in the pool.");
            return;
        }
        // A cell caught after its flight had ended may still be counting down; that countdown is not this flight's.
        _capturedLifetime?.Stop();
        GeneratePowerUp();
        OnStopRoutineDamage();
        IsCaptured = false;
        IsUnderLaser = false;
        if (SpriteRenderer != null) SpriteRenderer.Color = Color.White;
        Health = MaxHealth;
        IsActive = true;
        Transform.Position = new Vector3(fromPos, 0f);
        float duration = Vector2.Distance(fromPos, toPos) / speed;
        _moveTweener = Transform.DoMove(new Vector3(toPos, 0f), duration).SetEase(Ease.Linear).OnComplete(_onFlightEnd!).Handle;
    }

    public override void OnCapture()
    {
        if (IsCaptured) return;
        base.OnCapture();
        _moveTweener.Kill();
        if (PowerUp?.Type == PowerUpTypes.Blast) PowerUpExactly<Blast>()?.Enable(Transform.Position2D);
        else PowerUp?.Enable(Context.Random.Range(_durationFrom, _durationTo));
        PlayEnableEffect();
        if (SpriteRenderer != null) SpriteRenderer.Enabled = false;
        if (_collider != null) _collider.Enabled = false;
        _visualEffect?.Stop(withChildren: true);
        _capturedLifetime?.Start(CapturedLifetime);
    }

    // Every flight carries a time warp at the authored slow speed, not the last flight's: that one may still be
    // counting down to its end. A warp keeps no other state of its flight, so the cell's two take turns, made
    // once, instead of a new one for every flight.
    void GeneratePowerUp()
    {
        _warps ??= new[] { new TimeWarp(Context), new TimeWarp(Context) };
        var warp = ReferenceEquals(PowerUp, _warps[0]) ? _warps[1] : _warps[0];
        if (_powerUpConfig != null) warp.WarpedTimeScale = _powerUpConfig.WarpedTimeScale;
        PowerUp = warp;
    }

    TimeWarp[]? _warps;

    void PlayEnableEffect()
    {
        if (PowerUp == null) return;
        for (int i = 0; i < _powerUpsData.Count; i++)
        {
            var data = _powerUpsData[i];
            if (data.Type != PowerUp.Type) continue;
            data.EnableEffect?.Play(withChildren: true);
            return;
        }
    }

    T? PowerUpExactly<T>() where T : class, IPowerUp
    {
        if (PowerUp == null) return null;
        if (PowerUp is T exact) return exact;
        Context.Log.Error($"Power-up cell '{Entity.Path}' carries a {PowerUp.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }
}
