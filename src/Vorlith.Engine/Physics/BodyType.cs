namespace Vorlith.Engine.Physics;

/// <summary>How a rigid body moves: pushed by forces and contacts, moved only by its velocity or game code, or fixed.</summary>
public enum BodyType
{
    Dynamic,
    Kinematic,
    Static,
}
