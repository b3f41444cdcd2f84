using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;

namespace Vorlith.Rockets;

/// <summary>One rocket per period, the first one period after the attack starts.</summary>
public sealed class ClassicLauncher<T> : BaseRocketLauncher<T> where T : class, IRocket, new()
{
    Action<long>? _onTick;

    public ClassicLauncher(Transform transform, float rocketSpeed, float launchRate) : base(transform, rocketSpeed, launchRate)
    {
    }

    public override IDisposable RocketLaunchRoutine()
    {
        _onTick ??= OnTick;
        return Context.Timers.Interval(LaunchRate).Subscribe(_onTick);
    }

    void OnTick(long tick)
    {
        if (MayFire()) LaunchRocket();
    }
}
