using System.Numerics;
using Vorlith.Engine.Content;

namespace Vorlith.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite stretched to <see cref="SpriteRenderer.Size"/>.</summary>
    Simple,
    /// <summary>Nine-slice: the borders keep their size, the middle stretches.</summary>
    Sliced,
}

/// <summary>
/// Draws a sprite centred on its transform, <see cref="Size"/> world units large before the transform's scale.
/// </summary>
public sealed class SpriteRenderer : Renderer, IHasColor, IHasAlpha
{
    [ContentName(ContentNameKind.Sprite)]
    public string? SpriteId { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Size in world units before the transform's scale; defaults to one unit square.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public SpriteDrawMode DrawMode { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Sets <see cref="Size"/> to the sprite's native size (one unit for unknown ids).</summary>
    public void SetNativeSize()
    {
        Size = SpriteId == null ? Vector2.One : Context.Rendering.Sprites.GetSize(SpriteId);
    }

    protected override bool HasContent => !string.IsNullOrEmpty(SpriteId) && Color.A > 0f;
}
