using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Physics;

/// <summary>
/// Each physics step, pushes every dynamic body with a collider overlapping one of this entity's colliders away
/// from that collider's centre (a negative magnitude pulls), at the body's centre of mass. A body is pushed once
/// per step however many of its colliders overlap. The layer collision matrix applies as for contacts.
/// </summary>
public sealed class PointEffector : Component
{
    /// <summary>Distances below this count as this for the inverse modes, so a body at the centre is not flung away.</summary>
    public const float MinDistance = 0.01f;

    internal int Slot = -1;

    /// <summary>Newtons at distance 1 (or everywhere in <see cref="EffectorForceMode.Constant"/> mode).</summary>
    public float ForceMagnitude { get; set; }

    public EffectorForceMode ForceMode { get; set; } = EffectorForceMode.Constant;

    /// <summary>The layers of the colliders this effector acts on.</summary>
    public int ColliderMask { get; set; } = Layers.All;

    protected internal override void OnEnable() => Context.Physics.AddEffector(this);
    protected internal override void OnDisable() => Context.Physics.RemoveEffector(this);

    internal float ForceAt(float distance)
    {
        float d = MathF.Max(distance, MinDistance);
        return ForceMode switch
        {
            EffectorForceMode.InverseLinear => ForceMagnitude / d,
            EffectorForceMode.InverseSquared => ForceMagnitude / (d * d),
            _ => ForceMagnitude,
        };
    }
}
