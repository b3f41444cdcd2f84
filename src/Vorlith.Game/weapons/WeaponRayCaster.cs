using System.Numerics;
using Vorlith.Engine.Physics;

/// <summary>
/// The lasers' reflecting ray path: from the muzzle towards the touch point, bouncing off colliders on the layer
/// "Mirror". Its state is shared by every caller and rebuilt by every call, so it is not reentrant.
/// </summary>
public static class WeaponRayCaster
{
    public static int MaxRayDistance = 20;
    public static int MaxReflections = 3;
    static readonly ReflectingPath _path = new();
    internal static readonly List<Vector3> laserPositions = new();

    /// <summary>
    /// The path from <paramref name="origin"/> through <paramref name="direction"/> (a point, not a vector), each
    /// point twice in order: [o, o, p1, p1, ..., end, end]. The list is the caster's own and the next call
    /// clears it, so copy what you keep.
    /// </summary>
    public static List<Vector3> GetRayPositions(PhysicsWorld physics, Vector2 origin, Vector2 direction, int layerMask,
        int maxRayDistance, int maxReflections)
    {
        MaxRayDistance = maxRayDistance;
        MaxReflections = maxReflections;
        _path.Build(physics, origin, direction, layerMask, MaxRayDistance, MaxReflections);
        ReflectingPath.Doubled(_path.Points, laserPositions);
        return laserPositions;
    }
}
