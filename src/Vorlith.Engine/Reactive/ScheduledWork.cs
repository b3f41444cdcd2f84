using System.Reactive.Concurrency;
using System.Reactive.Disposables;

namespace Vorlith.Engine.Reactive;

/// <summary>
/// One piece of work waiting in a <see cref="FrameScheduler"/>. It is its own cancellation handle; disposing it
/// before it runs takes it out of the queue, disposing a periodic one stops it.
/// </summary>
internal abstract class ScheduledWork : ICancelable
{
    internal double Due;
    internal long Sequence;
    internal int HeapIndex = -1;
    internal FrameScheduler? Scheduler;
    /// <summary>Scheduled from inside an advance with no delay: waiting in the scheduler's list for the next one.</summary>
    internal bool Deferred;

    /// <summary>Neither in the queue nor waiting to join it, so it may be scheduled again.</summary>
    internal bool IsOut => HeapIndex < 0 && !Deferred;

    public bool IsDisposed { get; private set; }

    /// <summary>Makes finished work (run or disposed, and out of the scheduler) ready to be scheduled again.</summary>
    internal void Revive() => IsDisposed = false;

    /// <summary>Runs the work; the scheduler has already taken it out of the queue.</summary>
    internal abstract void Run();

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Scheduler?.Cancel(this);
        OnDisposed();
    }

    protected virtual void OnDisposed() { }
}

/// <summary>Rx's one-shot work: the action may hand back a disposable (recursive scheduling) that dies with us.</summary>
internal sealed class ActionWork<TState> : ScheduledWork
{
    readonly TState _state;
    readonly Func<IScheduler, TState, IDisposable> _action;
    IDisposable? _inner;

    public ActionWork(TState state, Func<IScheduler, TState, IDisposable> action)
    {
        _state = state;
        _action = action;
    }

    internal override void Run()
    {
        if (IsDisposed) return;
        var inner = _action(Scheduler!, _state);
        if (IsDisposed) inner?.Dispose();
        else _inner = inner;
    }

    protected override void OnDisposed() => _inner?.Dispose();
}

/// <summary>Rx's periodic work: the state returned by each run feeds the next.</summary>
internal sealed class PeriodicWork<TState> : ScheduledWork
{
    readonly Func<TState, TState> _action;
    readonly double _period;
    TState _state;

    public PeriodicWork(TState state, double period, Func<TState, TState> action)
    {
        _state = state;
        _period = period;
        _action = action;
    }

    internal override void Run()
    {
        if (IsDisposed) return;
        double ranAt = Due;
        _state = _action(_state);
        if (!IsDisposed) Scheduler!.Reschedule(this, ranAt, _period);
    }
}
