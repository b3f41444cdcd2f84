namespace Vorlith.Engine.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>Text in the world, anchored on its transform (horizontally by <see cref="Alignment"/>, vertically centred).</summary>
public sealed class TextRenderer : Renderer, IHasColor, IHasAlpha
{
    public string Text { get; set; } = "";
    /// <summary>Line height in world units before the transform's scale.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    protected override bool HasContent => !string.IsNullOrEmpty(Text) && Color.A > 0f && FontSize > 0f;
}
