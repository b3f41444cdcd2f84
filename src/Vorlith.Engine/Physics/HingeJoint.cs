using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Physics;

/// <summary>
/// Pins this entity's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to a fixed point in the world
/// when that is null) at one point, letting both turn freely about it. The joint exists while both bodies are in
/// the world and is rebuilt when either comes back.
/// </summary>
public sealed class HingeJoint : Component
{
    Rigidbody? _connectedBody;
    Vector2 _anchor;
    Vector2 _connectedAnchor;
    bool _autoConfigureConnectedAnchor = true;
    bool _enableCollision;

    internal int Slot = -1;
    internal RevoluteJoint? Joint;
    internal Body? JointBodyA;
    internal Body? JointBodyB;
    internal bool Dirty = true;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Dirty = true; }
    }

    /// <summary>The pin in this entity's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; Dirty = true; }
    }

    /// <summary>The pin in the connected body's local space, or in world space without a connected body.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; Dirty = true; }
    }

    /// <summary>When set, the connected anchor is taken from where <see cref="Anchor"/> is when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Dirty = true; }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; Dirty = true; }
    }

    /// <summary>The pin in world space as the joint holds it (the anchor's place before the joint exists).</summary>
    public Vector2 WorldAnchor
    {
        get
        {
            if (Joint != null && Joint.World != null) return Joint.WorldAnchorA.ToNumerics();
            var p = Transform.TransformPoint(new Vector3(_anchor, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Records the connected anchor worked out when the joint was built, without asking for a rebuild.</summary>
    internal void SetConfiguredConnectedAnchor(Vector2 anchor) => _connectedAnchor = anchor;

    protected internal override void OnEnable() => Context.Physics.AddHinge(this);
    protected internal override void OnDisable() => Context.Physics.RemoveHinge(this);
}
