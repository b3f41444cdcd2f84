using System.Collections;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Routines;

/// <summary>
/// Timers and per-frame watches the game uses.
/// TEMPORARY: until the engine's reactive timers are merged these run as routines of their owner; once they land
/// they forward to ctx.Timers (ObserveEveryValueChanged, Timer) and keep the same subscription handles.
/// </summary>
static class GameReactive
{
    /// <summary>Polls <paramref name="getter"/> once per frame; delivers the first value, then each change.</summary>
    public static IDisposable ObserveEveryValueChanged<T>(Component owner, Func<T> getter, Action<T> onValue)
    {
        var handle = owner.StartRoutine(Watch(getter, onValue));
        return new RoutineSubscription(owner.Context, handle);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game or real time.</summary>
    public static IDisposable Timer(Component owner, float seconds, bool realtime, Action action)
    {
        var handle = owner.StartRoutine(After(seconds, realtime, action));
        return new RoutineSubscription(owner.Context, handle);
    }

    static IEnumerator Watch<T>(Func<T> getter, Action<T> onValue)
    {
        yield return null;
        var last = getter();
        onValue(last);
        var comparer = EqualityComparer<T>.Default;
        while (true)
        {
            yield return null;
            var now = getter();
            if (comparer.Equals(now, last)) continue;
            last = now;
            onValue(now);
        }
    }

    static IEnumerator After(float seconds, bool realtime, Action action)
    {
        if (realtime) yield return new WaitForSecondsRealtime(seconds);
        else yield return new WaitForSeconds(seconds);
        action();
    }

    sealed class RoutineSubscription : IDisposable
    {
        readonly EngineContext _context;
        readonly RoutineHandle _handle;
        bool _disposed;

        public RoutineSubscription(EngineContext context, RoutineHandle handle)
        {
            _context = context;
            _handle = handle;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _context.Routines.Stop(_handle);
        }
    }
}
