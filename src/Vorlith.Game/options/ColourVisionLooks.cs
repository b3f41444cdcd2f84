/// <summary>
/// The looks to refresh when the options change. Every cell and link has one and they come and go all through
/// play; a multicast event would copy its whole invocation list at each leave, so they are kept in a list that
/// forgets one by swapping the last into its place.
/// </summary>
public sealed class ColourVisionLooks
{
    readonly List<ColourVisionLook> _looks = new();

    public int Count => _looks.Count;

    public void Add(ColourVisionLook look)
    {
        if (look.Slot >= 0) return;
        look.Slot = _looks.Count;
        _looks.Add(look);
    }

    public void Remove(ColourVisionLook look)
    {
        int slot = look.Slot;
        if (slot < 0) return;
        int last = _looks.Count - 1;
        var moved = _looks[last];
        _looks[slot] = moved;
        moved.Slot = slot;
        _looks.RemoveAt(last);
        look.Slot = -1;
    }

    public void RefreshAll()
    {
        for (int i = 0; i < _looks.Count; i++) _looks[i].Refresh();
    }
}
