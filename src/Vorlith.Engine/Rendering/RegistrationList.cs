namespace Vorlith.Engine.Rendering;

/// <summary>
/// Components registered with the render world, in registration order. Each item keeps its own slot so removal
/// is O(1); removal leaves a hole that <see cref="Compact"/> closes after the walk, so handlers run during a walk
/// (an arrival, a finished animation) may enable or disable anything.
/// </summary>
internal sealed class RegistrationList<T> where T : class
{
    T?[] _items = new T?[16];
    int _count;
    bool _hasHoles;
    readonly Func<T, int> _getSlot;
    readonly Action<T, int> _setSlot;

    public RegistrationList(Func<T, int> getSlot, Action<T, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    /// <summary>Slots in use, holes included; walk with the indexer and skip nulls.</summary>
    public int Count => _count;
    public T? this[int index] => _items[index];

    public bool Add(T item)
    {
        if (_getSlot(item) >= 0) return false;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        _setSlot(item, _count);
        _count++;
        return true;
    }

    public bool Remove(T item)
    {
        int slot = _getSlot(item);
        if (slot < 0) return false;
        _items[slot] = null;
        _setSlot(item, -1);
        _hasHoles = true;
        return true;
    }

    public void Compact()
    {
        if (!_hasHoles) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item == null) continue;
            _items[w] = item;
            _setSlot(item, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasHoles = false;
    }
}
