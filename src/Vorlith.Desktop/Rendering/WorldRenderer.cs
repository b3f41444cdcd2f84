using System.Numerics;
using Vorlith.Desktop.Graphics;
using Vorlith.Engine.Rendering;
using XMatrix = Microsoft.Xna.Framework.Matrix;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// Draws the scene as one camera sees it, back to front in the render world's order. Everything goes into one
/// batch in world coordinates; the camera's matrix is the only transform state, so a batch is broken only where
/// the texture changes (a sprite outside the atlas, or a glyph page filling up).
/// </summary>
public sealed class WorldRenderer
{
    readonly QuadBatch _batch;
    readonly SpriteLookup _sprites;
    readonly SpriteDrawer _spriteDrawer;
    readonly ShapeDrawer _shapes;
    readonly LineDrawer _lines;
    readonly ParticleDrawer _particles;
    readonly TextDrawer _texts;

    public WorldRenderer(QuadBatch batch, SpriteLookup sprites, SpriteDrawer spriteDrawer, ShapeDrawer shapes,
        LineDrawer lines, ParticleDrawer particles, TextDrawer texts)
    {
        _batch = batch;
        _sprites = sprites;
        _spriteDrawer = spriteDrawer;
        _shapes = shapes;
        _lines = lines;
        _particles = particles;
        _texts = texts;
    }

    /// <param name="screenToClip">Logical screen pixels to clip space for the current viewport.</param>
    /// <param name="windowScale">Window pixels per logical pixel, for sharp text.</param>
    /// <param name="clip">Scissor rectangle in target pixels for a camera that covers part of the view.</param>
    /// <param name="backdrop">The place of a backdrop already painted as a clear (see <see cref="TryBackdrop"/>): drawing starts after it.</param>
    public void Draw(RenderWorld world, Camera camera, in XMatrix screenToClip, float windowScale, Microsoft.Xna.Framework.Rectangle? clip,
        int backdrop = -1)
    {
        var worldToScreen = camera.WorldToScreenMatrix;
        _batch.Begin(ToXna(worldToScreen) * screenToClip);
        _batch.SetScissor(clip);
        float pixelsPerUnit = camera.PixelsPerUnit * windowScale;
        var renderers = world.GetSortedRenderers();
        for (int i = backdrop + 1; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible) continue;
            switch (renderer)
            {
                case SpriteRenderer sprite: DrawSprite(world, sprite); break;
                case ShapeRenderer shape: _shapes.Draw(shape, shape.Transform.LocalToWorld); break;
                case LineRenderer line: _lines.Draw(line); break;
                case ParticleSystem system: _particles.Draw(system); break;
                case TextRenderer text: DrawText(text, pixelsPerUnit); break;
            }
        }
        _batch.End();
    }

    /// <summary>
    /// The last opaque flat sprite over the camera's whole view in drawing order (a level's backdrop): it hides
    /// everything drawn before it, so clearing to its colour and drawing only what comes after paints the same
    /// picture, where blending it costs every pixel of the view on a software renderer. Gives its place in
    /// <see cref="RenderWorld.GetSortedRenderers"/>.
    /// </summary>
    public bool TryBackdrop(RenderWorld world, Camera camera, out int backdrop, out Microsoft.Xna.Framework.Color color)
    {
        backdrop = -1;
        color = default;
        var renderers = world.GetSortedRenderers();
        var rect = camera.PixelRect;
        var worldToScreen = camera.WorldToScreenMatrix;
        for (int i = renderers.Count - 1; i >= 0; i--)
        {
            if (renderers[i] is not SpriteRenderer { DrawMode: SpriteDrawMode.Simple } sprite || !(sprite.Color.A >= 1f) || !sprite.IsVisible)
                continue;
            if (!ViewCover.Covers(sprite.Transform.LocalToWorld * worldToScreen, sprite.Size * 0.5f, rect.X, rect.Y, rect.Width, rect.Height))
                continue;
            if (!_sprites.TryGet(sprite.SpriteId, out var region) || !region.OpaqueWhite) continue;
            backdrop = i;
            color = ColorConvert.Premultiplied(sprite.Color);
            return true;
        }
        return false;
    }

    void DrawSprite(RenderWorld world, SpriteRenderer sprite)
    {
        if (!_sprites.TryGet(sprite.SpriteId, out var region)) return;
        var half = sprite.Size * 0.5f;
        var m = sprite.Transform.LocalToWorld;
        var color = ColorConvert.Premultiplied(sprite.Color);
        if (sprite.DrawMode == SpriteDrawMode.Sliced && world.Sprites.TryGet(sprite.SpriteId!, out var info) && info.Border != Vector4.Zero)
        {
            _spriteDrawer.Sliced(region, -half, half, info.Border / info.PixelsPerUnit, info.Border, m, color);
            return;
        }
        _spriteDrawer.Simple(region, -half, half, m, color, sprite.FlipX, sprite.FlipY);
    }

    void DrawText(TextRenderer text, float pixelsPerUnit)
    {
        var t = text.Transform;
        float scale = MathF.Abs(t.LossyScale.Y);
        var anchor = text.Alignment switch
        {
            TextAlignment.Left => TextAnchorX.Left,
            TextAlignment.Right => TextAnchorX.Right,
            _ => TextAnchorX.Centre,
        };
        _texts.Draw(text.Text, text.FontSize, anchor, TextAnchorY.Middle, yUp: true, t.LocalToWorld, pixelsPerUnit * scale,
            ColorConvert.Premultiplied(text.Color));
    }

    /// <summary>A 2D affine matrix (row vectors, as System.Numerics and XNA both use) as a 4x4 one.</summary>
    public static XMatrix ToXna(in Matrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);
}
