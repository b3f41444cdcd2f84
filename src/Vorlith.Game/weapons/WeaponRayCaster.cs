using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Physics;

/// <summary>
/// Builds the lasers' reflecting ray path: from the muzzle towards the touch point, bouncing off colliders on the
/// layer "Mirror". Its state is shared by every caller and rebuilt by every call, so it is not reentrant.
/// </summary>
public static class WeaponRayCaster
{
    // Pushes a reflected ray off the mirror it leaves, so it cannot hit that surface again.
    const float ReflectionPushOff = 0.0002f;

    static int _currentReflections;
    public static int MaxRayDistance = 20;
    public static int MaxReflections = 3;
    static List<Vector3> laserPositions = new();
    // The path before doubling; kept between calls so a call allocates nothing.
    static List<Vector3> _points = new();

    /// <summary>
    /// The path from <paramref name="origin"/> through <paramref name="direction"/> (a point, not a vector), each
    /// point twice in order. The list is the caster's own and is cleared by the next call: copy what you keep.
    /// </summary>
    public static List<Vector3> GetRayPositions(PhysicsWorld physics, Vector2 origin, Vector2 direction, int layerMask,
        int maxRayDistance, int maxReflections)
    {
        MaxRayDistance = maxRayDistance;
        MaxReflections = maxReflections;
        var d = Vector2.Normalize(direction - origin);
        var hit = physics.Raycast(origin, d, MaxRayDistance, layerMask);
        _currentReflections = 0;
        _points.Clear();
        _points.Add(ToPoint(origin));
        if (hit.Hit)
        {
            if (IsMirror(hit.Collider!)) ReflectFurther(physics, origin, hit, layerMask);
            else
            {
                _points.Add(ToPoint(hit.Point));
                _currentReflections++;
            }
        }
        else _points.Add(ToPoint(origin + d * MaxRayDistance));

        laserPositions.Clear();
        for (int i = 0; i < _points.Count; i++)
        {
            laserPositions.Add(_points[i]);
            laserPositions.Add(_points[i]);
        }
        return laserPositions;
    }

    static void ReflectFurther(PhysicsWorld physics, Vector2 origin, RaycastHit hitData, int layerMask)
    {
        _currentReflections++;
        _points.Add(ToPoint(hitData.Point));
        if (_currentReflections > MaxReflections) return;
        var incoming = Vector2.Normalize(hitData.Point - origin);
        var reflected = Vector2.Reflect(incoming, hitData.Normal);
        var hit = physics.Raycast(hitData.Point + reflected * ReflectionPushOff, reflected, MaxRayDistance, layerMask);
        if (hit.Hit)
        {
            // The next incoming segment starts at this mirror's hit point, not at the pushed-off start.
            if (IsMirror(hit.Collider!)) ReflectFurther(physics, hitData.Point, hit, layerMask);
            else
            {
                _points.Add(ToPoint(hit.Point));
                _currentReflections++;
            }
        }
        else _points.Add(ToPoint(hitData.Point + reflected * MaxRayDistance));
    }

    internal static bool IsMirror(Collider collider) => collider.Entity.Layer == Layers.Mirror;

    static Vector3 ToPoint(Vector2 p) => new(p.X, p.Y, 0f);
}
