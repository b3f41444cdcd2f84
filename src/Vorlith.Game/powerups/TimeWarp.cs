using Vorlith.Engine;
using Vorlith.Engine.Tweening;

namespace Vorlith.PowerUp;

/// <summary>
/// Slows the game to <see cref="WarpedTimeScale"/> for the given real seconds. The time-scale changes and the
/// countdown run on real time, so the slowed game does not stretch its own warp.
/// </summary>
public sealed class TimeWarp : IPowerUp
{
    public const float TransitionSeconds = 0.3f;

    // One pending end for every time warp, so the latest catch decides when normal speed returns.
    static IDisposable? _disableDisposable;
    // The running time-scale change of any warp and the value a warp wrote last, with the world it belongs to.
    static TweenHandle _scaleTween;
    static EngineContext? _scaleWorld;
    static float _writtenScale;

    readonly EngineContext _context;

    public float WarpedTimeScale = 0.25f;

    public TimeWarp(EngineContext context) => _context = context;

    public PowerUpTypes Type => PowerUpTypes.TimeWarp;

    public IDisposable? DisableDisposable
    {
        get => _disableDisposable;
        set => _disableDisposable = value;
    }

    public void Enable(float duration)
    {
        TweenTimeScale(WarpedTimeScale);
        DisableDisposable?.Dispose();
        DisableDisposable = _context.Timers.Timer(duration, realtime: true).Subscribe(_ => Disable());
    }

    public void Disable() => TweenTimeScale(1f);

    // A warp changes only a time scale at normal speed or one a warp set: a pause (0) or a tutorial's slow motion
    // keeps its own value, and whoever set it restores it. Otherwise a warp ending behind the pause panel would
    // set the game running again.
    void TweenTimeScale(float target)
    {
        var time = _context.Time;
        if (time.TimeScale != 1f && !IsWarpScale(time.TimeScale)) return;
        _scaleTween.Kill();
        _scaleWorld = _context;
        _writtenScale = time.TimeScale;
        _scaleTween = _context.Tweens.To(GetTimeScale, SetTimeScale, target, TransitionSeconds).SetUpdate(true).Handle;
    }

    bool IsWarpScale(float scale) => ReferenceEquals(_scaleWorld, _context) && scale == _writtenScale;

    float GetTimeScale() => _context.Time.TimeScale;

    // Someone else setting the time scale mid-change takes it over; the change then writes nothing more.
    void SetTimeScale(float value)
    {
        var time = _context.Time;
        if (!IsWarpScale(time.TimeScale)) return;
        time.TimeScale = value;
        _writtenScale = value;
    }
}
