/*
 * Exposes a collider's trigger events as observables that attach nothing until someone subscribes.
 * The public methods differ only in the phase they hand to Stream, which builds the observable.
 * Each subscription hooks one trigger event plus Destroyed, and the Subscribe helper picks the
 * event from the phase for both attaching and detaching.
 */
using System.Reactive.Linq;

namespace Vorlith.Engine.Physics;

/// <summary>
/// Trigger contacts of a collider as reactive streams. Each stream yields the other collider and completes when
/// this collider is destroyed (at once, for one already destroyed); disposing the subscription detaches it.
/// </summary>
public static class TriggerStreams
{
    public static IObservable<Collider> OnTriggerEnterAsObservable(this Collider collider) => Stream(collider, TriggerPhase.Enter);
    public static IObservable<Collider> OnTriggerStayAsObservable(this Collider collider) => Stream(collider, TriggerPhase.Stay);
    public static IObservable<Collider> OnTriggerExitAsObservable(this Collider collider) => Stream(collider, TriggerPhase.Exit);

    static IObservable<Collider> Stream(Collider collider, TriggerPhase phase)
    {
        // Outside Create, so a null collider throws when the stream is requested, not later at
        // subscription.
        ArgumentNullException.ThrowIfNull(collider);
        return Observable.Create<Collider>(observer =>
        {
            // Checked per subscription, so a stream obtained while the collider was alive still
            // completes for a late subscriber.
            if (collider.IsDestroyed)
            {
                observer.OnCompleted();
                return static () => { };
            }
            Action<Collider> onNext = observer.OnNext;
            Action onDestroyed = observer.OnCompleted;
            Subscribe(collider, phase, onNext, true);
            collider.Destroyed += onDestroyed;
            // Rx runs this on disposal and also after OnCompleted, so the collider's destruction
            // unhooks both handlers too.
            return () =>
            {
                Subscribe(collider, phase, onNext, false);
                collider.Destroyed -= onDestroyed;
            };
        });
    }

    static void Subscribe(Collider collider, TriggerPhase phase, Action<Collider> handler, bool add)
    {
        switch (phase)
        {
            case TriggerPhase.Enter:
                if (add) collider.TriggerEnter += handler; else collider.TriggerEnter -= handler;
                break;
            case TriggerPhase.Stay:
                if (add) collider.TriggerStay += handler; else collider.TriggerStay -= handler;
                break;
            default:
                if (add) collider.TriggerExit += handler; else collider.TriggerExit -= handler;
                break;
        }
    }
}
