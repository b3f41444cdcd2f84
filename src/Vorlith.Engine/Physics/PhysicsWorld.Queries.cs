using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vorlith.Engine.Physics;

// Ray casts and overlap queries. Each first syncs the world with the transforms, so a query sees what game code
// placed this frame. Layer masks are bit masks of layer indices (LayerNames.GetMask).
public sealed partial class PhysicsWorld
{
    /// <summary>Length used for a ray cast of unlimited distance.</summary>
    public const float MaxRayDistance = 100_000f;

    readonly List<Fixture> _candidates = new(64);
    readonly List<Collider> _overlapScratch = new();
    readonly QueryReportFixtureDelegate _collect;
    readonly RayCastReportFixtureDelegate _rayCallback;
    int _rayMask;
    Func<Collider, bool>? _rayStops;
    Collider? _rayCollider;
    float _rayFraction;
    AVector2 _rayPoint;
    AVector2 _rayNormal;

    /// <summary>
    /// The first collider on <paramref name="layerMask"/> along the ray. A collider that contains the origin (or
    /// has it on its surface) is not hit: a ray leaving a surface, like a reflection off a mirror, does not hit
    /// that surface again. When <paramref name="stopsRay"/> is given, the ray passes through every collider it
    /// refuses, as if that collider were not there.
    /// </summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = MaxRayDistance, int layerMask = Layers.All,
        Func<Collider, bool>? stopsRay = null)
    {
        float length = direction.Length();
        if (!(distance > 0f) || !(length > 1e-12f) || !float.IsFinite(length)) return default;
        Sync();
        distance = MathF.Min(distance, MaxRayDistance);
        var end = origin + direction * (distance / length);
        _rayMask = layerMask;
        _rayStops = stopsRay;
        _rayCollider = null;
        _rayFraction = float.MaxValue;
        _world.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
        var hit = _rayCollider;
        _rayCollider = null;
        _rayStops = null;
        if (hit == null) return default;
        return new RaycastHit(hit, _rayPoint.ToNumerics(), _rayNormal.ToNumerics(), _rayFraction * distance, _rayFraction);
    }

    // Aether reports fixtures along the ray in no particular order; returning the fraction clips the ray there.
    float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !Accepts(c, _rayMask)) return -1f;
        if (_rayStops != null && !_rayStops(c)) return -1f;
        if (fraction < _rayFraction)
        {
            _rayCollider = c;
            _rayFraction = fraction;
            _rayPoint = point;
            _rayNormal = normal;
        }
        return fraction;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders on <paramref name="layerMask"/> that overlap the circle; returns their count.</summary>
    public int OverlapCircle(Vector2 point, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        Sync();
        var reach = new Vector2(radius);
        CollectCandidates(new Bounds2D(point - reach, point + reach));
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Tag is not Collider c || !Accepts(c, layerMask)) continue;
            c.GetSimulatedShape(out var shape);
            if (shape.OverlapsCircle(point, radius)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The colliders overlapping the circle as a new array; for one-off queries (it allocates).</summary>
    public Collider[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Layers.All)
    {
        OverlapCircle(point, radius, layerMask, _overlapScratch);
        var array = _overlapScratch.ToArray();
        _overlapScratch.Clear();
        return array;
    }

    /// <summary>A collider on <paramref name="layerMask"/> whose shape contains the point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = Layers.All)
    {
        Sync();
        CollectCandidates(new Bounds2D(point, point));
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Tag is not Collider c || !Accepts(c, layerMask)) continue;
            c.GetSimulatedShape(out var shape);
            if (shape.Contains(point)) return c;
        }
        return null;
    }

    bool Accepts(Collider c, int layerMask) =>
        Layers.Contains(layerMask, c.Entity.Layer) && (QueriesHitTriggers || !c.IsTrigger);

    /// <summary>Fixtures whose broad-phase boxes touch <paramref name="bounds"/>, into the shared candidate list.</summary>
    void CollectCandidates(Bounds2D bounds)
    {
        _candidates.Clear();
        var aabb = new AABB(bounds.Min.ToAether(), bounds.Max.ToAether());
        _world.QueryAABB(_collect, ref aabb);
    }

    bool CollectCandidate(Fixture fixture)
    {
        _candidates.Add(fixture);
        return true;
    }
}
