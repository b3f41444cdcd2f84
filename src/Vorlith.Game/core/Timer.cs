using Vorlith.Engine;
using Vorlith.Engine.Reactive;

/// <summary>Counts whole seconds of game time while running and tells each new count.</summary>
public sealed class Timer
{
    readonly EngineContext _context;
    IDisposable? _timerDisposable;

    public Timer(EngineContext context) => _context = context;

    public int Time { get; private set; }

    /// <summary>Told the new <see cref="Time"/> after each change.</summary>
    public Action<int> OnTimeChange = delegate { };

    /// <summary>Counts on from the kept time, or from 0 with <paramref name="reset"/>; replaces a running count.</summary>
    public void Start(bool reset)
    {
        if (reset) Time = 0;
        _timerDisposable?.Dispose();
        _timerDisposable = _context.Timers.Interval(1f).Subscribe(_ =>
        {
            Time++;
            OnTimeChange(Time);
        });
    }

    public void Stop()
    {
        _timerDisposable?.Dispose();
        _timerDisposable = null;
    }

    /// <summary>Back to 0 without a notification.</summary>
    public void Reset() => Time = 0;

    public void DecreaseTime(int amount)
    {
        Time = (int)Math.Clamp((long)Time - amount, 0L, int.MaxValue);
        OnTimeChange(Time);
    }
}
