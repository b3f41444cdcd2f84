namespace Vorlith.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleEmitShape
{
    /// <summary>From the system's origin in a random direction.</summary>
    Point,
    /// <summary>From a random point inside <see cref="ParticleSystem.ShapeRadius"/>, flying outward from the centre.</summary>
    Circle,
    /// <summary>
    /// Along the system's local +y, within <see cref="ParticleSystem.ConeAngle"/> degrees either side, from a base
    /// <see cref="ParticleSystem.ShapeRadius"/> wide either side of the origin.
    /// </summary>
    Cone,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the system moves (trails).</summary>
    World,
}
