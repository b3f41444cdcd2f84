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

    public Rigidbody? ConnectedBody { get => _connectedBody; set => Change(ref _connectedBody, value); }

    /// <summary>The pin in this entity's local space.</summary>
    public Vector2 Anchor { get => _anchor; set => Change(ref _anchor, value); }

    /// <summary>The pin in the connected body's local space, or in world space without a connected body.</summary>
    public Vector2 ConnectedAnchor { get => _connectedAnchor; set => Change(ref _connectedAnchor, value); }

    /// <summary>When set, the connected anchor is taken from where <see cref="Anchor"/> is when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set => Change(ref _autoConfigureConnectedAnchor, value); }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get => _enableCollision; set => Change(ref _enableCollision, value); }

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

    // Any change to the joint's settings rebuilds it on the next physics step.
    void Change<T>(ref T field, T value)
    {
        field = value;
        Dirty = true;
    }

    /// <summary>Records the connected anchor worked out when the joint was built, without asking for a rebuild.</summary>
    internal void SetConfiguredConnectedAnchor(Vector2 anchor) => _connectedAnchor = anchor;

    protected internal override void OnEnable() => Context.Physics.AddHinge(this);
    protected internal override void OnDisable() => Context.Physics.RemoveHinge(this);
}
