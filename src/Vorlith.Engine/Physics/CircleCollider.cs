using System.Numerics;

namespace Vorlith.Engine.Physics;

/// <summary>A circle; its radius is scaled by the larger of the transform's |x| and |y| scale.</summary>
public sealed class CircleCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void ComputeWorldShape(out ShapeGeometry shape)
    {
        var t = Transform;
        var p = t.TransformPoint(new Vector3(Offset, 0f));
        var s = t.LossyScale;
        shape = ShapeGeometry.Circle(new Vector2(p.X, p.Y), _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
