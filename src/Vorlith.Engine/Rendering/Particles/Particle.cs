using System.Numerics;

namespace Vorlith.Engine.Rendering;

/// <summary>One live particle, in its system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    /// <summary>Seconds lived; the particle dies when it reaches <see cref="Lifetime"/>.</summary>
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Size (world units) and colour now, after the over-lifetime changes; what the backend draws.</summary>
    public float Size;
    public Color Color;
    /// <summary>Set once an attractor has counted this particle's arrival.</summary>
    internal bool Arrived;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
    public readonly bool IsAlive => Age < Lifetime;
}
