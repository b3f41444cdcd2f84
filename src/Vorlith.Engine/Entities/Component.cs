using Vorlith.Engine.Routines;

namespace Vorlith.Engine.Entities;

/// <summary>
/// Behaviour attached to an entity. Lifecycle: Awake (once, when first active) → OnEnable → Start (before the
/// first Update) → Update / LateUpdate / FixedUpdate → OnDisable → OnDestroy. Only components whose type overrides
/// an update method are ticked.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    Entity? _entity;
    // Kept here as well as on the entity: updates reach them every frame, and one hop less is measurable over
    // thousands of components.
    Transform? _transform;
    EngineContext? _context;

    public Entity Entity => _entity ?? throw NotAttached();
    public bool IsAttached => _entity != null;
    public Transform Transform => _transform ?? throw NotAttached();
    public EngineContext Context => _context ?? throw NotAttached();

    InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached to an entity.");

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    public bool IsDestroyed { get; internal set; }
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;

    internal void AttachTo(Entity entity)
    {
        _entity = entity;
        _transform = entity.Transform;
        _context = entity.Context;
    }

    /// <summary>Whether this component runs; a disabled component gets no updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_entity == null) return;
            Context.UI.TreeVersion++;
            Context.Lifecycle.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _entity != null && !IsDestroyed && _entity.ActiveInHierarchy;

    public string Name => _entity?.Name ?? GetType().Name;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called once its built fields are set, whether or not the entity is active: the place for an engine part to
    /// size what it will need, so an entity built inactive and switched on in play allocates nothing then.
    /// </summary>
    internal virtual void OnBuilt() { }

    // Trigger contacts, delivered after the physics step to every active component of both entities.
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    // ---- routines ----

    /// <summary>Starts a routine owned by this component; it runs up to its first wait before this call returns.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Context.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Context.Routines.Stop(handle);

    public void StopAllRoutines() => Context.Routines.StopAll(this);

    // ---- shortcuts ----

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => Entity.GetComponentsInChildren(results, includeInactive);
    public T AddComponent<T>() where T : Component, new() => Entity.AddComponent<T>();

    /// <summary>Destroys this component alone at the next commit point.</summary>
    public void DestroySelf() => Context.DestroyComponent(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
