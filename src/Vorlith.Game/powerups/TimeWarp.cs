using Vorlith.Engine;
using Vorlith.Engine.Tweening;

namespace Vorlith.PowerUp;

/// <summary>
/// Slows the game to <see cref="WarpedTimeScale"/> for the given real seconds. The time-scale changes and the
/// countdown run on real time, so the slowed game does not stretch its own warp.
/// </summary>
public sealed class TimeWarp : TimedPowerUp<TimeWarp>
{
    public const float TransitionSeconds = 0.3f;

    // The running time-scale change of any warp and the value a warp wrote last, with the world it belongs to.
    internal static TweenHandle _scaleTween;
    internal static EngineContext? _scaleWorld;
    internal static float _writtenScale;

    public float WarpedTimeScale = 0.25f;

    public TimeWarp(EngineContext context) : base(context)
    {
    }

    public override PowerUpTypes Type => PowerUpTypes.TimeWarp;

    protected override void Begin(float duration) => TweenTimeScale(WarpedTimeScale);

    public override void Disable() => TweenTimeScale(1f);

    // A warp changes only a time scale at normal speed or one a warp set: a pause (0) or a tutorial's slow motion
    // keeps its own value, and whoever set it restores it. Otherwise a warp ending behind the pause panel would
    // set the game running again.
    void TweenTimeScale(float target)
    {
        var time = Context.Time;
        if (time.TimeScale != 1f && !IsWarpScale(time.TimeScale)) return;
        _scaleTween.Kill();
        _scaleWorld = Context;
        _writtenScale = time.TimeScale;
        _scaleTween = Context.Tweens.To(GetTimeScale, SetTimeScale, target, TransitionSeconds).SetUpdate(true).Handle;
    }

    bool IsWarpScale(float scale) => ReferenceEquals(_scaleWorld, Context) && scale == _writtenScale;

    // The change works on the world that started it (the one running change is killed when another starts), so
    // its accessors are made once, not for every catch.
    static readonly Func<float> GetTimeScale = () => _scaleWorld?.Time.TimeScale ?? 1f;
    static readonly Action<float> SetTimeScale = WriteTimeScale;

    // Someone else setting the time scale mid-change takes it over; the change then writes nothing more.
    static void WriteTimeScale(float value)
    {
        var time = _scaleWorld?.Time;
        if (time == null || time.TimeScale != _writtenScale) return;
        time.TimeScale = value;
        _writtenScale = value;
    }
}
