/*
 * Places the box by carrying its four local corners through the transform's matrix, so offset,
 * turn and scale all act on the corners themselves. Setting the size marks the shape stale and
 * reshapes a fixture already in the world.
 */
using System.Numerics;

namespace Vorlith.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider.Offset"/>, turned and scaled with the transform.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void ComputeWorldShape(out ShapeGeometry shape)
    {
        var m = Transform.LocalToWorld;
        // A negative side counts by its absolute value, and one shorter than MinExtent is raised
        // to it before halving.
        var h = new Vector2(
            MathF.Max(MathF.Abs(_size.X), ShapeGeometry.MinExtent),
            MathF.Max(MathF.Abs(_size.Y), ShapeGeometry.MinExtent)) * 0.5f;
        var o = Offset;
        shape = ShapeGeometry.Quad(
            Vector2.Transform(o + new Vector2(-h.X, -h.Y), m),
            Vector2.Transform(o + new Vector2(h.X, -h.Y), m),
            Vector2.Transform(o + new Vector2(h.X, h.Y), m),
            Vector2.Transform(o + new Vector2(-h.X, h.Y), m));
    }
}
