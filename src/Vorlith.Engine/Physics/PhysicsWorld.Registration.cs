using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vorlith.Engine.Physics;

// How components enter and leave the world. A collider goes onto the nearest rigid body of its entity or its
// ancestors; if that body is out of the world the collider is parked (no fixture); without any rigid body it
// gets its own static body.
public sealed partial class PhysicsWorld
{
    const float Friction = 0.4f;

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        if (c.Id == 0) c.Id = _nextColliderId++;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        if (c.IsTrigger) AddTrigger(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.IsRegistered) return;
        if (c.Body != null) DetachFixture(c);
        _contacts.EndPairsOf(c);
        RemoveTrigger(c);
        RemoveAtSlot(_colliders, c.Slot, static (x, s) => x.Slot = s);
        c.Slot = -1;
        c.IsRegistered = false;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.IsTrigger) AddTrigger(c);
        else RemoveTrigger(c);
        if (c.Fixture != null) ApplyFilter(c);
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        if (c.Body != null) RefreshShape(c);
    }

    internal void OnColliderLayerChanged(Collider c)
    {
        if (c.Fixture != null) ApplyFilter(c);
    }

    void AddTrigger(Collider c)
    {
        if (c.TriggerSlot >= 0) return;
        c.TriggerSlot = _triggers.Count;
        _triggers.Add(c);
    }

    void RemoveTrigger(Collider c)
    {
        if (c.TriggerSlot < 0) return;
        RemoveAtSlot(_triggers, c.TriggerSlot, static (x, s) => x.TriggerSlot = s);
        c.TriggerSlot = -1;
    }

    /// <summary>Puts a registered collider on the body it belongs to now.</summary>
    void Attach(Collider c)
    {
        var rigidbody = FindRigidbody(c);
        PhysicsBody? target = rigidbody == null ? OwnStaticBody(c) : rigidbody.InWorld ? rigidbody.Body : null;
        if (target == c.Body)
        {
            if (target != null) RefreshShape(c);
            return;
        }
        // Moving between bodies keeps the collider's trigger contacts; leaving the simulation ends them.
        if (c.Body != null) DetachFixture(c);
        if (target == null)
        {
            _contacts.EndPairsOf(c);
            return;
        }
        c.Body = target;
        target.Colliders.Add(c);
        if (c.Transform != target.Transform) target.OffsetColliderCount++;
        RefreshShape(c);
    }

    static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.Entity.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    PhysicsBody OwnStaticBody(Collider c)
    {
        var body = c.OwnStaticBody ??= new PhysicsBody(c.Transform, null);
        if (!body.InWorld) AddBody(body);
        return body;
    }

    void DetachFixture(Collider c)
    {
        var body = c.Body!;
        if (c.Fixture is { } fixture) Release(fixture);
        body.Colliders.Remove(c);
        if (c.Transform != body.Transform) body.OffsetColliderCount--;
        c.Body = null;
        if (body.Rigidbody == null) RemoveBody(body);
        else body.ApplyMass();
    }

    /// <summary>
    /// Works out the collider's shape in its body's frame and gives the fixture that shape, rebuilding it only when
    /// the shape really changed (size, offset, scale, or a child collider moved relative to its body).
    /// </summary>
    void RefreshShape(Collider c)
    {
        var body = c.Body!;
        // The shape is stored relative to the body's pose, so that pose must be the transform's first.
        Teleport(body);
        c.SyncedVersion = c.Transform.Version;
        c.SyncedScale = c.Transform.LossyScale;
        // The body's other colliders may not have taken this scale yet: they are checked at the next sync.
        body.ShapeCheckNeeded = true;
        c.ComputeWorldShape(out var world);
        var local = world.ToLocal(body.Position, body.Angle);
        var fixture = c.Fixture;
        if (fixture != null && c.FixtureBody == body && local.ApproximatelyEquals(c.LocalShape))
        {
            if (fixture.Body == null)
            {
                Return(fixture, c, body);
                body.ApplyMass();
            }
            return;
        }
        c.LocalShape = local;
        // A parked fixture (its collider was disabled and has changed size since) goes back reshaped: a pooled
        // blast of a new radius costs nothing.
        if (fixture != null && fixture.Body == null && c.FixtureBody == body && ReshapeInPlace(fixture, local))
        {
            Return(fixture, c, body);
            body.ApplyMass();
            return;
        }
        if (fixture?.Body != null && c.FixtureBody == body && ReshapeInPlace(fixture, local))
        {
            body.FixturesChanged();
            // The broad phase learns the new extent when the body is placed again; a static body is never
            // synchronised by the step.
            var position = body.Body.Position;
            body.Body.SetTransform(ref position, body.Body.Rotation);
            body.ApplyMass();
            return;
        }
        if (fixture != null) Release(fixture);
        BuildFixture(c, body, local);
        body.ApplyMass();
    }

    /// <summary>
    /// Builds the fixture of a collider that is off now and parks it beside its rigid body, with room for it on
    /// the body. A collider without a rigid body in the world, or one that has a fixture already, is left as it is.
    /// </summary>
    internal void PrepareFixture(Collider c)
    {
        if (c.IsRegistered || c.Fixture != null) return;
        if (FindRigidbody(c) is not { InWorld: true, Body: { } body }) return;
        body.Colliders.EnsureCapacity(body.Colliders.Count + 1);
        Teleport(body);
        c.ComputeWorldShape(out var world);
        var local = world.ToLocal(body.Position, body.Angle);
        c.LocalShape = local;
        Release(BuildFixture(c, body, local));
        body.ApplyMass();
    }

    Fixture BuildFixture(Collider c, PhysicsBody body, in ShapeGeometry local)
    {
        var fixture = body.Body.CreateFixture(CreateShape(local));
        body.FixturesChanged();
        fixture.Tag = c;
        fixture.Friction = Friction;
        fixture.Restitution = 0f;
        c.FixtureBody = body;
        c.Fixture = fixture;
        ApplyFilter(c);
        return fixture;
    }

    // Growing and shrinking (scale tweens) happen often: the fixture keeps its contacts and nothing is allocated.
    // Aether's own vertex setter builds a convex hull into new lists, so a quad's corners and edge normals are
    // written into the shape's lists, and setting the density again recomputes its mass properties.
    static bool ReshapeInPlace(Fixture fixture, in ShapeGeometry g)
    {
        switch (fixture.Shape)
        {
            case CircleShape circle when g.IsCircle:
                circle.Radius = g.Radius;
                circle.Position = g.Center.ToAether();
                return true;
            case PolygonShape polygon when !g.IsCircle && polygon.Vertices.Count == 4 && polygon.Normals.Count == 4:
                var vertices = polygon.Vertices;
                FillQuad(vertices, g);
                var normals = polygon.Normals;
                for (int i = 0; i < 4; i++)
                {
                    var edge = vertices[(i + 1) % 4] - vertices[i];
                    var normal = new AVector2(edge.Y, -edge.X);
                    normal.Normalize();
                    normals[i] = normal;
                }
                polygon.Density = polygon.Density;
                return true;
            default:
                return false;
        }
    }

    // Aether's broad-phase keeps the fixtures of its freed tree nodes, and its island the bodies of its last solve,
    // in arrays it never clears: a fixture out of the world must not name its collider, or that collider's entity
    // and its whole level stay reachable long after the level has gone. The tag comes back when the fixture does.
    static void Release(Fixture fixture)
    {
        fixture.Body?.Remove(fixture);
        fixture.Tag = null;
    }

    // The entity may have changed layer while its collider was off, unheard: the filter is set again.
    void Return(Fixture fixture, Collider c, PhysicsBody body)
    {
        fixture.Tag = c;
        body.Body.Add(fixture);
        body.FixturesChanged();
        ApplyFilter(c);
    }

    static Shape CreateShape(in ShapeGeometry g)
    {
        if (g.IsCircle) return new CircleShape(g.Radius, 1f) { Position = g.Center.ToAether() };
        var v = new Vertices(4) { default, default, default, default };
        FillQuad(v, g);
        return new PolygonShape(v, 1f);
    }

    /// <summary>The quad's corners, counter-clockwise, into a list of four.</summary>
    static void FillQuad(Vertices v, in ShapeGeometry g)
    {
        v[0] = g.V0.ToAether();
        v[1] = g.V1.ToAether();
        v[2] = g.V2.ToAether();
        v[3] = g.V3.ToAether();
        // A box scaled to nothing is no polygon; keep a speck where it is.
        if (MathF.Abs(v.GetSignedArea()) < ShapeGeometry.MinExtent * ShapeGeometry.MinExtent)
        {
            float h = ShapeGeometry.MinExtent;
            var c = g.Center;
            v[0] = new AVector2(c.X - h, c.Y - h);
            v[1] = new AVector2(c.X + h, c.Y - h);
            v[2] = new AVector2(c.X + h, c.Y + h);
            v[3] = new AVector2(c.X - h, c.Y + h);
        }
    }

    // "Is on" is the layer's category, "collides with" its row of the matrix. Triggers collide with nothing inside
    // Aether: their overlaps are found by the scan.
    void ApplyFilter(Collider c)
    {
        var fixture = c.Fixture!;
        int layer = c.Entity.Layer & 31;
        fixture.IsSensor = c.IsTrigger;
        fixture.CollisionCategories = Layers.CategoryOf(layer);
        fixture.CollidesWith = c.IsTrigger ? Category.None : (Category)_collisionMasks[layer];
    }

    // ---- bodies ----

    internal void AddRigidbody(Rigidbody rb)
    {
        var body = rb.Body ??= new PhysicsBody(rb.Transform, rb);
        if (body.InWorld) return;
        rb.ApplySettings(body);
        AddBody(body);
        // Colliders below that belong to this body now: its own, and children's down to the next rigid body.
        _colliderScratch.Clear();
        rb.Entity.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
            if (_colliderScratch[i].IsRegistered) Attach(_colliderScratch[i]);
        _colliderScratch.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null || !body.InWorld) return;
        rb.CaptureState(body);
        // Its colliders are parked: out of the simulation until the body returns.
        var colliders = body.Colliders;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            DetachFixture(c);
            _contacts.EndPairsOf(c);
        }
        RemoveBody(body);
    }

    /// <summary>Colliders that moved with a destroyed rigid body fall to the next one up, or become static.</summary>
    internal void OnRigidbodyDestroyed(Rigidbody rb)
    {
        if (!rb.IsAttached) return;
        _colliderScratch.Clear();
        rb.Entity.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
            if (_colliderScratch[i].IsRegistered) Attach(_colliderScratch[i]);
        _colliderScratch.Clear();
    }

    void AddBody(PhysicsBody body)
    {
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        _world.Add(body.Body);
        body.InvalidateSync();
        Teleport(body);
    }

    void RemoveBody(PhysicsBody body)
    {
        if (!body.InWorld) return;
        _world.Remove(body.Body);
        RemoveAtSlot(_bodies, body.Slot, static (x, s) => x.Slot = s);
        body.Slot = -1;
        body.HasMoveTarget = false;
    }

    static void RemoveAtSlot<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }
}
