namespace Vorlith.Engine.Physics;

/// <summary>How a point effector's force falls off with the distance from its centre.</summary>
public enum EffectorForceMode
{
    Constant,
    InverseLinear,
    InverseSquared,
}
