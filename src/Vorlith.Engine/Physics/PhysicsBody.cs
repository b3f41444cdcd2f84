using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorlith.Engine.Physics;

/// <summary>
/// One Aether body and the transform it mirrors: a <see cref="Physics.Rigidbody"/>'s, or the implicit static body
/// of a collider that has no rigid body. The Aether body is made once and re-added on re-enable, so pooled
/// objects do not allocate when they come back.
/// </summary>
internal sealed class PhysicsBody
{
    internal PhysicsBody(Transform transform, Rigidbody? rigidbody)
    {
        Transform = transform;
        Rigidbody = rigidbody;
        // Discrete by default; see Rigidbody.ContinuousCollision. The Aether body is not tagged with this wrapper:
        // Aether's island keeps the bodies of its last solve in an array it never clears, and a tag would keep a
        // removed body's rigid body, entity and so its whole finished level reachable from there.
        Body = new Body { IgnoreCCD = true };
        if (rigidbody == null) Body.BodyType = AetherBodyType.Static;
    }

    public Body Body { get; }
    /// <summary>Null for the implicit static body of a lone collider.</summary>
    public Rigidbody? Rigidbody { get; }
    public Transform Transform { get; }
    public readonly List<Collider> Colliders = new();
    /// <summary>How many of <see cref="Colliders"/> sit on another transform than the body's own (a child's).</summary>
    public int OffsetColliderCount;

    // The colliders on the body's own transform keep their shape while the body moves or turns; only a new scale
    // (or a parent scaled unevenly) reshapes them. The transform version and scale at which they were last all
    // checked let a moving body skip them; a collider given a new shape asks for a check of all of them again.
    public int ShapesVersion = int.MinValue;
    public System.Numerics.Vector3 ShapesScale;
    public bool ShapeCheckNeeded = true;

    public int Slot = -1;
    public bool InWorld => Slot >= 0;
    public bool IsStatic => Body.BodyType == AetherBodyType.Static;
    public bool IsDynamic => Body.BodyType == AetherBodyType.Dynamic;

    /// <summary>Stamp of the last effector pass that pushed this body, so a body is pushed once per effector.</summary>
    public int EffectorStamp;

    // MovePosition: the body is driven to the target by a velocity for one step, then its own velocity returns.
    public bool HasMoveTarget;
    public Vector2 MoveTarget;
    AVector2 _velocityBeforeMove;

    // The transform version and body pose after our last write either way; a different version means game code moved it.
    int _syncedVersion = int.MinValue;
    AVector2 _syncedPosition;
    float _syncedAngle;
    // Aether works out the sine and cosine of a moving body's angle in double precision several times a step,
    // and they cost more the further the angle is from zero: a body is handed its angle within half a turn of
    // zero, and the whole turns taken off are kept here and added back wherever the angle is read.
    float _wholeTurns;
    const float FullTurn = 2f * MathF.PI;

    // Whether a turn in place leaves every fixture's box as it is (all are circles centred on the body's origin);
    // worked out at the next teleport after a fixture was added or reshaped.
    bool _turnKeepsBoxes;
    bool _turnKeepsBoxesKnown;

    /// <summary>A fixture was added to the body or reshaped: whether a turn moves its boxes is asked again.</summary>
    public void FixturesChanged() => _turnKeepsBoxesKnown = false;

    /// <summary>The transform version after the last sync either way.</summary>
    public int SyncedVersion => _syncedVersion;

    public Vector2 Position => Body.Position.ToNumerics();
    public float Angle => Body.Rotation + _wholeTurns;

    /// <summary>
    /// Teleports the body to its transform if game code moved the transform since the last sync. The contacts a
    /// teleport starts are not looked for here: the world looks once for all the bodies it moved (Aether's own
    /// <c>SetTransform</c> searches the broad phase again for every body).
    /// </summary>
    public bool PullFromTransform() => PullFromTransform(Transform.Version);

    /// <summary>As <see cref="PullFromTransform()"/>, with the transform's version already read.</summary>
    public bool PullFromTransform(int version)
    {
        if (version == _syncedVersion) return false;
        Transform.GetPose2D(out var p, out float degrees);
        _syncedPosition = new AVector2(p.X, p.Y);
        float angle = degrees * MathUtil.Deg2Rad;
        _wholeTurns = MathF.Round(angle * (1f / FullTurn)) * FullTurn;
        _syncedAngle = angle - _wholeTurns;
        if (!_turnKeepsBoxesKnown)
        {
            _turnKeepsBoxes = AetherTeleport.TurnKeepsBoxes(Body);
            _turnKeepsBoxesKnown = true;
        }
        AetherTeleport.Teleport(Body, _syncedPosition, _syncedAngle, _turnKeepsBoxes);
        if (!IsStatic) Body.Awake = true;
        _syncedVersion = version;
        return true;
    }

    /// <summary>Forgets the last sync so the next <see cref="PullFromTransform"/> teleports unconditionally.</summary>
    public void InvalidateSync() => _syncedVersion = int.MinValue;

    /// <summary>Writes the simulated pose into the transform (keeping z) when the step moved the body.</summary>
    public bool PushToTransform()
    {
        if (IsStatic) return false;
        var position = Body.Position;
        float angle = Body.Rotation;
        bool moved = position != _syncedPosition;
        bool turned = angle != _syncedAngle;
        if (!moved && !turned) return false;
        Transform.SetPose2D(moved, position.ToNumerics(), turned, (angle + _wholeTurns) * MathUtil.Rad2Deg);
        _syncedPosition = position;
        _syncedAngle = angle;
        _syncedVersion = Transform.Version;
        return true;
    }

    public void BeginMove(float dt)
    {
        if (!HasMoveTarget) return;
        _velocityBeforeMove = Body.LinearVelocity;
        Body.LinearVelocity = (MoveTarget.ToAether() - Body.Position) * (1f / dt);
    }

    public void EndMove()
    {
        if (!HasMoveTarget) return;
        HasMoveTarget = false;
        Body.LinearVelocity = _velocityBeforeMove;
    }

    /// <summary>
    /// Aether derives mass from fixture density; like common engines the game sets the mass directly, and the
    /// rotational inertia is scaled to match so shapes still turn sensibly.
    /// </summary>
    public void ApplyMass()
    {
        if (Rigidbody == null || !IsDynamic) return;
        Body.ResetMassData();
        float densityMass = Body.Mass;
        float densityInertia = Body.Inertia;
        float mass = Rigidbody.Mass;
        Body.Mass = mass;
        if (densityMass > 0f && densityInertia > 0f) Body.Inertia = densityInertia * (mass / densityMass);
    }
}
