namespace Vorlith.Engine.Entities;

/// <summary>
/// Ordered list of components to tick. Removal leaves a hole that is compacted at the frame's commit point,
/// so the list is never reshuffled while it is walked; additions during a walk wait for the next one.
/// </summary>
internal sealed class UpdateList
{
    Component?[] _items = new Component?[64];
    int _count;
    bool _hasHoles;
    readonly Func<Component, int> _getSlot;
    readonly Action<Component, int> _setSlot;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;
    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = c;
        _setSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _hasHoles = true;
    }

    public void Compact()
    {
        if (!_hasHoles) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _setSlot(c, w);
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _hasHoles = false;
    }
}
