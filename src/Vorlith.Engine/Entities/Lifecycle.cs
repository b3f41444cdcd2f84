using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Entities;

/// <summary>
/// Drives every component through its lifecycle and ticks the ones that update.
/// While suspended (a scene or template being built), new components wait so every field and reference is set
/// before the first Awake.
/// </summary>
public sealed class Lifecycle
{
    readonly EngineContext _context;
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _suspended = new();
    readonly Stack<List<Component>> _batchPool = new();
    int _suspendDepth;

    readonly UpdateList _updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    readonly UpdateList _lateUpdates = new(c => c.LateUpdateSlot, (c, s) => c.LateUpdateSlot = s);
    readonly UpdateList _fixedUpdates = new(c => c.FixedUpdateSlot, (c, s) => c.FixedUpdateSlot = s);

    internal Lifecycle(EngineContext context) => _context = context;

    public int UpdatingCount => _updates.Count;

    /// <summary>Holds Awake/OnEnable of components added until the returned scope is disposed.</summary>
    public SuspendScope Suspend()
    {
        _suspendDepth++;
        return new SuspendScope(this);
    }

    public readonly struct SuspendScope : IDisposable
    {
        readonly Lifecycle _owner;
        internal SuspendScope(Lifecycle owner) => _owner = owner;
        public void Dispose() => _owner.Resume();
    }

    void Resume()
    {
        if (--_suspendDepth > 0) return;
        // Take the batch out first: an Awake that builds a template suspends and resumes again, and that inner
        // batch must wake on its own, inside the call that made it, not drag the rest of this batch with it.
        var batch = _batchPool.Count > 0 ? _batchPool.Pop() : new List<Component>();
        batch.AddRange(_suspended);
        _suspended.Clear();
        for (int i = 0; i < batch.Count; i++)
            if (!batch[i].IsDestroyed) batch[i].OnBuilt();
        for (int i = 0; i < batch.Count; i++)
            Activate(batch[i]);
        batch.Clear();
        _batchPool.Push(batch);
    }

    internal void OnComponentAdded(Component c)
    {
        // Looked up as the component is added (a build or load), not when it first starts in play.
        ComponentTypeInfo.Of(c.GetType());
        if (_suspendDepth > 0) { _suspended.Add(c); return; }
        Activate(c);
    }

    void Activate(Component c)
    {
        if (c.IsDestroyed || !c.Entity.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, LifecycleStep.Awake);
            if (c.IsDestroyed || !c.Entity.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled) Enable(c);
    }

    void Enable(Component c)
    {
        c.EnabledCalled = true;
        Invoke(c, LifecycleStep.OnEnable);
        if (!c.EnabledCalled) return;
        if (!c.Started)
        {
            if (!c.StartQueued) { c.StartQueued = true; _pendingStart.Add(c); }
        }
        else Register(c);
    }

    void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Unregister(c);
        Invoke(c, LifecycleStep.OnDisable);
    }

    void Register(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate) _updates.Add(c);
        if (info.HasLateUpdate) _lateUpdates.Add(c);
        if (info.HasFixedUpdate) _fixedUpdates.Add(c);
    }

    void Unregister(Component c)
    {
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _fixedUpdates.Remove(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (_suspendDepth > 0 && !c.Awoken) return;
        if (c.Enabled) Activate(c);
        else Disable(c);
    }

    internal void OnEntityActivationChanged(Entity e, bool active)
    {
        var list = e.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (active)
            {
                if (_suspendDepth > 0 && !c.Awoken) continue;
                Activate(c);
            }
            else
            {
                Disable(c);
                // Like routines in most engines, a deactivated entity's routines end.
                _context.Routines.StopAll(c);
            }
        }
    }

    /// <summary>Runs Start for every component enabled since the last call, including ones enabled by a Start.</summary>
    internal void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.StartQueued = false;
            if (c.IsDestroyed || !c.EnabledCalled || c.Started) continue;
            c.Started = true;
            Invoke(c, LifecycleStep.Start);
            if (c.EnabledCalled && !c.IsDestroyed) Register(c);
        }
        _pendingStart.Clear();
    }

    internal void RunUpdate() => Tick<UpdateStep>(_updates);
    internal void RunLateUpdate() => Tick<LateUpdateStep>(_lateUpdates);
    internal void RunFixedUpdate() => Tick<FixedUpdateStep>(_fixedUpdates);

    // Each step is a struct type argument, so the walk is compiled once per step with its call made directly,
    // not chosen per component.
    interface ITickStep
    {
        static abstract LifecycleStep Step { get; }
        static abstract void Run(Component c);
    }

    struct UpdateStep : ITickStep
    {
        public static LifecycleStep Step => LifecycleStep.Update;
        public static void Run(Component c) => c.Update();
    }

    struct LateUpdateStep : ITickStep
    {
        public static LifecycleStep Step => LifecycleStep.LateUpdate;
        public static void Run(Component c) => c.LateUpdate();
    }

    struct FixedUpdateStep : ITickStep
    {
        public static LifecycleStep Step => LifecycleStep.FixedUpdate;
        public static void Run(Component c) => c.FixedUpdate();
    }

    // One guarded region for the whole list rather than one per component: a component that throws is logged
    // and the walk goes on after it.
    void Tick<TStep>(UpdateList list) where TStep : struct, ITickStep
    {
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var c = list[i];
                    if (c == null || !c.EnabledCalled) continue;
                    TStep.Run(c);
                }
            }
            catch (Exception ex)
            {
                var c = list[i]!;
                _context.Log.Error($"{TStep.Step} of {c.GetType().Name} on '{(c.IsAttached ? c.Entity.Path : "?")}' failed: {ex}");
                i++;
            }
        }
    }

    internal void Compact()
    {
        _updates.Compact();
        _lateUpdates.Compact();
        _fixedUpdates.Compact();
    }

    /// <summary>Disables and destroys one component (at the commit point).</summary>
    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        _context.Routines.StopAll(c);
        c.IsDestroyed = true;
        if (c.Awoken) Invoke(c, LifecycleStep.OnDestroy);
        c.Entity.RemoveComponentRaw(c);
    }

    enum LifecycleStep { Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy }

    // A faulty component logs an error instead of taking the whole frame down.
    void Invoke(Component c, LifecycleStep step)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Awake: c.Awake(); break;
                case LifecycleStep.OnEnable: c.OnEnable(); break;
                case LifecycleStep.Start: c.Start(); break;
                case LifecycleStep.Update: c.Update(); break;
                case LifecycleStep.LateUpdate: c.LateUpdate(); break;
                case LifecycleStep.FixedUpdate: c.FixedUpdate(); break;
                case LifecycleStep.OnDisable: c.OnDisable(); break;
                case LifecycleStep.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            _context.Log.Error($"{step} of {c.GetType().Name} on '{(c.IsAttached ? c.Entity.Path : "?")}' failed: {ex}");
        }
    }
}
