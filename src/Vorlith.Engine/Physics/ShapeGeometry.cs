using System.Numerics;

namespace Vorlith.Engine.Physics;

/// <summary>
/// A circle or a convex quad (counter-clockwise) in one frame, with exact overlap and containment tests.
/// Queries and trigger contacts use these instead of Aether's TestOverlap, which allocates on every call.
/// Touching counts as overlapping.
/// </summary>
internal struct ShapeGeometry
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    public Vector2 V0, V1, V2, V3;

    /// <summary>Smallest radius or box side given to the physics engine; a zero-size shape is not a valid polygon.</summary>
    public const float MinExtent = 1e-4f;

    public static ShapeGeometry Circle(Vector2 center, float radius) =>
        new() { IsCircle = true, Center = center, Radius = MathF.Max(radius, MinExtent) };

    /// <summary>A quad from its corners in order around it; reversed if they run clockwise.</summary>
    public static ShapeGeometry Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var q = new ShapeGeometry { V0 = a, V1 = b, V2 = c, V3 = d };
        if (Cross(b - a, c - a) + Cross(c - a, d - a) < 0f) (q.V1, q.V3) = (q.V3, q.V1);
        q.Center = (a + b + c + d) * 0.25f;
        return q;
    }

    public readonly Vector2 Vertex(int i) => i switch { 0 => V0, 1 => V1, 2 => V2, _ => V3 };

    /// <summary>This shape moved from body space into world space by a body pose (position, rotation in radians).</summary>
    public readonly ShapeGeometry ToWorld(Vector2 position, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var r = this;
        r.Center = Apply(Center, position, c, s);
        if (!IsCircle)
        {
            r.V0 = Apply(V0, position, c, s);
            r.V1 = Apply(V1, position, c, s);
            r.V2 = Apply(V2, position, c, s);
            r.V3 = Apply(V3, position, c, s);
        }
        return r;
    }

    /// <summary>This world-space shape expressed in the frame of a body pose.</summary>
    public readonly ShapeGeometry ToLocal(Vector2 position, float angle)
    {
        float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
        var r = this;
        r.Center = Rotate(Center - position, c, s);
        if (!IsCircle)
        {
            r.V0 = Rotate(V0 - position, c, s);
            r.V1 = Rotate(V1 - position, c, s);
            r.V2 = Rotate(V2 - position, c, s);
            r.V3 = Rotate(V3 - position, c, s);
        }
        return r;
    }

    public readonly Bounds2D Bounds()
    {
        if (IsCircle) return new Bounds2D(Center - new Vector2(Radius), Center + new Vector2(Radius));
        var min = Vector2.Min(Vector2.Min(V0, V1), Vector2.Min(V2, V3));
        var max = Vector2.Max(Vector2.Max(V0, V1), Vector2.Max(V2, V3));
        return new Bounds2D(min, max);
    }

    public readonly bool ApproximatelyEquals(in ShapeGeometry o)
    {
        if (IsCircle != o.IsCircle) return false;
        if (IsCircle) return Near(Center, o.Center) && MathF.Abs(Radius - o.Radius) <= Tolerance(Radius);
        return Near(V0, o.V0) && Near(V1, o.V1) && Near(V2, o.V2) && Near(V3, o.V3);
    }

    public readonly bool Contains(Vector2 p)
    {
        if (IsCircle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        for (int i = 0; i < 4; i++)
        {
            var a = Vertex(i);
            if (Cross(Vertex((i + 1) & 3) - a, p - a) < 0f) return false;
        }
        return true;
    }

    public readonly bool Overlaps(in ShapeGeometry o)
    {
        if (IsCircle && o.IsCircle)
        {
            float r = Radius + o.Radius;
            return Vector2.DistanceSquared(Center, o.Center) <= r * r;
        }
        if (IsCircle) return o.OverlapsCircle(Center, Radius);
        if (o.IsCircle) return OverlapsCircle(o.Center, o.Radius);
        return !HasSeparatingEdge(this, o) && !HasSeparatingEdge(o, this);
    }

    public readonly bool OverlapsCircle(Vector2 center, float radius)
    {
        if (IsCircle)
        {
            float r = Radius + radius;
            return Vector2.DistanceSquared(Center, center) <= r * r;
        }
        if (Contains(center)) return true;
        float r2 = radius * radius;
        for (int i = 0; i < 4; i++)
            if (SegmentDistanceSquared(center, Vertex(i), Vertex((i + 1) & 3)) <= r2) return true;
        return false;
    }

    // Separating axis test over the edge normals of a (both are convex quads).
    static bool HasSeparatingEdge(in ShapeGeometry a, in ShapeGeometry b)
    {
        for (int i = 0; i < 4; i++)
        {
            var p = a.Vertex(i);
            var edge = a.Vertex((i + 1) & 3) - p;
            // Outward normal of a counter-clockwise polygon's edge.
            var n = new Vector2(edge.Y, -edge.X);
            bool allOutside = true;
            for (int j = 0; j < 4 && allOutside; j++)
                allOutside = Vector2.Dot(b.Vertex(j) - p, n) > 0f;
            if (allOutside) return true;
        }
        return false;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    static Vector2 Rotate(Vector2 v, float c, float s) => new(v.X * c - v.Y * s, v.X * s + v.Y * c);
    static Vector2 Apply(Vector2 v, Vector2 position, float c, float s) => Rotate(v, c, s) + position;

    // Round trips between world and body space jitter in the last bits; only a real change rebuilds a fixture.
    static float Tolerance(float magnitude) => 1e-4f * (1f + MathF.Abs(magnitude));
    static bool Near(Vector2 a, Vector2 b) =>
        MathF.Abs(a.X - b.X) <= Tolerance(a.X) && MathF.Abs(a.Y - b.Y) <= Tolerance(a.Y);
}
