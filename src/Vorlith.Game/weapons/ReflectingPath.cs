using System.Numerics;
using Vorlith.Engine.Physics;

/// <summary>
/// A ray path that bounces off colliders on the layer "Mirror": the origin, one point per bounce, then the end
/// (the first other hit, a free end one segment beyond the last start, or the mirror past the bounce limit).
/// Each user keeps its own, so the state of one path never leaks into another.
/// <para>Of the triggers on the masked layers only cells and links end a path: the laser's own damage zone sits
/// on such a layer just past the beam's end, and stopping on it would pull the beam back off its cell.</para>
/// </summary>
sealed class ReflectingPath
{
    // Pushes a reflected ray off the mirror it leaves, so it cannot hit that surface again.
    const float ReflectionPushOff = 0.0002f;
    static readonly Func<Collider, bool> _endsPath = EndsPath;

    int _currentReflections;
    float _segmentLength;
    int _maxReflections;
    int _layerMask;
    PhysicsWorld? _physics;

    public readonly List<Vector2> Points = new();

    /// <summary>The most points a path of up to <paramref name="maxReflections"/> bounces has, so beams can size their lists once.</summary>
    public static int MostPoints(int maxReflections) => maxReflections + 3;

    /// <summary>Bounces counted on the last path; the final non-mirror hit counts as one too.</summary>
    public int Reflections => _currentReflections;

    /// <summary>Builds the path from <paramref name="origin"/> through the point <paramref name="target"/>.</summary>
    public List<Vector2> Build(PhysicsWorld physics, Vector2 origin, Vector2 target, int layerMask, float segmentLength, int maxReflections)
    {
        _physics = physics;
        _segmentLength = segmentLength;
        _maxReflections = maxReflections;
        _layerMask = layerMask;
        _currentReflections = 0;
        Points.Clear();
        Points.Add(origin);
        var d = target - origin;
        // A target on the origin gives no direction; the path is the origin alone.
        if (d.LengthSquared() < 1e-12f) return Points;
        d = Vector2.Normalize(d);
        var hit = physics.Raycast(origin, d, _segmentLength, _layerMask, _endsPath);
        if (!hit.Hit) Points.Add(origin + d * _segmentLength);
        else if (IsMirror(hit.Collider!)) ReflectFurther(origin, hit);
        else
        {
            Points.Add(hit.Point);
            _currentReflections++;
        }
        _physics = null;
        return Points;
    }

    // origin is where the incoming segment started.
    void ReflectFurther(Vector2 origin, RaycastHit hitData)
    {
        _currentReflections++;
        Points.Add(hitData.Point);
        if (_currentReflections > _maxReflections) return;
        var incoming = Vector2.Normalize(hitData.Point - origin);
        var reflected = Vector2.Reflect(incoming, hitData.Normal);
        var hit = _physics!.Raycast(hitData.Point + reflected * ReflectionPushOff, reflected, _segmentLength, _layerMask, _endsPath);
        if (!hit.Hit) Points.Add(hitData.Point + reflected * _segmentLength);
        // The next incoming segment starts at this mirror's hit point, not at the pushed-off start.
        else if (IsMirror(hit.Collider!)) ReflectFurther(hitData.Point, hit);
        else
        {
            Points.Add(hit.Point);
            _currentReflections++;
        }
    }

    public static bool IsMirror(Collider collider) => collider.Entity.Layer == GameLayers.Mirror;

    /// <summary>Solid colliders and mirrors end a path; a trigger does only when it is a cell or a link.</summary>
    public static bool EndsPath(Collider collider) =>
        !collider.IsTrigger || IsMirror(collider)
        || collider.Entity.GetComponent<BaseCell>() != null || collider.Entity.GetComponent<CellConnectionBase>() != null;

    /// <summary>Every point of <paramref name="points"/> twice, in order, as 3D points with z = 0.</summary>
    public static void Doubled(List<Vector2> points, List<Vector3> into)
    {
        into.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            var p = new Vector3(points[i], 0f);
            into.Add(p);
            into.Add(p);
        }
    }
}
