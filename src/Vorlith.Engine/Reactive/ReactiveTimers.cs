using System.Reactive;
using Vorlith.Engine.Timing;

namespace Vorlith.Engine.Reactive;

/// <summary>
/// Timers and per-frame streams on the frame loop, usable with every Rx operator. Everything is delivered on the
/// frame loop's thread: scheduled work (timers, intervals, anything on <see cref="Game"/> or
/// <see cref="Realtime"/>) early in the frame, before Update; the update streams right after the components'
/// Update; the late-update streams right after their LateUpdate.
/// </summary>
public sealed class ReactiveTimers
{
    readonly GameTime _time;
    readonly FrameStream _update;
    readonly FrameStream _lateUpdate;
    readonly EveryFrameObservable _everyUpdate;
    readonly EveryFrameObservable _everyLateUpdate;
    readonly NextFrameObservable _nextFrame;

    internal ReactiveTimers(EngineContext context)
    {
        _time = context.Time;
        Game = new GameScheduler(context.Time, context.Log);
        Realtime = new RealtimeScheduler(context.Time, context.Log);
        _update = new FrameStream(context.Log);
        _lateUpdate = new FrameStream(context.Log);
        _everyUpdate = new EveryFrameObservable(_update);
        _everyLateUpdate = new EveryFrameObservable(_lateUpdate);
        _nextFrame = new NextFrameObservable(_update, context.Time);
        Owners = new OwnerRegistry(context.Log);
        context.EntityDestroyed += Owners.OnEntityDestroyed;
    }

    /// <summary>Runs on scaled game time; stops while the time scale is 0.</summary>
    public GameScheduler Game { get; }
    /// <summary>Runs on unscaled real time.</summary>
    public RealtimeScheduler Realtime { get; }

    internal OwnerRegistry Owners { get; }

    /// <summary>Makes room for <paramref name="count"/> timers waiting at once on each clock.</summary>
    public void Reserve(int count)
    {
        Game.Reserve(count);
        Realtime.Reserve(count);
    }

    /// <summary>Sends 0 once after <paramref name="seconds"/>, then completes.</summary>
    public IObservable<long> Timer(float seconds, bool realtime = false) =>
        new TimerObservable(SchedulerFor(realtime), seconds, repeat: false);

    /// <summary>A one-shot countdown to start and restart as often as needed (see <see cref="FrameTimer"/>).</summary>
    public FrameTimer CreateTimer(Action call, bool realtime = false)
    {
        ArgumentNullException.ThrowIfNull(call);
        return new FrameTimer(SchedulerFor(realtime), call);
    }

    /// <summary>Sends 0, 1, 2, ... every <paramref name="seconds"/> (the first one period after subscribing).</summary>
    public IObservable<long> Interval(float seconds, bool realtime = false) =>
        new TimerObservable(SchedulerFor(realtime), seconds, repeat: true);

    /// <summary>Sends the frame count once per frame, right after the components' Update.</summary>
    public IObservable<long> EveryUpdate() => _everyUpdate;

    /// <summary>A per-frame call right after the components' Update, to start and stop as often as needed (see <see cref="FrameTicker"/>).</summary>
    public FrameTicker CreateUpdateTicker(Action tick)
    {
        ArgumentNullException.ThrowIfNull(tick);
        return new FrameTicker(_update, tick);
    }

    /// <summary>Sends the frame count once per frame, right after the components' LateUpdate.</summary>
    public IObservable<long> EveryLateUpdate() => _everyLateUpdate;

    /// <summary>Sends once, at the update point of the frame after the one it was subscribed in.</summary>
    public IObservable<Unit> NextFrame() => _nextFrame;

    /// <summary>
    /// Polls <paramref name="getter"/> once per frame (at the update point) and sends its value at subscription
    /// and then whenever it changed.
    /// </summary>
    public IObservable<T> ObserveEveryValueChanged<T>(Func<T> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return new ValueChangedObservable<T>(_update, _time, getter);
    }

    FrameScheduler SchedulerFor(bool realtime) => realtime ? Realtime : Game;

    internal void AdvanceSchedulers()
    {
        Game.Advance();
        Realtime.Advance();
    }

    internal void RaiseUpdate() => _update.Raise(_time.FrameCount);
    internal void RaiseLateUpdate() => _lateUpdate.Raise(_time.FrameCount);
}
