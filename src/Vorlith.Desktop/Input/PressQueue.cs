using System.Numerics;

namespace Vorlith.Desktop.Input;

/// <summary>
/// The presses and releases of one button or key that no frame has seen yet, oldest first, with where the pointer
/// was at each; a frame takes at most one, so none is lost between two frames.
/// </summary>
internal sealed class PressQueue
{
    const int Capacity = 16;
    readonly bool[] _down = new bool[Capacity];
    readonly Vector2[] _at = new Vector2[Capacity];
    int _first;
    int _count;

    /// <summary>As the frames have been told so far.</summary>
    public bool Held { get; private set; }

    bool Latest => _count > 0 ? _down[(_first + _count - 1) % Capacity] : Held;

    public void Add(bool down, Vector2 at)
    {
        if (down == Latest) return;
        if (_count == Capacity)
        {
            // Far behind: the last queued edge and this opposite one cancel out, so the backlog stops growing.
            _count--;
            return;
        }
        int slot = (_first + _count) % Capacity;
        _down[slot] = down;
        _at[slot] = at;
        _count++;
    }

    public bool TryTake(out Vector2 at)
    {
        if (_count == 0)
        {
            at = default;
            return false;
        }
        Held = _down[_first];
        at = _at[_first];
        _first = (_first + 1) % Capacity;
        _count--;
        return true;
    }

    public void Clear()
    {
        _count = 0;
        Held = false;
    }
}
