/*
 * Adapts the per-frame callbacks of a FrameStream to observables. Each Subscribe adds a new
 * Subscription to the stream and returns the result as the caller's handle; the stream's OnFrame
 * calls then push values to that one observer. Progress is kept in the Subscription, so
 * subscribers to the same observable do not affect each other. Where the subscribing frame
 * matters, Subscribe records GameTime.FrameCount and OnFrame compares against it.
 */
using System.Reactive;
using Vorlith.Engine.Timing;

namespace Vorlith.Engine.Reactive;

/// <summary>Sends the frame count every frame at its stream's point.</summary>
internal sealed class EveryFrameObservable : IObservable<long>
{
    readonly FrameStream _stream;

    public EveryFrameObservable(FrameStream stream) => _stream = stream;

    public IDisposable Subscribe(IObserver<long> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        return _stream.Add(new Subscription(observer));
    }

    sealed class Subscription : FrameSubscription
    {
        readonly IObserver<long> _observer;
        public Subscription(IObserver<long> observer) => _observer = observer;
        /// <summary>
        /// Sends no completion, so the sequence has no end of its own.
        /// </summary>
        internal override void OnFrame(long frame) => _observer.OnNext(frame);
    }
}

/// <summary>Sends one <see cref="Unit"/> on the first frame after the subscription's own, then completes.</summary>
internal sealed class NextFrameObservable : IObservable<Unit>
{
    readonly FrameStream _stream;
    readonly GameTime _time;

    public NextFrameObservable(FrameStream stream, GameTime time)
    {
        _stream = stream;
        _time = time;
    }

    public IDisposable Subscribe(IObserver<Unit> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        return _stream.Add(new Subscription(observer, _time.FrameCount));
    }

    sealed class Subscription : FrameSubscription
    {
        readonly IObserver<Unit> _observer;
        readonly long _subscribedFrame;

        public Subscription(IObserver<Unit> observer, long subscribedFrame)
        {
            _observer = observer;
            _subscribedFrame = subscribedFrame;
        }

        internal override void OnFrame(long frame)
        {
            // The stream may still reach this subscription in the frame that created it:
            // subscribed in frame 10, a call with 10 is ignored and 11 fires.
            if (frame <= _subscribedFrame) return;
            // Ended before the observer is called, so an exception from OnNext cannot leave this
            // one-shot waiting for another frame.
            Dispose();
            _observer.OnNext(Unit.Default);
            _observer.OnCompleted();
        }
    }
}

/// <summary>
/// Polls a value once per frame. The first poll happens at subscription and is always delivered; later polls
/// deliver only a value that differs from the last one delivered (by <see cref="EqualityComparer{T}.Default"/>).
/// </summary>
internal sealed class ValueChangedObservable<T> : IObservable<T>
{
    readonly FrameStream _stream;
    readonly GameTime _time;
    readonly Func<T> _getter;

    public ValueChangedObservable(FrameStream stream, GameTime time, Func<T> getter)
    {
        _stream = stream;
        _time = time;
        _getter = getter;
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        // Polled before anything is added, so a getter that throws fails the Subscribe call and
        // leaves no subscription behind.
        var value = _getter();
        var subscription = _stream.Add(new Subscription(observer, _getter, value, _time.FrameCount));
        // Runs before Subscribe returns, so the observer gets this value before its caller holds
        // the handle.
        observer.OnNext(value);
        return subscription;
    }

    sealed class Subscription : FrameSubscription
    {
        readonly IObserver<T> _observer;
        readonly Func<T> _getter;
        readonly long _firstFrame;
        T _last;

        public Subscription(IObserver<T> observer, Func<T> getter, T first, long firstFrame)
        {
            _observer = observer;
            _getter = getter;
            _last = first;
            _firstFrame = firstFrame;
        }

        internal override void OnFrame(long frame)
        {
            // Already polled at subscription this frame.
            if (frame == _firstFrame) return;
            var value = _getter();
            // Compared with the last value sent: after an initial 5, polls of 5, 7, 7, 5 send 7
            // and 5. A change undone between two polls goes unnoticed.
            if (EqualityComparer<T>.Default.Equals(value, _last)) return;
            // Stored before sending, so a value whose OnNext throws still counts as delivered.
            _last = value;
            _observer.OnNext(value);
        }
    }
}
