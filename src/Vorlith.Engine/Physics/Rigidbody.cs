using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Vorlith.Engine.Physics;

/// <summary>
/// Puts its entity under physics: the colliders on it and on its descendants (down to the next rigid body) move
/// with one body. Settings made while the body is out of the world are kept and applied when it returns.
/// Angles are in degrees, as everywhere in the engine.
/// </summary>
public sealed class Rigidbody : Component
{
    BodyType _bodyType = BodyType.Dynamic;
    float _mass = 1f;
    float _gravityScale = 1f;
    Vector2 _linearVelocity;
    float _angularVelocity;
    float _linearDamping;
    float _angularDamping = 0.05f;
    bool _fixedRotation;
    bool _isSimulated = true;
    bool _continuousCollision;

    internal PhysicsBody? Body;
    internal bool InWorld => Body != null && Body.InWorld;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body == null) return;
            Body.Body.BodyType = ToAether(value);
            Body.ApplyMass();
        }
    }

    /// <summary>Mass in kilograms (the default 1), independent of collider size.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f && float.IsFinite(value) ? value : 1f;
            Body?.ApplyMass();
        }
    }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public Vector2 LinearVelocity
    {
        get => InWorld ? Body!.Body.LinearVelocity.ToNumerics() : _linearVelocity;
        set
        {
            _linearVelocity = value;
            if (InWorld && _bodyType != BodyType.Static) Body!.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => InWorld ? Body!.Body.AngularVelocity * MathUtil.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (InWorld && _bodyType != BodyType.Static) Body!.Body.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = value;
            if (Body != null) Body.Body.LinearDamping = value;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = value;
            if (Body != null) Body.Body.AngularDamping = value;
        }
    }

    public bool FixedRotation
    {
        get => _fixedRotation;
        set
        {
            _fixedRotation = value;
            if (Body == null) return;
            Body.Body.FixedRotation = value;
            Body.ApplyMass();
        }
    }

    /// <summary>
    /// Sweeps a fast dynamic body against everything it could hit, so it cannot pass through thin colliders within
    /// a step. Off by default (discrete, as in common engines): Aether allocates on every sweep.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Body != null) ApplyContinuous(Body.Body);
        }
    }

    /// <summary>When false the body and its colliders leave the world (no contacts, no queries) until set again.</summary>
    public bool IsSimulated
    {
        get => _isSimulated;
        set
        {
            if (_isSimulated == value) return;
            _isSimulated = value;
            if (!IsAttached || !EnabledCalled) return;
            if (value) Context.Physics.AddRigidbody(this);
            else Context.Physics.RemoveRigidbody(this);
        }
    }

    /// <summary>The simulated position (the transform's until the body is in the world).</summary>
    public Vector2 Position => InWorld ? Body!.Position : Transform.Position2D;

    /// <summary>The simulated rotation in degrees.</summary>
    public float Rotation => InWorld ? Body!.Angle * MathUtil.Rad2Deg : Transform.Rotation;

    /// <summary>Adds a force (newtons) at the centre of mass for the next step; dynamic bodies only.</summary>
    public void AddForce(Vector2 force)
    {
        if (InWorld && _bodyType == BodyType.Dynamic) Body!.Body.ApplyForce(force.ToAether());
    }

    /// <summary>Changes the velocity at once by impulse / mass; dynamic bodies only.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (InWorld && _bodyType == BodyType.Dynamic) Body!.Body.ApplyLinearImpulse(impulse.ToAether());
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step by a velocity, so it pushes what
    /// it meets on the way; its own velocity is restored after that step. A static body jumps there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (_bodyType == BodyType.Static || !InWorld)
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(position.X, position.Y, z);
            return;
        }
        Body!.MoveTarget = position;
        Body.HasMoveTarget = true;
    }

    protected internal override void OnEnable()
    {
        if (_isSimulated) Context.Physics.AddRigidbody(this);
    }

    protected internal override void OnDisable() => Context.Physics.RemoveRigidbody(this);

    protected internal override void OnDestroy() => Context.Physics.OnRigidbodyDestroyed(this);

    /// <summary>Copies every setting onto the Aether body (when it enters the world).</summary>
    internal void ApplySettings(PhysicsBody body)
    {
        var b = body.Body;
        b.BodyType = ToAether(_bodyType);
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.FixedRotation = _fixedRotation;
        ApplyContinuous(b);
        b.IgnoreGravity = true; // gravity is applied per body so GravityScale can vary
        if (_bodyType != BodyType.Static)
        {
            b.LinearVelocity = _linearVelocity.ToAether();
            b.AngularVelocity = _angularVelocity * MathUtil.Deg2Rad;
        }
        body.ApplyMass();
    }

    // Aether sweeps a pair when either side is a bullet, or is static or kinematic without IgnoreCCD; every body
    // but a continuous one opts out, so only continuous bodies pay for sweeps.
    void ApplyContinuous(nkast.Aether.Physics2D.Dynamics.Body b)
    {
        b.IsBullet = _continuousCollision;
        b.IgnoreCCD = !_continuousCollision;
    }

    /// <summary>Keeps the simulated velocity when the body leaves the world, so it resumes with it.</summary>
    internal void CaptureState(PhysicsBody body)
    {
        _linearVelocity = body.Body.LinearVelocity.ToNumerics();
        _angularVelocity = body.Body.AngularVelocity * MathUtil.Rad2Deg;
    }

    static AetherBodyType ToAether(BodyType type) => type switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
