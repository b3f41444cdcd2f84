using System.Runtime.CompilerServices;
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
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextRenderer, TextQuads> _textQuads = new();
    static readonly (Vector2 Min, Vector2 Max) Everywhere = (new Vector2(float.MinValue), new Vector2(float.MaxValue));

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
    /// <param name="layers">The scene's full-view layers (<see cref="FindLayers"/>): drawing starts at the backdrop,
    /// or after it when it was painted as a clear, and what lies under the dimmer is darkened in its place.</param>
    // Per-quad paths are compiled when first called rather than taken precompiled: precompiled code cannot inline
    // the small members of another assembly (the engine's getters, MonoGame's vectors and vertices), and with
    // tiered compilation off it is never compiled again. Compiled here they cost about half as much.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(RenderWorld world, Camera camera, in XMatrix screenToClip, float windowScale, Microsoft.Xna.Framework.Rectangle? clip,
        in ViewLayers layers)
    {
        var worldToScreen = camera.WorldToScreenMatrix;
        _batch.Begin(ToXna(worldToScreen) * screenToClip);
        _batch.SetScissor(clip);
        _batch.SetDarken(layers.Darken);
        float pixelsPerUnit = camera.PixelsPerUnit * windowScale;
        var renderers = world.GetSortedRenderers();
        int first = layers.Backdrop < 0 ? 0 : layers.BackdropIsFlat ? layers.Backdrop + 1 : layers.Backdrop;
        for (int i = first; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (i == layers.Dimmer)
            {
                _batch.SetDarken(1f);
                continue;
            }
            if (!renderer.IsVisible) continue;
            if (i == layers.Backdrop)
            {
                // Every pixel of it is opaque: blending would only read what it replaces.
                _batch.SetBlend(Microsoft.Xna.Framework.Graphics.BlendState.Opaque);
                DrawSprite(world, (SpriteRenderer)renderer);
                _batch.SetBlend(Microsoft.Xna.Framework.Graphics.BlendState.AlphaBlend);
                continue;
            }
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

    /// <summary>The full-view layers of what <paramref name="camera"/> shows; see <see cref="ViewLayers"/>.</summary>
    public ViewLayers FindLayers(RenderWorld world, Camera camera) =>
        ViewLayers.Find(world.GetSortedRenderers(), camera.WorldToScreenMatrix, camera.PixelRect, _sprites);

    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        // A text that stays as it is puts last frame's glyph quads back rather than being laid out again.
        _texts.Draw(_textQuads.GetOrAdd(text, static _ => new TextQuads()), text.Text, text.FontSize, anchor, TextAnchorY.Middle,
            yUp: true, t.LocalToWorld, pixelsPerUnit * scale, ColorConvert.Premultiplied(text.Color), Everywhere);
    }

    /// <summary>A 2D affine matrix (row vectors, as System.Numerics and XNA both use) as a 4x4 one.</summary>
    public static XMatrix ToXna(in Matrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);
}
