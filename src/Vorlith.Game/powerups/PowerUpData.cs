using Vorlith.Engine.Rendering;

namespace Vorlith.PowerUp;

/// <summary>The effect played where a power-up of <see cref="Type"/> is caught.</summary>
public sealed class PowerUpData
{
    public PowerUpTypes Type;
    public ParticleSystem? EnableEffect;
}
