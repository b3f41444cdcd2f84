namespace Vorlith.Engine.Reactive;

/// <summary>
/// Binary min-heap of scheduled work ordered by due time, then by scheduling order, so work due at the same
/// moment runs in the order it was scheduled. Items know their slot, so cancelling removes them at once instead
/// of leaving dead entries until they come due.
/// </summary>
internal sealed class ScheduleQueue
{
    readonly List<ScheduledWork> _heap = new();

    public int Count => _heap.Count;

    public void Reserve(int count) => _heap.EnsureCapacity(count);

    public ScheduledWork Peek() => _heap[0];

    public void Push(ScheduledWork work)
    {
        work.HeapIndex = _heap.Count;
        _heap.Add(work);
        SiftUp(work.HeapIndex);
    }

    public ScheduledWork Pop()
    {
        var top = _heap[0];
        RemoveAt(0);
        return top;
    }

    public void Remove(ScheduledWork work)
    {
        int i = work.HeapIndex;
        if (i < 0 || i >= _heap.Count || _heap[i] != work) return;
        RemoveAt(i);
    }

    void RemoveAt(int index)
    {
        var removed = _heap[index];
        int last = _heap.Count - 1;
        if (index != last)
        {
            _heap[index] = _heap[last];
            _heap[index].HeapIndex = index;
        }
        _heap.RemoveAt(last);
        removed.HeapIndex = -1;
        if (index < _heap.Count)
        {
            SiftDown(index);
            SiftUp(index);
        }
    }

    static bool Before(ScheduledWork a, ScheduledWork b) =>
        a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    void SiftUp(int i)
    {
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Before(_heap[i], _heap[parent])) break;
            Swap(i, parent);
            i = parent;
        }
    }

    void SiftDown(int i)
    {
        int n = _heap.Count;
        while (true)
        {
            int left = 2 * i + 1;
            if (left >= n) break;
            int right = left + 1;
            int least = right < n && Before(_heap[right], _heap[left]) ? right : left;
            if (!Before(_heap[least], _heap[i])) break;
            Swap(i, least);
            i = least;
        }
    }

    void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        _heap[a].HeapIndex = a;
        _heap[b].HeapIndex = b;
    }
}
