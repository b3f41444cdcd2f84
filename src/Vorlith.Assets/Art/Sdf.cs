using System.Numerics;

namespace Vorlith.Assets.Art;

/// <summary>
/// Signed distance functions in pixel units: negative inside the shape, zero on its edge, positive outside.
/// Working with distances rather than masks gives every sprite the same one-pixel antialiased edge.
/// </summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float radius) =>
        Length(x - cx, y - cy) - radius;

    public static float Ring(float x, float y, float cx, float cy, float radius, float halfWidth) =>
        MathF.Abs(Circle(x, y, cx, cy, radius)) - halfWidth;

    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        // Scaled-circle approximation: exact on the axes and close enough for small icon shapes.
        float scale = MathF.Min(rx, ry);
        return (Length((x - cx) / rx, (y - cy) / ry) - 1f) * scale;
    }

    public static float Box(float x, float y, float cx, float cy, float halfWidth, float halfHeight) =>
        RoundedBox(x, y, cx, cy, halfWidth, halfHeight, 0f);

    public static float RoundedBox(float x, float y, float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Abs(x - cx) - halfWidth + radius;
        float qy = MathF.Abs(y - cy) - halfHeight + radius;
        float outside = Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f));
        float inside = MathF.Min(MathF.Max(qx, qy), 0f);
        return outside + inside - radius;
    }

    /// <summary>A capsule: the segment from a to b thickened by <paramref name="halfWidth"/>.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float halfWidth)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float t = Math.Clamp((px * ex + py * ey) / (ex * ex + ey * ey), 0f, 1f);
        return Length(px - ex * t, py - ey * t) - halfWidth;
    }

    /// <summary>Exact distance to a simple polygon given by its corners in order.</summary>
    public static float Polygon(float x, float y, ReadOnlySpan<Vector2> corners)
    {
        var p = new Vector2(x, y);
        float best = Vector2.DistanceSquared(p, corners[0]);
        float sign = 1f;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
        {
            Vector2 vi = corners[i], vj = corners[j];
            Vector2 e = vj - vi, w = p - vi;
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, Vector2.Dot(b, b));
            bool c1 = p.Y >= vi.Y, c2 = p.Y < vj.Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                sign = -sign;
        }
        return sign * MathF.Sqrt(best);
    }

    /// <summary>Corners of a regular polygon or, with an inner radius, of a star; rotation in radians, 0 = first corner up.</summary>
    public static Vector2[] StarCorners(float cx, float cy, int points, float outerRadius, float innerRadius, float rotation = 0f)
    {
        bool isStar = innerRadius > 0f;
        int count = isStar ? points * 2 : points;
        var corners = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float angle = rotation + MathF.PI * 2f * i / count - MathF.PI / 2f;
            float r = isStar && (i & 1) == 1 ? innerRadius : outerRadius;
            corners[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return corners;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    public static float Subtract(float shape, float hole) => MathF.Max(shape, -hole);

    /// <summary>Union with a rounded join of width <paramref name="k"/>, for organic shapes such as flames.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    /// <summary>Rotates the point (x, y) about (cx, cy) by -angle, turning a shape drawn upright by +angle.</summary>
    public static (float X, float Y) Rotate(float x, float y, float cx, float cy, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float dx = x - cx, dy = y - cy;
        return (cx + dx * c + dy * s, cy - dx * s + dy * c);
    }

    /// <summary>Antialiased coverage of a pixel centre at distance d: a smoothstep over one pixel.</summary>
    public static float Coverage(float d, float softness = 1f)
    {
        float t = Math.Clamp(0.5f - d / softness, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float SmoothStep(float edge0, float edge1, float value)
    {
        float t = Math.Clamp((value - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
