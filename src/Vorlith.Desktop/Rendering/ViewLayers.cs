using System.Runtime.CompilerServices;
using Vorlith.Desktop.Graphics;
using Vorlith.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vorlith.Desktop.Rendering;

/// <summary>Tells what kind of picture a sprite id draws.</summary>
public interface IPictureFills
{
    PictureFill FillOf(string? spriteId);
}

/// <summary>
/// The full-view layers of a scene that a software renderer can paint more cheaply than by blending every pixel
/// of the view, found in the render world's drawing order:
/// <list type="bullet">
/// <item>the backdrop, the last opaque flat sprite over the whole view: it hides everything drawn before it, so
/// drawing starts at it; a flat colour is painted as a clear, a picture without blending;</item>
/// <item>the dimmer, the last black, flat, partly transparent sprite over the whole view after the backdrop (a
/// tutorial's dimming): it only darkens what is under it, so what comes before it is drawn that much darker
/// instead and the dimmer itself is not drawn.</item>
/// </list>
/// </summary>
public readonly struct ViewLayers
{
    ViewLayers(int backdrop, bool backdropIsFlat, XColor backdropColor, int dimmer, float darken)
    {
        Backdrop = backdrop;
        BackdropIsFlat = backdropIsFlat;
        BackdropColor = backdropColor;
        Dimmer = dimmer;
        Darken = darken;
    }

    public static ViewLayers None => new(-1, false, default, -1, 1f);

    /// <summary>The backdrop's place in the sorted renderers; -1 when the scene has none.</summary>
    public int Backdrop { get; }
    /// <summary>The backdrop is a flat colour (<see cref="BackdropColor"/>, premultiplied, not yet darkened).</summary>
    public bool BackdropIsFlat { get; }
    public XColor BackdropColor { get; }
    /// <summary>The dimmer's place in the sorted renderers; -1 when there is none.</summary>
    public int Dimmer { get; }
    /// <summary>What the dimmer leaves of the colours under it (1 when there is none).</summary>
    public float Darken { get; }

    /// <summary>The same layers with a flat backdrop drawn as an opaque picture rather than painted as a clear.</summary>
    public ViewLayers DrawnAsPicture() => new(Backdrop, false, default, Dimmer, Darken);

    /// <summary>
    /// Looks through <paramref name="sorted"/> (the render world's drawing order) for the layers that cover the
    /// screen rectangle <paramref name="view"/> through <paramref name="worldToScreen"/>.
    /// </summary>
    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ViewLayers Find(IReadOnlyList<Renderer> sorted, in System.Numerics.Matrix3x2 worldToScreen, ScreenRect view,
        IPictureFills pictures)
    {
        int dimmer = -1;
        float darken = 1f;
        for (int i = sorted.Count - 1; i >= 0; i--)
        {
            if (sorted[i] is not SpriteRenderer { DrawMode: SpriteDrawMode.Simple } sprite) continue;
            // The colour first: it rules out most sprites without reaching into their entities.
            var color = sprite.Color;
            bool opaque = color.A >= 1f;
            bool black = color is { R: <= 0f, G: <= 0f, B: <= 0f };
            if (!opaque && (dimmer >= 0 || !black || !(color.A > 0f))) continue;
            if (!sprite.IsVisible) continue;
            var fill = pictures.FillOf(sprite.SpriteId);
            if (fill == PictureFill.Translucent || (!opaque && fill != PictureFill.OpaqueWhite)) continue;
            if (!ViewCover.Covers(sprite.Transform.LocalToWorld * worldToScreen, sprite.Size * 0.5f, view.X, view.Y, view.Width, view.Height))
                continue;
            if (opaque)
                return new ViewLayers(i, fill == PictureFill.OpaqueWhite, ColorConvert.Premultiplied(color), dimmer, darken);
            // The dimmer blends with its alpha as the batch receives it, a byte.
            dimmer = i;
            darken = 1f - ColorConvert.Premultiplied(color).A / 255f;
        }
        return new ViewLayers(-1, false, default, dimmer, darken);
    }
}
