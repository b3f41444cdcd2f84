using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Physics;

/// <summary>
/// Trigger overlaps found by the step, kept as pairs, turned into enter / stay / exit and delivered after the step.
///
/// Timing: Enter is delivered after the first step of an overlap; Stay after every later step while it lasts (not
/// in the entering step); Exit after the first step without it. A collider leaving the world (disabled, its entity
/// deactivated or destroyed, its rigid body unsimulated) ends its pairs at once; their exits are delivered at the
/// next delivery, ahead of that step's other contacts, or later in the same delivery when a handler caused them.
/// Exit is only ever sent for a pair whose Enter was delivered.
///
/// Who hears it: the components (active and enabled) of the collider's entity and of its rigid body's entity if
/// that is another one, then the collider's own events. A side whose entity is inactive or destroyed hears
/// nothing, so a destroyed collider's own exits are skipped while the collider that stays gets its exit. Enter
/// and Stay are not delivered while either entity is queued for destruction, so nothing stays with an entity a
/// handler has just destroyed.
/// </summary>
internal sealed class TriggerContacts
{
    struct Pair
    {
        public Collider A, B;
        public int LastSeenStep;
        public bool Entered;
    }

    readonly struct ContactEvent
    {
        public readonly Collider A, B;
        public readonly TriggerPhase Phase;

        public ContactEvent(Collider a, Collider b, TriggerPhase phase)
        {
            A = a;
            B = b;
            Phase = phase;
        }
    }

    readonly Log _log;
    Pair[] _pairs = new Pair[64];
    int _pairCount;
    readonly Dictionary<long, int> _pairIndex = new(64);
    readonly List<ContactEvent> _pendingExits = new(16);
    readonly List<ContactEvent> _events = new(64);
    readonly List<Component> _componentScratch = new(16);
    int _deliveredStep = -1;
    bool _delivering;

    internal TriggerContacts(Log log) => _log = log;

    internal int PairCount => _pairCount;

    /// <summary>Makes room for <paramref name="pairs"/> overlaps at once, their events and their exits.</summary>
    internal void Reserve(int pairs)
    {
        if (_pairs.Length < pairs) Array.Resize(ref _pairs, pairs);
        _pairIndex.EnsureCapacity(pairs);
        _events.EnsureCapacity(2 * pairs);
        _pendingExits.EnsureCapacity(pairs);
    }

    static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Records that <paramref name="a"/> and <paramref name="b"/> overlap in step <paramref name="step"/>.</summary>
    internal void Touch(Collider a, Collider b, int step)
    {
        long key = Key(a, b);
        if (_pairIndex.TryGetValue(key, out int index))
        {
            _pairs[index].LastSeenStep = step;
            return;
        }
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        if (a.Id > b.Id) (a, b) = (b, a);
        _pairs[_pairCount] = new Pair { A = a, B = b, LastSeenStep = step };
        _pairIndex[key] = _pairCount;
        _pairCount++;
    }

    /// <summary>Ends every pair of a collider that leaves the world; entered pairs owe an exit.</summary>
    internal void EndPairsOf(Collider collider)
    {
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.A != collider && p.B != collider) continue;
            if (p.Entered) _pendingExits.Add(new ContactEvent(p.A, p.B, TriggerPhase.Exit));
            RemoveAt(i);
        }
    }

    void RemoveAt(int index)
    {
        _pairIndex.Remove(Key(_pairs[index].A, _pairs[index].B));
        int last = --_pairCount;
        if (index != last)
        {
            _pairs[index] = _pairs[last];
            _pairIndex[Key(_pairs[index].A, _pairs[index].B)] = index;
        }
        _pairs[last] = default;
    }

    internal void Deliver(int step)
    {
        if (_delivering) return;
        _delivering = true;
        try
        {
            _events.Clear();
            TakePendingExits();
            // A second delivery for the same step only has exits to give.
            if (_deliveredStep != step)
            {
                _deliveredStep = step;
                Snapshot(step);
            }
            for (int i = 0; i < _events.Count; i++)
            {
                Dispatch(_events[i]);
                // Handlers that disabled or deactivated colliders ended pairs; those exits go out in this delivery.
                if (i == _events.Count - 1) TakePendingExits();
            }
            _events.Clear();
        }
        finally
        {
            _delivering = false;
        }
    }

    void TakePendingExits()
    {
        for (int i = 0; i < _pendingExits.Count; i++) _events.Add(_pendingExits[i]);
        _pendingExits.Clear();
    }

    void Snapshot(int step)
    {
        // Backwards, so removing a pair (the last one moves into its slot) never skips one.
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.LastSeenStep == step)
            {
                _events.Add(new ContactEvent(p.A, p.B, p.Entered ? TriggerPhase.Stay : TriggerPhase.Enter));
            }
            else
            {
                if (p.Entered) _events.Add(new ContactEvent(p.A, p.B, TriggerPhase.Exit));
                RemoveAt(i);
            }
        }
    }

    void Dispatch(in ContactEvent e)
    {
        if (e.Phase != TriggerPhase.Exit)
        {
            // The pair may have ended since the snapshot (a handler disabled one of the two).
            if (!_pairIndex.TryGetValue(Key(e.A, e.B), out int index)) return;
            if (!e.A.Entity.Exists || !e.B.Entity.Exists) return;
            if (e.Phase == TriggerPhase.Enter) _pairs[index].Entered = true;
        }
        Notify(e.A, e.B, e.Phase);
        Notify(e.B, e.A, e.Phase);
    }

    void Notify(Collider self, Collider other, TriggerPhase phase)
    {
        if (self.IsDestroyed || !self.IsAttached) return;
        var entity = self.Entity;
        if (entity.IsDestroyed || !entity.ActiveInHierarchy) return;
        NotifyComponents(entity, other, phase);
        var rigidbody = self.AttachedRigidbody;
        if (rigidbody != null && rigidbody.IsAttached && rigidbody.Entity != entity && rigidbody.Entity.ActiveInHierarchy)
            NotifyComponents(rigidbody.Entity, other, phase);
        try
        {
            self.Raise(phase, other);
        }
        catch (Exception ex)
        {
            _log.Error($"Trigger{phase} handler of '{entity.Path}' failed: {ex}");
        }
    }

    void NotifyComponents(Entity entity, Collider other, TriggerPhase phase)
    {
        // A snapshot: handlers may add components to the entity.
        _componentScratch.Clear();
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++) _componentScratch.Add(components[i]);
        for (int i = 0; i < _componentScratch.Count; i++)
        {
            var c = _componentScratch[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                _log.Error($"OnTrigger{phase} of {c.GetType().Name} on '{entity.Path}' failed: {ex}");
            }
        }
        _componentScratch.Clear();
    }
}
