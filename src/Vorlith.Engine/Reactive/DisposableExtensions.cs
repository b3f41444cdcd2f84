using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Reactive;

public static class DisposableExtensions
{
    /// <summary>
    /// Disposes <paramref name="subscription"/> when <paramref name="owner"/>'s entity is destroyed (at once if it
    /// already is). Disposing it earlier by hand stays allowed.
    /// </summary>
    public static T AddTo<T>(this T subscription, Component owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(subscription);
        ArgumentNullException.ThrowIfNull(owner);
        if (!owner.IsAttached)
        {
            subscription.Dispose();
            return subscription;
        }
        owner.Context.Timers.Owners.Add(owner.Entity, subscription);
        return subscription;
    }
}
