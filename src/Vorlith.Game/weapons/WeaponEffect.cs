using Vorlith.Engine.Rendering;

/// <summary>One authored row: the particle effect shown for one weapon kind.</summary>
public sealed class WeaponEffect
{
    public WeaponType WeaponType;
    public ParticleSystem? EffectParticles;
}
