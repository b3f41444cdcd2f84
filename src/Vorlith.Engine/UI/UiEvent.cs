namespace Vorlith.Engine.UI;

/// <summary>
/// Listeners run in the order they were added. Adding or removing a listener while the event runs takes effect
/// from the next raise.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();
    Action[] _running = Array.Empty<Action>();
    bool _raising;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        // Listeners are added as the interface is built: the first raise, in play, finds its snapshot made.
        Reserve(ref _running, _listeners.Count);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        int count = _listeners.Count;
        if (count == 0) return;
        // The snapshot array is reused; only a raise from inside a listener needs its own copy.
        var snapshot = _raising ? new Action[count] : Reserve(ref _running, count);
        _listeners.CopyTo(snapshot);
        bool outer = !_raising;
        _raising = true;
        try
        {
            for (int i = 0; i < count; i++) snapshot[i]();
        }
        finally
        {
            if (outer)
            {
                _raising = false;
                Array.Clear(snapshot, 0, count);
            }
        }
    }

    internal static T[] Reserve<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) buffer = new T[Math.Max(count, buffer.Length * 2)];
        return buffer;
    }
}

/// <summary>An event with one argument; same ordering rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _running = Array.Empty<Action<T>>();
    bool _raising;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        UiEvent.Reserve(ref _running, _listeners.Count);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int count = _listeners.Count;
        if (count == 0) return;
        var snapshot = _raising ? new Action<T>[count] : UiEvent.Reserve(ref _running, count);
        _listeners.CopyTo(snapshot);
        bool outer = !_raising;
        _raising = true;
        try
        {
            for (int i = 0; i < count; i++) snapshot[i](value);
        }
        finally
        {
            if (outer)
            {
                _raising = false;
                Array.Clear(snapshot, 0, count);
            }
        }
    }
}
