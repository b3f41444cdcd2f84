using Vorlith.Engine;

namespace Vorlith.PowerUp;

/// <summary>
/// A power-up that lasts the given real seconds. Every kind keeps one pending end for all its instances, so the
/// latest catch of that kind restarts the countdown. <typeparamref name="TSelf"/> is the kind itself.
/// </summary>
public abstract class TimedPowerUp<TSelf> : IPowerUp where TSelf : TimedPowerUp<TSelf>
{
    // Static per kind: a generic type's statics belong to each TSelf apart.
    internal static IDisposable? _disableDisposable;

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
        DisableDisposable?.Dispose();
        DisableDisposable = Context.Timers.Timer(duration, realtime: true).Subscribe(_ => Disable());
    }

    /// <summary>Starts the effect; its end is already scheduled by <see cref="Enable"/>.</summary>
    protected abstract void Begin(float duration);

    public abstract void Disable();
}
