using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Physics;

/// <summary>
/// A shape in the physics world. It moves with the nearest <see cref="Rigidbody"/> on its entity or an ancestor;
/// without one it gets a static body that follows its transform. Its size follows the transform's lossy scale.
/// Disabling it (or its entity) takes it out of the world and ends its trigger contacts with exits.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vector2 _offset;
    Action<Entity>? _onLayerChanged;

    // Registration: enabled and active; a registered collider may still be parked (its rigid body is not simulated).
    internal bool IsRegistered;
    internal int Id;
    internal int Slot = -1;
    internal int TriggerSlot = -1;
    /// <summary>The body carrying the fixture; null while unregistered or parked.</summary>
    internal PhysicsBody? Body;
    internal Fixture? Fixture;
    /// <summary>The body the fixture was built for; its shape is in that body's frame.</summary>
    internal PhysicsBody? FixtureBody;
    /// <summary>This collider's own static body, kept for reuse while it has no rigid body.</summary>
    internal PhysicsBody? OwnStaticBody;
    /// <summary>The shape in the frame of <see cref="Body"/>, as last given to the fixture.</summary>
    internal ShapeGeometry LocalShape;
    internal int SyncedVersion = int.MinValue;
    /// <summary>The transform's lossy scale when the fixture last took its shape.</summary>
    internal Vector3 SyncedScale;

    internal bool IsSimulated => Body != null;

    /// <summary>A trigger reports overlaps (enter, stay, exit) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (IsRegistered) Context.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre of the shape in the entity's local space (scaled with the transform).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with; null for a collider with its own static body.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>World-space bounds of the shape as placed by the transform now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            ComputeWorldShape(out var shape);
            return shape.Bounds();
        }
    }

    /// <summary>Raised after the step in which another collider starts to overlap this one (at least one is a trigger).</summary>
    public event Action<Collider>? TriggerEnter;
    /// <summary>Raised after every later step while the overlap lasts.</summary>
    public event Action<Collider>? TriggerStay;
    /// <summary>Raised once when the overlap ends, or when either collider leaves the world.</summary>
    public event Action<Collider>? TriggerExit;
    /// <summary>Raised when this collider is destroyed; the reactive trigger streams complete on it.</summary>
    internal event Action? Destroyed;

    /// <summary>The shape in world space from the current transform.</summary>
    internal abstract void ComputeWorldShape(out ShapeGeometry shape);

    /// <summary>The shape in world space as the physics world has it (the body's simulated pose).</summary>
    internal void GetSimulatedShape(out ShapeGeometry shape)
    {
        if (Body == null) ComputeWorldShape(out shape);
        else shape = LocalShape.ToWorld(Body.Position, Body.Angle);
    }

    /// <summary>Call when a size setting changes: the fixture takes the new shape at once.</summary>
    protected void ShapeChanged()
    {
        SyncedVersion = int.MinValue;
        if (Body != null) Context.Physics.OnColliderShapeChanged(this);
    }

    /// <summary>
    /// Readies a collider that is off so that turning it on later, in play, allocates nothing: its handler and its
    /// fixture are made now (a level's held sections, prepared as the level loads).
    /// </summary>
    public void Prepare()
    {
        _onLayerChanged ??= OnLayerChanged;
        Context.Physics.PrepareFixture(this);
    }

    protected internal sealed override void OnEnable()
    {
        _onLayerChanged ??= OnLayerChanged;
        Entity.LayerChanged += _onLayerChanged;
        Context.Physics.AddCollider(this);
    }

    protected internal sealed override void OnDisable()
    {
        if (_onLayerChanged != null) Entity.LayerChanged -= _onLayerChanged;
        Context.Physics.RemoveCollider(this);
    }

    protected internal sealed override void OnDestroy()
    {
        Destroyed?.Invoke();
        Destroyed = null;
        TriggerEnter = null;
        TriggerStay = null;
        TriggerExit = null;
    }

    void OnLayerChanged(Entity _) => Context.Physics.OnColliderLayerChanged(this);

    internal void Raise(TriggerPhase phase, Collider other)
    {
        var handler = phase switch
        {
            TriggerPhase.Enter => TriggerEnter,
            TriggerPhase.Stay => TriggerStay,
            _ => TriggerExit,
        };
        handler?.Invoke(other);
    }
}
