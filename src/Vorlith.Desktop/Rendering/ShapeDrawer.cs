/*
 * Turns one shape per Draw call into quads for the batch. Draw picks a routine by shape kind; the
 * routines work out points in the shape's own space, and each point goes through the matrix just
 * before it is batched. Polygons and rounded rectangles first build a closed outline in shared
 * scratch lists, which Fan fills or Band joins to a second, inner outline. Those lists and arrays
 * are overwritten from shape to shape, so one instance cannot draw two shapes at the same time.
 */
using System.Numerics;
using Vorlith.Desktop.Graphics;
using Vorlith.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// Vector shapes as triangles from the white texel: filled circles use the smooth disc image instead, so the
/// common case stays one anti-aliased quad. Outlines lie inside the shape's edge.
/// </summary>
public sealed class ShapeDrawer
{
    const int CircleSegments = 48;
    const int CornerSegments = 8;
    readonly QuadBatch _batch;
    readonly AtlasRegion _white;
    readonly AtlasRegion _disc;
    readonly List<Vector2> _outline = new();
    readonly List<Vector2> _inner = new();
    /// <summary>
    /// These three arrays grow together, so the length of the first stands for all of them.
    /// </summary>
    Vector2[] _left = new Vector2[64], _right = new Vector2[64];
    float[] _along = new float[64];

    public ShapeDrawer(QuadBatch batch, AtlasRegion white, AtlasRegion disc)
    {
        _batch = batch;
        _white = white;
        _disc = disc;
    }

    public void Draw(ShapeRenderer shape, in Matrix3x2 toTarget)
    {
        var color = ColorConvert.Premultiplied(shape.Color);
        switch (shape.Shape)
        {
            case ShapeKind.Circle when shape.Filled:
                FilledCircle(shape.Radius, toTarget, color);
                break;
            // An unfilled circle is a ring; a shape of the ring kind takes this path whatever its
            // filled flag says.
            case ShapeKind.Circle:
            case ShapeKind.Ring:
                Ring(shape.Radius, shape.Thickness, toTarget, color);
                break;
            case ShapeKind.Rectangle:
                RoundedRectangle(shape.Size, 0f, shape.Filled, shape.Thickness, toTarget, color);
                break;
            case ShapeKind.RoundedRectangle:
                RoundedRectangle(shape.Size, shape.CornerRadius, shape.Filled, shape.Thickness, toTarget, color);
                break;
            case ShapeKind.Polygon:
                _outline.Clear();
                // Fewer than three points enclose no area, so the side count and radius define the
                // polygon instead. The points are copied, leaving the shape's own collection
                // untouched.
                if (shape.Points.Count >= 3) _outline.AddRange(shape.Points);
                else RegularPolygon(shape.Sides, shape.Radius, _outline);
                if (shape.Filled) Fan(_outline, toTarget, color);
                else Outline(_outline, shape.Thickness, toTarget, color);
                break;
        }
    }

    void FilledCircle(float radius, in Matrix3x2 m, XColor color)
    {
        var tl = Vector2.Transform(new Vector2(-radius, radius), m);
        var tr = Vector2.Transform(new Vector2(radius, radius), m);
        var bl = Vector2.Transform(new Vector2(-radius, -radius), m);
        var br = Vector2.Transform(new Vector2(radius, -radius), m);
        _batch.Quad(_disc.Texture, X(tl), X(tr), X(bl), X(br), _disc.UvTopLeft, _disc.UvBottomRight, color);
    }

    void Ring(float radius, float thickness, in Matrix3x2 m, XColor color)
    {
        // Radius 5 with thickness 2 gives an inner radius of 3. Thickness 8 stops at 0, a full
        // disc, and a negative thickness leaves a band of no width.
        float inner = MathF.Max(0f, radius - MathF.Max(0f, thickness));
        var uv = _white.UvCentre;
        var previousOuter = Vector2.Transform(new Vector2(0f, radius), m);
        var previousInner = Vector2.Transform(new Vector2(0f, inner), m);
        // Steps clockwise from the top, 7.5 degrees at a time. The last step is a full turn, which
        // brings the band back to its starting edge.
        for (int i = 1; i <= CircleSegments; i++)
        {
            float angle = MathF.Tau * i / CircleSegments;
            var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            var outer = Vector2.Transform(d * radius, m);
            var innerPoint = Vector2.Transform(d * inner, m);
            _batch.Quad(_white.Texture, X(previousOuter), X(outer), X(previousInner), X(innerPoint), uv, color, color, color, color);
            previousOuter = outer;
            previousInner = innerPoint;
        }
    }

