namespace Vorlith.Engine.Reactive;

/// <summary>
/// A countdown on the frame loop's scheduler that is started, restarted and stopped again and again without
/// allocating: the call runs once, at the scheduler's advance, when the seconds given to <see cref="Start"/> have
/// passed, exactly as a <see cref="ReactiveTimers.Timer"/> subscription made then would, or every period after
/// <see cref="StartRepeating"/>. Starting a running timer restarts it; disposing it stops it.
/// </summary>
public sealed class FrameTimer : IDisposable
{
    readonly FrameScheduler _scheduler;
    readonly Action _call;
    Work? _running;
    // A stopped countdown made from inside an advance leaves the scheduler only at that advance's end; a start
    // before then takes another. The few ever needed at once are kept.
    readonly List<Work> _works = new(1);

    internal FrameTimer(FrameScheduler scheduler, Action call)
    {
        _scheduler = scheduler;
        _call = call;
        _works.Add(new Work(this));
    }

    /// <summary>True from <see cref="Start"/> until the call has run or the timer is stopped.</summary>
    public bool IsRunning => _running is { IsDisposed: false };

    public void Start(float seconds) => Begin(seconds, repeat: false);

    /// <summary>
    /// Runs the call every <paramref name="period"/> seconds, the first one period from now, until stopped, as a
    /// <see cref="ReactiveTimers.Interval"/> subscription made then would (a long frame catches up).
    /// </summary>
    public void StartRepeating(float period) => Begin(period, repeat: true);

    void Begin(float seconds, bool repeat)
    {
        Stop();
        Work? work = null;
        for (int i = 0; i < _works.Count && work == null; i++)
            if (_works[i].IsOut && !_works[i].InCall) work = _works[i];
        if (work == null)
        {
            work = new Work(this);
            _works.Add(work);
        }
        work.Revive();
        work.Repeat = repeat;
        work.Period = seconds;
        _running = work;
        _scheduler.Enqueue(work, seconds);
    }

    public void Stop()
    {
        _running?.Dispose();
        _running = null;
    }

    public void Dispose() => Stop();

    sealed class Work(FrameTimer owner) : ScheduledWork
    {
        internal bool Repeat;
        internal double Period;
        // Inside its own call: a restart made by the call takes another work, so this one is not queued twice.
        internal bool InCall;

        internal override void Run()
        {
            if (IsDisposed) return;
            if (Repeat)
            {
                double ranAt = Due;
                InCall = true;
                try { owner._call(); }
                finally { InCall = false; }
                if (!IsDisposed && owner._running == this) Scheduler!.Reschedule(this, ranAt, Period);
                return;
            }
            // Finished before the call, so a call that restarts the timer starts a fresh countdown.
            Dispose();
            if (owner._running == this) owner._running = null;
            owner._call();
        }
    }
}
