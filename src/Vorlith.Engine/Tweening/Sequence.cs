using System.Runtime.InteropServices;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween. A tween put in a sequence
/// belongs to it: it plays, loops and dies with the sequence and cannot be controlled on its own. The timeline is
/// laid out when the sequence starts, so the nested tweens' settings may still change until then; it cannot be
/// changed after. Nested tweens' own delays and loops count in their length; their own time mode is ignored.
/// Speed-based or endless tweens cannot be nested (they are played by duration and once, with a warning).
/// Easing on a sequence bends its timeline (unset means linear); Incremental loops play like Restart.
/// </summary>
public sealed class Sequence : Tween
{
    enum Placement : byte { Append, Join, Insert, Prepend, AppendInterval, PrependInterval, AppendCallback, InsertCallback }

    struct Item
    {
        public Placement Placement;
        public float Time;
        public Tween? Tween;
        public Action? Callback;
        public float At;
        public bool Fired;
    }

    readonly List<Item> _items = new();
    float _length;
    float _time;
    int _loop;

    internal Sequence() { }

    /// <summary>Makes room for <paramref name="items"/> steps, so a pooled sequence's first fill grows nothing.</summary>
    internal void Reserve(int items) => _items.EnsureCapacity(items);

    public override float Duration
    {
        get
        {
            if (!Started) Layout();
            return _length;
        }
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(Placement.Append, 0f, tween, null);

    /// <summary>Adds <paramref name="tween"/> at the start of the item added last, so the two play together.</summary>
    public Sequence Join(Tween tween) => Add(Placement.Join, 0f, tween, null);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Add(Placement.Insert, Math.Max(0f, time), tween, null);

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else back by its length.</summary>
    public Sequence Prepend(Tween tween) => Add(Placement.Prepend, 0f, tween, null);

    public Sequence AppendInterval(float seconds) => Add(Placement.AppendInterval, Math.Max(0f, seconds), null, null);

    public Sequence PrependInterval(float seconds) => Add(Placement.PrependInterval, Math.Max(0f, seconds), null, null);

    public Sequence AppendCallback(Action callback) => Add(Placement.AppendCallback, 0f, null, callback);

    public Sequence InsertCallback(float time, Action callback) => Add(Placement.InsertCallback, Math.Max(0f, time), null, callback);

    Sequence Add(Placement placement, float time, Tween? tween, Action? callback)
    {
        if (State != TweenState.Active) return this;
        if (Started)
        {
            Manager.Warn("A sequence cannot change once it has started; the item was ignored.");
            return this;
        }
        if (tween != null && !CanNest(tween)) return this;
        if (placement is Placement.AppendCallback or Placement.InsertCallback)
            ArgumentNullException.ThrowIfNull(callback);
        if (tween != null)
        {
            tween.Parent = this;
            tween.Paused = false;
            Manager.OnNested(tween);
        }
        _items.Add(new Item { Placement = placement, Time = time, Tween = tween, Callback = callback });
        return this;
    }

    bool CanNest(Tween tween)
    {
        string? problem = null;
        if (tween.State != TweenState.Active) problem = "it is no longer active";
        else if (tween.Parent != null) problem = "it already belongs to a sequence";
        else if (tween.Started || tween.Position > 0f) problem = "it has already started playing";
        else
            for (Tween? t = this; t != null; t = t.Parent)
                if (t == tween) problem = "it would contain itself";
        if (problem == null) return true;
        Manager.Warn($"A tween cannot be added to the sequence: {problem}.");
        return false;
    }

    // Duration, not the raw field: a nested sequence that has not started knows its length only by laying out.
    static float Span(Tween t) => t.DelaySeconds + t.Duration * Math.Max(t.LoopCount, 1);

    void Layout()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        float length = 0f, lastStart = 0f;
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            switch (it.Placement)
            {
                case Placement.Append:
                    it.At = lastStart = length;
                    length = Math.Max(length, it.At + Span(it.Tween!));
                    break;
                case Placement.Join:
                    it.At = lastStart;
                    length = Math.Max(length, it.At + Span(it.Tween!));
                    break;
                case Placement.Insert:
                    it.At = lastStart = it.Time;
                    length = Math.Max(length, it.At + Span(it.Tween!));
                    break;
                case Placement.Prepend:
                {
                    float span = Span(it.Tween!);
                    Shift(items[..i], span);
                    it.At = lastStart = 0f;
                    length += span;
                    break;
                }
                case Placement.AppendInterval:
                    length += it.Time;
                    break;
                case Placement.PrependInterval:
                    Shift(items[..i], it.Time);
                    length += it.Time;
                    break;
                case Placement.AppendCallback:
                    it.At = lastStart = length;
                    break;
                case Placement.InsertCallback:
                    it.At = lastStart = it.Time;
                    length = Math.Max(length, it.At);
                    break;
            }
        }
        _length = length;
    }

    static void Shift(Span<Item> items, float by)
    {
        for (int i = 0; i < items.Length; i++) items[i].At += by;
    }

    private protected override void OnStartup()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++)
        {
            var t = items[i].Tween;
            if (t == null) continue;
            if (t.SpeedBased)
            {
                Manager.Warn("A speed-based tween inside a sequence plays by duration.");
                t.SpeedBased = false;
            }
            if (t.LoopCount < 0)
            {
                Manager.Warn("A tween looping forever inside a sequence plays once.");
                t.LoopCount = 1;
            }
        }
        if (SpeedBased)
        {
            Manager.Warn("A sequence cannot be speed-based; its items keep their own durations.");
            SpeedBased = false;
        }
        Layout();
        SortByStart(items);
        DurationSeconds = _length;
    }

    // Stable insertion sort: items starting together keep the order they were added in (no allocation).
    static void SortByStart(Span<Item> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].At > item.At)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private protected override Ease UnsetEase => Ease.Linear;

    private protected override void Render(int loop, float fraction)
    {
        if (loop < _loop)
        {
            // Only an enclosing yoyo sequence plays us back into an earlier loop; values follow the time.
            _loop = loop;
        }
        while (_loop < loop)
        {
            // Skipping whole pairs of loops leaves the same state for both loop types.
            if (loop - _loop > 3) _loop += (loop - _loop - 2) & ~1;
            bool wasBackwards = Looping == LoopType.Yoyo && (_loop & 1) == 1;
            MoveTo(wasBackwards ? 0f : _length);
            if (State != TweenState.Active) return;
            _loop++;
            if (Looping != LoopType.Yoyo) Rewind();
            if (State != TweenState.Active) return;
        }
        bool backwards = Looping == LoopType.Yoyo && (loop & 1) == 1;
        float eased = Easing.Evaluate(EffectiveEase, backwards ? 1f - fraction : fraction);
        MoveTo(Math.Clamp(eased * _length, 0f, _length));
    }

    /// <summary>
    /// Moves the timeline to <paramref name="time"/>: forwards in start order, so what starts later wins a shared
    /// property and callbacks fire in timeline order; backwards in reverse. Children whose place is unchanged are
    /// not touched, so a finished tween does not overwrite the one that took over its property.
    /// </summary>
    void MoveTo(float time)
    {
        var items = CollectionsMarshal.AsSpan(_items);
        if (time >= _time)
        {
            for (int i = 0; i < items.Length; i++)
            {
                ref var it = ref items[i];
                if (time < it.At - TimeTolerance) continue;
                if (it.Tween != null)
                {
                    float p = Math.Clamp(time - it.At, 0f, Span(it.Tween));
                    if (!it.Tween.Started || p != it.Tween.Position) it.Tween.GoTo(p);
                }
                else if (it.Callback != null && !it.Fired)
                {
                    it.Fired = true;
                    Invoke(it.Callback);
                }
                if (State != TweenState.Active) return;
            }
        }
        else
        {
            for (int i = items.Length - 1; i >= 0; i--)
            {
                ref var it = ref items[i];
                if (it.Tween != null)
                {
                    if (!it.Tween.Started) continue;
                    float p = Math.Clamp(time - it.At, 0f, Span(it.Tween));
                    if (p != it.Tween.Position) it.Tween.GoTo(p);
                }
                else if (time < it.At - TimeTolerance)
                {
                    it.Fired = false;
                }
                if (State != TweenState.Active) return;
            }
        }
        _time = time;
    }

    /// <summary>Back to the start of the timeline for a restarting loop: children show their start values.</summary>
    void Rewind()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref var it = ref items[i];
            it.Fired = false;
            if (it.Tween is { Started: true }) it.Tween.GoTo(0f);
            if (State != TweenState.Active) return;
        }
        _time = 0f;
    }

    internal void KillChildrenOf(Entity entity)
    {
        foreach (ref var it in CollectionsMarshal.AsSpan(_items))
        {
            if (it.Tween == null) continue;
            if (it.Tween.OwnerEntity == entity) it.Tween.Die();
            else if (it.Tween is Sequence nested) nested.KillChildrenOf(entity);
        }
    }

    private protected override void OnDied()
    {
        foreach (ref var it in CollectionsMarshal.AsSpan(_items))
            it.Tween?.Die();
    }

    internal override void ResetForPool()
    {
        foreach (ref var it in CollectionsMarshal.AsSpan(_items))
            if (it.Tween != null) Manager.Recycle(it.Tween);
        _items.Clear();
        _length = _time = 0f;
        _loop = 0;
        base.ResetForPool();
    }
}
