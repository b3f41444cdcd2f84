/*
 * Holds hinges and effectors in lists where each item keeps its own index in Slot, -1 while it is
 * out, so a repeated add or remove does nothing. SyncHinges compares each hinge with the bodies
 * now in the world, drops a stale joint and builds a new one. ApplyEffectors takes the live
 * colliders on each effector's entity as areas, and Push applies the force to dynamic bodies
 * overlapping them. Push refills the candidate list that the overlap queries also use.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Vorlith.Engine.Physics;

// Hinge joints, kept in step with the bodies they join, and point effectors, applied before each Aether step.
public sealed partial class PhysicsWorld
{
    internal void AddHinge(HingeJoint hinge)
    {
        if (hinge.Slot >= 0) return;
        hinge.Slot = _hinges.Count;
        _hinges.Add(hinge);
        hinge.Dirty = true;
    }

    internal void RemoveHinge(HingeJoint hinge)
    {
        if (hinge.Slot < 0) return;
        // Must come before the hinge leaves the list: SyncHinges no longer visits it afterwards,
        // so its joint would stay in the world.
        DropJoint(hinge);
        RemoveAtSlot(_hinges, hinge.Slot, static (x, s) => x.Slot = s);
        hinge.Slot = -1;
    }

    internal void AddEffector(PointEffector effector)
    {
        if (effector.Slot >= 0) return;
        effector.Slot = _effectors.Count;
        _effectors.Add(effector);
    }

    internal void RemoveEffector(PointEffector effector)
    {
        if (effector.Slot < 0) return;
        RemoveAtSlot(_effectors, effector.Slot, static (x, s) => x.Slot = s);
        effector.Slot = -1;
    }

    void SyncHinges()
    {
        for (int i = 0; i < _hinges.Count; i++)
        {
            var hinge = _hinges[i];
            var own = hinge.Entity.GetComponent<Rigidbody>();
            var bodyA = own != null && own.InWorld ? own.Body!.Body : null;
            var connected = hinge.ConnectedBody;
            // No connected body means the ground; a connected body that is out of the world gives
            // null, and then no joint.
            var bodyB = connected == null ? _ground : connected.InWorld ? connected.Body!.Body : null;
            bool wanted = bodyA != null && bodyB != null && bodyA != bodyB;
            var joint = hinge.Joint;
            // Aether drops a body's joints when the body leaves the world; a joint without a world is rebuilt.
            if (joint != null && (hinge.Dirty || !wanted || joint.World == null || joint.BodyA != bodyA || joint.BodyB != bodyB))
                DropJoint(hinge);
            if (wanted && hinge.Joint == null) BuildJoint(hinge, bodyA!, bodyB!);
            // Cleared even when nothing was built: a body coming back later is noticed by the
            // missing joint, not by this flag.
            hinge.Dirty = false;
        }
    }

    void BuildJoint(HingeJoint hinge, Body bodyA, Body bodyB)
    {
        var connected = hinge.ConnectedBody;
        var p = hinge.Transform.TransformPoint(new Vector3(hinge.Anchor, 0f));
        var worldAnchor = new Vector2(p.X, p.Y);
        Vector2 worldConnected;
        if (hinge.AutoConfigureConnectedAnchor)
        {
            // Both anchors are the same world point, so the joint starts with no gap to close.
            worldConnected = worldAnchor;
            hinge.SetConfiguredConnectedAnchor(connected == null
                ? worldAnchor
                : ToVector2(connected.Transform.InverseTransformPoint(new Vector3(worldAnchor, 0f))));
        }
        else
        {
            worldConnected = connected == null
                ? hinge.ConnectedAnchor
                : ToVector2(connected.Transform.TransformPoint(new Vector3(hinge.ConnectedAnchor, 0f)));
        }
        var joint = new RevoluteJoint(bodyA, bodyB,
            bodyA.GetLocalPoint(worldAnchor.ToAether()), bodyB.GetLocalPoint(worldConnected.ToAether()), false)
        {
            CollideConnected = hinge.EnableCollision,
        };
        _world.Add(joint);
        hinge.Joint = joint;
    }

    void DropJoint(HingeJoint hinge)
    {
        var joint = hinge.Joint;
        if (joint == null) return;
        if (joint.World != null) _world.Remove(joint);
        hinge.Joint = null;
    }

    void ApplyEffectors()
    {
        for (int i = 0; i < _effectors.Count; i++)
        {
            var effector = _effectors[i];
            if (effector.ForceMagnitude == 0f) continue;
            // One stamp covers all areas of this effector, so a body touching two of them is
            // pushed once, while the next effector's new stamp lets it push the same body again.
            int stamp = ++_effectorStamp;
            var components = effector.Entity.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider { Body: not null } area) Push(effector, area, stamp);
        }
    }

    void Push(PointEffector effector, Collider area, int stamp)
    {
        area.GetSimulatedShape(out var zone);
        int areaLayer = area.Entity.Layer;
        CollectCandidates(zone.Bounds());
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Tag is not Collider other || other == area) continue;
            var body = other.Body;
            if (body == null || body == area.Body || !body.IsDynamic || body.EffectorStamp == stamp) continue;
            int layer = other.Entity.Layer;
            if (!Layers.Contains(effector.ColliderMask, layer) || IgnoresLayers(areaLayer, layer)) continue;
            other.GetSimulatedShape(out var shape);
            if (!zone.Overlaps(shape)) continue;
            // Stamped only after the exact overlap test, so a body whose first collider misses the
            // zone can still be pushed through another.
            body.EffectorStamp = stamp;
            var away = body.Body.WorldCenter.ToNumerics() - zone.Center;
            float distance = away.Length();
            // At the very centre there is no direction to push in.
            if (distance < 1e-6f) continue;
            // Dividing by the distance makes the offset a unit direction: an offset of (3, 4) with
            // a force of 10 gives (6, 8). A negative force pulls inward.
            body.Body.ApplyForce((away * (effector.ForceAt(distance) / distance)).ToAether());
        }
    }

    static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
