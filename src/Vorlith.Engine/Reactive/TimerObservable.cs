namespace Vorlith.Engine.Reactive;

/// <summary>
/// A cold timer: each subscription starts its own countdown from the moment it subscribes. One-shot timers send 0
/// and complete; intervals send 0, 1, 2, ... one period apart until disposed.
/// </summary>
internal sealed class TimerObservable : IObservable<long>
{
    readonly FrameScheduler _scheduler;
    readonly double _delay;
    readonly bool _repeat;

    public TimerObservable(FrameScheduler scheduler, double delay, bool repeat)
    {
        _scheduler = scheduler;
        _delay = delay;
        _repeat = repeat;
    }

    public IDisposable Subscribe(IObserver<long> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        return _scheduler.Enqueue(new TimerWork(observer, _delay, _repeat), _delay);
    }

    sealed class TimerWork : ScheduledWork
    {
        readonly IObserver<long> _observer;
        readonly double _period;
        readonly bool _repeat;
        long _count;

        public TimerWork(IObserver<long> observer, double period, bool repeat)
        {
            _observer = observer;
            _period = period;
            _repeat = repeat;
        }

        internal override void Run()
        {
            if (IsDisposed) return;
            double ranAt = Due;
            _observer.OnNext(_count++);
            if (IsDisposed) return;
            if (_repeat)
            {
                Scheduler!.Reschedule(this, ranAt, _period);
                return;
            }
            // Finished before completing so a handler that disposes the subscription finds it already over.
            Dispose();
            _observer.OnCompleted();
        }
    }
}
