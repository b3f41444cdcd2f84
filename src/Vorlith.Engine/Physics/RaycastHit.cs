using System.Numerics;

namespace Vorlith.Engine.Physics;

/// <summary>The first collider along a ray; <see cref="Hit"/> is false (and every field default) when nothing was hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider? Collider { get; }
    /// <summary>Where the ray meets the collider's surface.</summary>
    public Vector2 Point { get; }
    /// <summary>The outward unit normal of the surface at <see cref="Point"/>.</summary>
    public Vector2 Normal { get; }
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
    /// <summary><see cref="Distance"/> as a fraction of the cast's length.</summary>
    public float Fraction { get; }
    public bool Hit => Collider != null;
}
