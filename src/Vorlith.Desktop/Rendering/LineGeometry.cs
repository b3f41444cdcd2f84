using System.Numerics;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// Turns a polyline into a strip: for every given point a left and a right edge vertex, so consecutive points
/// make one quad. Joins are mitred (no added corner vertices), the mitre capped so a hairpin turn cannot throw
/// a spike across the screen. Width runs from the first point to the last by distance along the line.
/// </summary>
public static class LineGeometry
{
    /// <summary>Longest mitre, in half-widths; sharper corners are flattened.</summary>
    const float MitreLimit = 2f;
    const float Epsilon = 1e-6f;

    /// <summary>
    /// Fills <paramref name="left"/>, <paramref name="right"/> and <paramref name="along"/> (0..1, distance
    /// fraction) for each point. With <paramref name="loop"/> the first point joins the last as well.
    /// </summary>
    public static void Build(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, bool loop,
        Span<Vector2> left, Span<Vector2> right, Span<float> along)
    {
        int n = points.Length;
        if (n == 0) return;
        if (left.Length < n || right.Length < n || along.Length < n)
            throw new ArgumentException("The output spans are shorter than the points.");

        float total = 0f;
        along[0] = 0f;
        for (int i = 1; i < n; i++)
        {
            total += Vector2.Distance(points[i - 1], points[i]);
            along[i] = total;
        }
        for (int i = 0; i < n; i++)
            along[i] = total > Epsilon ? along[i] / total : (n > 1 ? (float)i / (n - 1) : 0f);

        for (int i = 0; i < n; i++)
        {
            var incoming = Direction(points, i, -1, loop);
            var outgoing = Direction(points, i, +1, loop);
            // An end point (or one with no usable neighbour) takes its one segment's direction.
            if (incoming == Vector2.Zero) incoming = outgoing;
            if (outgoing == Vector2.Zero) outgoing = incoming;

            Vector2 normal;
            float mitre = 1f;
            if (incoming == Vector2.Zero)
            {
                normal = Vector2.UnitY;
            }
            else
            {
                var n1 = Perpendicular(incoming);
                var n2 = Perpendicular(outgoing);
                var sum = n1 + n2;
                if (sum.LengthSquared() < Epsilon)
                {
                    // The line doubles back on itself: square off across the turn.
                    normal = n1;
                }
                else
                {
                    normal = Vector2.Normalize(sum);
                    float cos = Vector2.Dot(normal, n1);
                    mitre = cos > 1f / MitreLimit ? 1f / cos : MitreLimit;
                }
            }

            float half = 0.5f * (startWidth + (endWidth - startWidth) * along[i]) * mitre;
            left[i] = points[i] + normal * half;
            right[i] = points[i] - normal * half;
        }
    }

    /// <summary>Unit direction of the segment entering (step -1) or leaving (+1) point i; zero if none.</summary>
    static Vector2 Direction(ReadOnlySpan<Vector2> points, int i, int step, bool loop)
    {
        int n = points.Length;
        // Skip coincident neighbours so a repeated point does not lose the direction.
        for (int k = 1; k < n; k++)
        {
            int j = i + step * k;
            if (loop) j = ((j % n) + n) % n;
            else if (j < 0 || j >= n) return Vector2.Zero;
            var d = step > 0 ? points[j] - points[i] : points[i] - points[j];
            float length = d.Length();
            if (length > Epsilon) return d / length;
        }
        return Vector2.Zero;
    }

    static Vector2 Perpendicular(Vector2 d) => new(-d.Y, d.X);
}
