using System.Reactive.Linq;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;

namespace Vorlith.Rockets;

/// <summary>
/// A burst of <see cref="ClipSize"/> rockets per period. A burst, once begun, runs to its end: it neither asks
/// the level again nor stops with the attack, so bursts overlap when the period is shorter than a burst.
/// </summary>
public sealed class MinigunLauncher<T> : BaseRocketLauncher<T> where T : class, IRocket, new()
{
    public int ClipSize;
    /// <summary>Seconds between the rockets of a burst.</summary>
    public float RateBetweenRockets;

    Action<long>? _launchOne;

    public MinigunLauncher(Transform transform, float rocketSpeed, float launchRate) : base(transform, rocketSpeed, launchRate)
    {
    }

    protected override void OnPeriod(long tick)
    {
        if (!MayFire() || ClipSize <= 0) return;
        LaunchRocket();
        if (ClipSize == 1) return;
        _launchOne ??= _ => LaunchRocket();
        // Not kept: the rest of the burst outlives the attack's handle and ends by itself.
        Context.Timers.Interval(RateBetweenRockets).Take(ClipSize - 1).Subscribe(_launchOne);
    }
}
