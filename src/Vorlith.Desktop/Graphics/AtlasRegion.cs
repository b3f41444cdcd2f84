using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlith.Desktop.Graphics;

/// <summary>Where one image lives: its texture, pixel rectangle and texture coordinates.</summary>
public sealed class AtlasRegion(Texture2D texture, Rectangle source, System.Numerics.Vector4 border = default,
    PictureFill fill = PictureFill.Translucent, ShownPart? shown = null)
{
    /// <summary>The part of the image that is not clear: what lies outside it would blend nothing if drawn.</summary>
    public ShownPart Shown { get; } = shown ?? ShownPart.Whole;
    /// <summary>Every pixel opaque white: drawn, it is its tint's flat colour.</summary>
    public bool OpaqueWhite => Fill == PictureFill.OpaqueWhite;
    /// <summary>Whether drawing the image with an opaque tint hides everything under it, and with what.</summary>
    public PictureFill Fill { get; } = fill;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for plain images.</summary>
    public System.Numerics.Vector4 Border { get; } = border;
    public Texture2D Texture { get; } = texture;
    public Rectangle Source { get; } = source;
    public int Width => Source.Width;
    public int Height => Source.Height;
    public Vector2 UvTopLeft { get; } = new((float)source.X / texture.Width, (float)source.Y / texture.Height);
    public Vector2 UvBottomRight { get; } = new((float)source.Right / texture.Width, (float)source.Bottom / texture.Height);
    /// <summary>The middle of the region: sampling there gives a flat colour (used by the white fill).</summary>
    public Vector2 UvCentre => (UvTopLeft + UvBottomRight) * 0.5f;
}
