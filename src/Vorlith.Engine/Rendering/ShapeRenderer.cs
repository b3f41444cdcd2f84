using System.Numerics;

namespace Vorlith.Engine.Rendering;

public enum ShapeKind
{
    Circle,
    /// <summary>A circle outline <see cref="ShapeRenderer.Thickness"/> wide, whatever <see cref="ShapeRenderer.Filled"/> says.</summary>
    Ring,
    Rectangle,
    RoundedRectangle,
    /// <summary>A regular polygon of <see cref="ShapeRenderer.Sides"/> sides, or the given <see cref="ShapeRenderer.Points"/>.</summary>
    Polygon,
}

/// <summary>
/// A vector shape centred on its transform. Circles, rings and regular polygons use <see cref="Radius"/>;
/// rectangles use <see cref="Size"/>. Outlines (not <see cref="Filled"/>) are <see cref="Thickness"/> wide,
/// drawn inside the shape's edge.
/// </summary>
public sealed class ShapeRenderer : Renderer, IHasColor, IHasAlpha
{
    int _sides = 6;

    public ShapeKind Shape { get; set; } = ShapeKind.Circle;
    public Color Color { get; set; } = Color.White;
    public float Radius { get; set; } = 0.5f;
    public Vector2 Size { get; set; } = Vector2.One;
    public float CornerRadius { get; set; } = 0.1f;
    public float Thickness { get; set; } = 0.05f;
    public bool Filled { get; set; } = true;

    /// <summary>Sides of a regular polygon (at least 3); its first corner points along the local +y.</summary>
    public int Sides
    {
        get => _sides;
        set => _sides = Math.Max(3, value);
    }

    /// <summary>Corners of a custom polygon in local space; when empty, a regular polygon is drawn.</summary>
    public List<Vector2> Points { get; } = new();

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected override bool HasContent => Color.A > 0f;
}
