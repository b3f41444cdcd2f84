using Vorlith.Engine;
using Vorlith.Engine.Reactive;

namespace Vorlith.PowerUp;

/// <summary>
/// A power-up that lasts the given real seconds. Every kind keeps one pending end for all its instances, so the
/// latest catch of that kind restarts the countdown. <typeparamref name="TSelf"/> is the kind itself.
/// </summary>
public abstract class TimedPowerUp<TSelf> : IPowerUp where TSelf : TimedPowerUp<TSelf>
{
    // Static per kind: a generic type's statics belong to each TSelf apart. The pending end is one countdown
    // of its world, restarted by every catch, with the catch it ends.
    internal static IDisposable? _disableDisposable;
    internal static EngineContext? _countdownWorld;
    internal static TimedPowerUp<TSelf>? _toDisable;

    protected TimedPowerUp(EngineContext context) => Context = context;

    protected EngineContext Context { get; }

    public abstract PowerUpTypes Type { get; }

    public IDisposable? DisableDisposable
    {
        get => _disableDisposable;
        set => _disableDisposable = value;
    }

    public void Enable(float duration)
    {
        Begin(duration);
        var countdown = Countdown();
        _toDisable = this;
        countdown.Start(duration);
    }

    /// <summary>Makes the kind's countdown in this world now (as the pool fills), so the first catch in play makes none.</summary>
    public void Prepare() => Countdown();

    FrameTimer Countdown()
    {
        if (DisableDisposable is FrameTimer countdown && _countdownWorld == Context) return countdown;
        DisableDisposable?.Dispose();
        countdown = Context.Timers.CreateTimer(DisableLatest, realtime: true);
        DisableDisposable = countdown;
        _countdownWorld = Context;
        return countdown;
    }

    static void DisableLatest()
    {
        var ending = _toDisable;
        _toDisable = null;
        ending?.Disable();
    }

    /// <summary>Starts the effect; its end is already scheduled by <see cref="Enable"/>.</summary>
    protected abstract void Begin(float duration);

    public abstract void Disable();
}
