using Vorlith.Engine.Entities;

namespace Vorlith.Rockets;

/// <summary>One rocket per period, the first one period after the attack starts.</summary>
public sealed class ClassicLauncher<T> : BaseRocketLauncher<T> where T : class, IRocket, new()
{
    public ClassicLauncher(Transform transform, float rocketSpeed, float launchRate) : base(transform, rocketSpeed, launchRate)
    {
    }

    protected override void OnPeriod(long tick)
    {
        if (MayFire()) LaunchRocket();
    }
}
