using System.Reactive.Concurrency;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Reactive;

/// <summary>
/// An Rx scheduler driven by the frame loop instead of threads: work whose due time the clock has reached runs in
/// <see cref="ReactiveTimers"/>' advance step, early in the frame, in due order (equal due times in scheduling
/// order). Work scheduled with no delay never runs inside the Schedule call: it waits for the next advance, also
/// when it is scheduled from inside an advance, so a chain that reschedules itself at once cannot spin a frame.
/// A periodic item that fell several periods behind (a long frame) catches up within one advance.
/// </summary>
public abstract class FrameScheduler : IScheduler, ISchedulerPeriodic, IStopwatchProvider, IServiceProvider
{
    // Frame times are float sums; a due time a hair past the clock would otherwise slip a whole frame.
    const double DueTolerance = 1e-4;
    static readonly DateTimeOffset Origin = DateTimeOffset.UnixEpoch;

    readonly ScheduleQueue _queue = new();
    readonly List<ScheduledWork> _deferred = new();
    readonly Log _log;
    long _nextSequence;
    bool _advancing;

    private protected FrameScheduler(Log log) => _log = log;

    /// <summary>This scheduler's clock in seconds.</summary>
    public abstract double Seconds { get; }

    public DateTimeOffset Now => Origin + TimeSpan.FromSeconds(Seconds);

    /// <summary>Makes room for <paramref name="count"/> items waiting at once, so scheduling them in play allocates nothing.</summary>
    public void Reserve(int count)
    {
        _queue.Reserve(count);
        _deferred.EnsureCapacity(count / 4);
    }

    /// <summary>Work items waiting to run (periodic items count once).</summary>
    public int PendingCount => _queue.Count + _deferred.Count;

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue(new ActionWork<TState>(state, action), 0.0);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue(new ActionWork<TState>(state, action), dueTime.TotalSeconds);

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Enqueue(new ActionWork<TState>(state, action), (dueTime - Now).TotalSeconds);

    public IDisposable SchedulePeriodic<TState>(TState state, TimeSpan period, Func<TState, TState> action)
    {
        double seconds = Math.Max(0.0, period.TotalSeconds);
        return Enqueue(new PeriodicWork<TState>(state, seconds, action), seconds);
    }

    public IStopwatch StartStopwatch() => new FrameStopwatch(this);

    public object? GetService(Type serviceType) =>
        serviceType == typeof(ISchedulerPeriodic) || serviceType == typeof(IStopwatchProvider) ? this : null;

    internal ScheduledWork Enqueue(ScheduledWork work, double delaySeconds)
    {
        if (double.IsNaN(delaySeconds) || delaySeconds < 0.0) delaySeconds = 0.0;
        work.Scheduler = this;
        Place(work, Seconds + delaySeconds, immediate: delaySeconds <= 0.0);
        return work;
    }

    /// <summary>Puts periodic work back for its next run, <paramref name="period"/> after the run it just made.</summary>
    internal void Reschedule(ScheduledWork work, double ranAt, double period)
    {
        // A zero period means "every advance"; rescheduling it into this advance would never end.
        if (period <= 0.0) Place(work, Seconds, immediate: true);
        else Place(work, ranAt + period, immediate: false);
    }

    void Place(ScheduledWork work, double due, bool immediate)
    {
        work.Due = due;
        work.Sequence = _nextSequence++;
        work.Deferred = immediate && _advancing;
        if (work.Deferred) _deferred.Add(work);
        else _queue.Push(work);
    }

    internal void Cancel(ScheduledWork work) => _queue.Remove(work);

    /// <summary>Runs every item due by now. Called once per frame by the frame loop.</summary>
    internal void Advance()
    {
        double now = Seconds + DueTolerance;
        _advancing = true;
        try
        {
            while (_queue.Count > 0 && _queue.Peek().Due <= now)
            {
                var work = _queue.Pop();
                if (work.IsDisposed) continue;
                try { work.Run(); }
                catch (Exception ex)
                {
                    _log.Error($"Scheduled work failed and was cancelled: {ex}");
                    work.Dispose();
                }
            }
        }
        finally
        {
            _advancing = false;
        }
        for (int i = 0; i < _deferred.Count; i++)
        {
            _deferred[i].Deferred = false;
            if (!_deferred[i].IsDisposed) _queue.Push(_deferred[i]);
        }
        _deferred.Clear();
    }

    sealed class FrameStopwatch : IStopwatch
    {
        readonly FrameScheduler _scheduler;
        readonly double _start;

        public FrameStopwatch(FrameScheduler scheduler)
        {
            _scheduler = scheduler;
            _start = scheduler.Seconds;
        }

        public TimeSpan Elapsed => TimeSpan.FromSeconds(_scheduler.Seconds - _start);
    }
}

/// <summary>Game time: follows the scaled clock, so it slows with the time scale and stops at 0.</summary>
public sealed class GameScheduler : FrameScheduler
{
    readonly Timing.GameTime _time;
    internal GameScheduler(Timing.GameTime time, Log log) : base(log) => _time = time;
    public override double Seconds => _time.Time;
}

/// <summary>Real time: follows the unscaled clock and runs through pauses.</summary>
public sealed class RealtimeScheduler : FrameScheduler
{
    readonly Timing.GameTime _time;
    internal RealtimeScheduler(Timing.GameTime time, Log log) : base(log) => _time = time;
    public override double Seconds => _time.UnscaledTime;
}
