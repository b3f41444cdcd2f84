using System.Reactive.Disposables;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Reactive;

/// <summary>
/// The observers of one per-frame point (after Update or after LateUpdate). Raising walks a plain list and
/// allocates nothing; an observer that subscribes while the stream is raised first hears the next frame, and
/// disposed observers are dropped after the walk so a handler may dispose anything, itself included.
/// </summary>
internal sealed class FrameStream
{
    readonly List<FrameSubscription> _subscriptions = new();
    readonly Log _log;
    bool _hasDisposed;

    public FrameStream(Log log) => _log = log;

    public int Count => _subscriptions.Count;

    public T Add<T>(T subscription) where T : FrameSubscription
    {
        subscription.Stream = this;
        subscription.InStream = true;
        _subscriptions.Add(subscription);
        return subscription;
    }

    internal void MarkDisposed() => _hasDisposed = true;

    public void Raise(long frame)
    {
        int count = _subscriptions.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _subscriptions[i];
            if (s.IsDisposed) continue;
            try { s.OnFrame(frame); }
            catch (Exception ex)
            {
                _log.Error($"Per-frame subscriber failed and was unsubscribed: {ex}");
                s.Dispose();
            }
        }
        if (_hasDisposed) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _subscriptions.Count; i++)
        {
            var s = _subscriptions[i];
            if (!s.IsDisposed) _subscriptions[w++] = s;
            else s.InStream = false;
        }
        _subscriptions.RemoveRange(w, _subscriptions.Count - w);
        _hasDisposed = false;
    }
}

/// <summary>One observer of a <see cref="FrameStream"/>; disposing it unsubscribes.</summary>
internal abstract class FrameSubscription : ICancelable
{
    internal FrameStream? Stream;
    /// <summary>Still in its stream's list (a disposed one leaves it after the stream's next walk).</summary>
    internal bool InStream;

    public bool IsDisposed { get; private set; }

    /// <summary>Makes a disposed subscription that has left its stream usable again.</summary>
    internal void Revive() => IsDisposed = false;

    internal abstract void OnFrame(long frame);

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Stream?.MarkDisposed();
    }
}
