using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorlith.Engine.Physics;

/// <summary>
/// The 2D physics of one engine context, on Aether.Physics2D; one world unit is one metre. Each fixed step:
/// bodies whose transforms game code moved are teleported, forces are applied, Aether steps, moving bodies write
/// their transforms back, and trigger overlaps are gathered; <see cref="DeliverContacts"/> then hands them out.
/// Solid contacts are Aether's; trigger overlaps are found here with exact shape tests, because Aether reports a
/// sensor only against dynamic bodies while a trigger must also see kinematic and static colliders.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly AetherWorld _world = new(AVector2.Zero);
    readonly Body _ground;
    readonly List<PhysicsBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _triggers = new();
    readonly List<HingeJoint> _hinges = new();
    readonly List<PointEffector> _effectors = new();
    readonly List<Collider> _colliderScratch = new();
    readonly int[] _collisionMasks = new int[Layers.Count];
    readonly TriggerContacts _contacts;
    int _stepIndex;
    int _nextColliderId = 1;
    int _effectorStamp;
    Vector2 _gravity;
    int _reservedPairs;
    bool _newContactsPending;
    LayerNames _layerNames = LayerNames.DefaultOnly;

    internal PhysicsWorld(EngineContext context)
    {
        _contacts = new TriggerContacts(context.Log);
        Array.Fill(_collisionMasks, Layers.All);
        // The fixed point that hinges without a connected body hold on to.
        _ground = _world.CreateBody(AVector2.Zero, 0f, AetherBodyType.Static);
        _collect = CollectCandidate;
        _rayCallback = OnRayHit;
    }

    /// <summary>
    /// Grows Aether's own pools (contacts, broad-phase nodes and pair buffers, island arrays) to what
    /// <paramref name="touchingPairs"/> pairs of touching bodies need, by making them far off the board, stepping
    /// once and removing them, and sizes the world's own lists of colliders and trigger pairs likewise. Each grows
    /// on first need otherwise; a world reserved this way grows none of them in play.
    /// </summary>
    public void Reserve(int touchingPairs)
    {
        if (touchingPairs <= _reservedPairs) return;
        _reservedPairs = touchingPairs;
        var bodies = new List<Body>(2 * touchingPairs);
        for (int i = 0; i < touchingPairs; i++)
        {
            var at = new AVector2(1e5f + 4f * i, 1e5f);
            var a = _world.CreateBody(at, 0f, AetherBodyType.Dynamic);
            a.CreateCircle(0.5f, 1f);
            var b = _world.CreateBody(at + new AVector2(0.25f, 0f), 0f, AetherBodyType.Dynamic);
            b.CreateCircle(0.5f, 1f);
            bodies.Add(a);
            bodies.Add(b);
        }
        _world.Step(1f / 60f);
        for (int i = 0; i < bodies.Count; i++) _world.Remove(bodies[i]);
        // Our own lists, for as many colliders as those bodies had, and their trigger pairs.
        int colliders = 2 * touchingPairs;
        _bodies.EnsureCapacity(colliders);
        _colliders.EnsureCapacity(colliders);
        _triggers.EnsureCapacity(colliders);
        _colliderScratch.EnsureCapacity(colliders);
        _contacts.Reserve(touchingPairs);
    }

    /// <summary>Acceleration applied to every dynamic body, times its gravity scale; none by default (a top-down board).</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (_gravity == value) return;
            _gravity = value;
            // Sleeping bodies would not notice a new pull.
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].IsDynamic) _bodies[i].Body.Awake = true;
        }
    }

    /// <summary>The names of the layers, for content files and code that name them; the game registers its own at start.</summary>
    public LayerNames LayerNames
    {
        get => _layerNames;
        set => _layerNames = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether ray casts and overlap queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    internal int BodyCount => _bodies.Count;
    internal int TriggerPairCount => _contacts.PairCount;

    // ---- layer collision matrix ----

    /// <summary>Stops (or, with false, restores) solid contacts and trigger overlaps between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _collisionMasks[layerA] &= ~(1 << layerB);
            _collisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collisionMasks[layerA] |= 1 << layerB;
            _collisionMasks[layerB] |= 1 << layerA;
        }
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Fixture != null) ApplyFilter(_colliders[i]);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return IgnoresLayers(layerA, layerB);
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> collide with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return _collisionMasks[layer];
    }

    bool IgnoresLayers(int a, int b) => (_collisionMasks[a & 31] & (1 << (b & 31))) == 0;

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is an index from 0 to 31.");
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        Sync();
        ApplyGravity();
        ApplyEffectors();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeginMove(dt);
        _world.Step(dt);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.EndMove();
            int pulled = body.SyncedVersion;
            if (!body.PushToTransform()) continue;
            // The write moved the colliders with their body, not relative to it: no shape to rebuild.
            if (body.ShapesVersion == pulled) body.ShapesVersion = body.SyncedVersion;
            if (body.OffsetColliderCount == 0) continue;
            var colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++) colliders[c].SyncedVersion = colliders[c].Transform.Version;
        }
        _stepIndex++;
        ScanTriggers(_stepIndex);
    }

    internal void DeliverContacts() => _contacts.Deliver(_stepIndex);

    /// <summary>
    /// Brings the world up to date with game code: teleports bodies whose transforms moved, rebuilds fixtures whose
    /// shape or scale changed, and builds or drops hinge joints. Runs before each step and each query.
    /// </summary>
    void Sync()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            int version = body.Transform.Version;
            if (body.PullFromTransform(version)) _newContactsPending = true;
            if (version != body.ShapesVersion) SyncOwnShapes(body, version);
            if (body.OffsetColliderCount > 0) SyncOffsetShapes(body);
        }
        SyncHinges();
        FindNewContacts();
    }

    void Teleport(PhysicsBody body)
    {
        if (body.PullFromTransform()) _newContactsPending = true;
    }

    /// <summary>
    /// One search of the broad phase for the contacts that the teleports since the last one started, as Aether's
    /// own <c>SetTransform</c> does after each body.
    /// </summary>
    void FindNewContacts()
    {
        if (!_newContactsPending) return;
        _newContactsPending = false;
        var contacts = _world.ContactManager;
        contacts.BroadPhase.UpdatePairs(contacts.OnBroadphaseCollision);
    }

    /// <summary>The colliders on the body's own transform: unchanged while its scale stays, whatever the move.</summary>
    void SyncOwnShapes(PhysicsBody body, int version)
    {
        var transform = body.Transform;
        var scale = transform.LossyScale;
        if (!body.ShapeCheckNeeded && scale == body.ShapesScale && HasEvenParentScale(transform))
        {
            body.ShapesVersion = version;
            return;
        }
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Transform != transform || c.SyncedVersion == version) continue;
            if (KeepsShape(c)) c.SyncedVersion = version;
            else RefreshShape(c);
        }
        // Every one of them has now taken this scale.
        body.ShapeCheckNeeded = false;
        body.ShapesScale = scale;
        body.ShapesVersion = version;
    }

    /// <summary>Colliders on child transforms move relative to their body: each one checks its own transform.</summary>
    void SyncOffsetShapes(PhysicsBody body)
    {
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Transform == body.Transform) continue;
            int version = c.Transform.Version;
            if (version == c.SyncedVersion) continue;
            if (KeepsShape(c)) c.SyncedVersion = version;
            else RefreshShape(c);
        }
    }

    /// <summary>
    /// A collider on its body's own transform keeps its shape in the body's frame while its scale stays: moving or
    /// turning the body (the usual change) needs no new shape. A parent scaled unevenly would skew it as it turns.
    /// </summary>
    static bool KeepsShape(Collider c)
    {
        var transform = c.Transform;
        if (c.Body!.Transform != transform || c.FixtureBody != c.Body || transform.LossyScale != c.SyncedScale) return false;
        return HasEvenParentScale(transform);
    }

    static bool HasEvenParentScale(Entities.Transform transform)
    {
        var parent = transform.Parent;
        if (parent == null) return true;
        var parentScale = parent.LossyScale;
        return parentScale.X == parentScale.Y;
    }

    void ApplyGravity()
    {
        if (Gravity == Vector2.Zero) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rb = body.Rigidbody;
            // Sleeping bodies stay asleep, as with Aether's own gravity.
            if (rb == null || !body.IsDynamic || !body.Body.Awake || rb.GravityScale == 0f) continue;
            body.Body.ApplyForce((Gravity * (rb.GravityScale * body.Body.Mass)).ToAether());
        }
    }

    void ScanTriggers(int step)
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var body = trigger.Body;
            if (body == null) continue;
            trigger.GetSimulatedShape(out var zone);
            int layer = trigger.Entity.Layer;
            CollectCandidates(zone.Bounds());
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k].Tag is not Collider other || other == trigger) continue;
                var otherBody = other.Body;
                if (otherBody == null || otherBody == body) continue;
                // Two triggers find each other twice; the one with the lower id records the pair.
                if (other.IsTrigger && other.Id < trigger.Id) continue;
                // As in common engines, a pair with no moving body (both static) reports nothing.
                if (body.IsStatic && otherBody.IsStatic) continue;
                if (IgnoresLayers(layer, other.Entity.Layer)) continue;
                other.GetSimulatedShape(out var shape);
                if (zone.Overlaps(shape)) _contacts.Touch(trigger, other, step);
            }
        }
    }
}
