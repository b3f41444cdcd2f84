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
    // A stopped subscription leaves the stream only after the stream's next walk; a restart before that takes
    // another one. The few ever needed at once are kept.
    readonly List<Tick> _ticks = new(2);

    internal FrameTicker(FrameStream stream, Action tick)
    {
        _stream = stream;
        _tick = tick;
    }

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/> (a tick that threw is stopped by the stream).</summary>
    public bool IsRunning => _running is { IsDisposed: false };

    /// <summary>Makes what the first <see cref="Start"/> needs now, so starting it in play allocates nothing.</summary>
    public void Prepare()
    {
        if (_ticks.Count == 0) _ticks.Add(new Tick(_tick));
    }

    public void Start()
    {
        if (IsRunning) return;
        Tick? tick = null;
        for (int i = 0; i < _ticks.Count && tick == null; i++)
            if (!_ticks[i].InStream) tick = _ticks[i];
        if (tick == null)
        {
            tick = new Tick(_tick);
            _ticks.Add(tick);
        }
        tick.Revive();
        _running = _stream.Add(tick);
    }

    public void Stop()
    {
        _running?.Dispose();
        _running = null;
    }

    public void Dispose() => Stop();

    sealed class Tick(Action tick) : FrameSubscription
    {
        internal override void OnFrame(long frame) => tick();
    }
}
