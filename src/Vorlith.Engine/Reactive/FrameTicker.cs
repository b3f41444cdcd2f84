namespace Vorlith.Engine.Reactive;

/// <summary>
/// A call once per frame at the update point that is started and stopped again and again (while a laser touches
/// a cell, say) without allocating: each start puts it last among the update observers, exactly where a new
/// subscription would go, and it first runs at the next update point reached, as a subscription would.
/// Disposing it stops it.
/// </summary>
public sealed class FrameTicker : IDisposable
{
    readonly FrameStream _stream;
    readonly Action _tick;
    Tick? _running;
    // A stopped subscription leaves the stream only after its next walk; until then a restart needs another one.
    Tick? _spare;

    internal FrameTicker(FrameStream stream, Action tick)
    {
        _stream = stream;
        _tick = tick;
    }

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/> (a tick that threw is stopped by the stream).</summary>
    public bool IsRunning => _running is { IsDisposed: false };

    public void Start()
    {
        if (IsRunning) return;
        if (_running is { InStream: false }) _spare ??= _running;
        var tick = _spare is { InStream: false } ? _spare : new Tick(_tick);
        if (tick == _spare) _spare = null;
        tick.Revive();
        _running = _stream.Add(tick);
    }

    public void Stop()
    {
        if (_running == null) return;
        _running.Dispose();
        if (_spare == null || _spare.InStream) _spare = _running;
        _running = null;
    }

    public void Dispose() => Stop();

    sealed class Tick(Action tick) : FrameSubscription
    {
        internal override void OnFrame(long frame) => tick();
    }
}