    void RoundedRectangle(Vector2 size, float cornerRadius, bool filled, float thickness, in Matrix3x2 m, XColor color)
    {
        var half = size * 0.5f;
        // No corner may pass the middle of the shorter side: a 10 by 4 rectangle asking for radius
        // 3 gets 2, which makes its short ends half circles. Neither side may be negative, since
        // Math.Clamp throws when its upper bound is below its lower.
        float r = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        if (r <= 0f && filled)
        {
            var uv = _white.UvCentre;
            _batch.Quad(_white.Texture, X(Vector2.Transform(new Vector2(-half.X, half.Y), m)), X(Vector2.Transform(half, m)),
                X(Vector2.Transform(-half, m)), X(Vector2.Transform(new Vector2(half.X, -half.Y), m)), uv, color, color, color, color);
            return;
        }
        RoundedOutline(half, r, _outline);
        if (filled)
        {
            Fan(_outline, m, color);
            return;
        }
        float t = Math.Clamp(thickness, 0f, MathF.Min(half.X, half.Y));
        // Taking the thickness off both the half size and the radius leaves the arc centres where
        // they were, so the band is equally wide around the corners. Once the thickness reaches
        // the radius, the inner corners are square, their nine points coinciding.
        RoundedOutline(half - new Vector2(t), MathF.Max(0f, r - t), _inner);
        Band(_outline, _inner, m, color);
    }

    /// <summary>The outline of a rounded rectangle, counter-clockwise, the same point count for any radius.</summary>
    static void RoundedOutline(Vector2 half, float r, List<Vector2> into)
    {
        into.Clear();
        // Ordered top right, top left, bottom left, bottom right, to match the quarter turn at
        // which each corner's arc starts.
        Span<Vector2> centres = [new(half.X - r, half.Y - r), new(-half.X + r, half.Y - r), new(-half.X + r, -half.Y + r), new(half.X - r, -half.Y + r)];
        for (int corner = 0; corner < 4; corner++)
            for (int s = 0; s <= CornerSegments; s++)
            {
                // Corner 1 at step 4 gives 135 degrees, the middle of the top left arc. Both ends
                // of each arc are included, so the straight sides are simply the gaps between one
                // corner's last point and the next one's first.
                float angle = MathF.PI / 2f * (corner + (float)s / CornerSegments);
                into.Add(centres[corner] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
            }
    }

    static void RegularPolygon(int sides, float radius, List<Vector2> into)
    {
        // Appends without clearing, so the caller must empty the list first. A side count of zero
        // or less adds nothing.
        for (int i = 0; i < sides; i++)
        {
            // Counter-clockwise from the top corner.
            float angle = MathF.PI / 2f + MathF.Tau * i / sides;
            into.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
    }

    /// <summary>A convex outline filled from its centroid.</summary>
    void Fan(List<Vector2> points, in Matrix3x2 m, XColor color)
    {
        var centroid = Vector2.Zero;
        for (int i = 0; i < points.Count; i++) centroid += points[i];
        // The average of the corners lies inside a convex outline, so the triangles around it do
        // not overlap.
        centroid /= points.Count;
        var c = X(Vector2.Transform(centroid, m));
        var uv = _white.UvCentre;
        for (int i = 0; i < points.Count; i++)
        {
            var a = X(Vector2.Transform(points[i], m));
            var b = X(Vector2.Transform(points[(i + 1) % points.Count], m));
            _batch.Quad(_white.Texture, c, a, c, b, uv, color, color, color, color);
        }
    }

    /// <summary>An outline <paramref name="thickness"/> wide inside a closed polygon of either winding.</summary>
    void Outline(List<Vector2> points, float thickness, in Matrix3x2 m, XColor color)
    {
        int n = points.Count;
        EnsureCapacity(n);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points);
        // Build offsets by half the width to each side, so double the thickness puts the inner
        // edge a full thickness away. The span is valid only while the list keeps its size.
        LineGeometry.Build(span, 2f * thickness, 2f * thickness, loop: true, _left, _right, _along);
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            // Sums twice the signed area, of which only the sign matters. The unit square taken
            // counter-clockwise from the origin gives +2.
            area += a.X * b.Y - b.X * a.Y;
        }
        // The left side points inward on a counter-clockwise outline.
        var inward = area >= 0f ? _left : _right;
        _inner.Clear();
        for (int i = 0; i < n; i++) _inner.Add(inward[i]);
        Band(points, _inner, m, color);
    }

    /// <summary>Quads between two closed outlines with matching points.</summary>
    void Band(List<Vector2> outer, List<Vector2> inner, in Matrix3x2 m, XColor color)
    {
        var uv = _white.UvCentre;
        int n = outer.Count;
        for (int i = 0; i < n; i++)
        {
            // Wraps to 0 after the last point, closing the band. Points pair by index, so the
            // inner list needs at least as many as the outer.
            int j = (i + 1) % n;
            _batch.Quad(_white.Texture, X(Vector2.Transform(outer[i], m)), X(Vector2.Transform(outer[j], m)),
                X(Vector2.Transform(inner[i], m)), X(Vector2.Transform(inner[j], m)), uv, color, color, color, color);
        }
    }

    void EnsureCapacity(int n)
    {
        if (_left.Length >= n) return;
        // At least doubles, so 65 points give 128 and 200 give 200. Old contents are dropped
        // because Build rewrites every entry that is read.
        int size = Math.Max(n, _left.Length * 2);
        _left = new Vector2[size];
        _right = new Vector2[size];
        _along = new float[size];
    }

    static XVector2 X(Vector2 v) => new(v.X, v.Y);
}
