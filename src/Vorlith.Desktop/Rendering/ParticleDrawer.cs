using System.Runtime.CompilerServices;
using System.Numerics;
using Vorlith.Desktop.Graphics;
using Vorlith.Engine.Rendering;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlith.Desktop.Rendering;

/// <summary>Live particles as camera-facing squares of their current size and colour.</summary>
public sealed class ParticleDrawer
{
    readonly QuadBatch _batch;
    readonly SpriteLookup _sprites;
    readonly AtlasRegion _softDot;
    readonly bool _wholeImages;

    /// <param name="wholeImages">Draw the particles' whole squares, clear margins too.</param>
    public ParticleDrawer(QuadBatch batch, SpriteLookup sprites, AtlasRegion softDot, bool wholeImages = false)
    {
        _batch = batch;
        _sprites = sprites;
        _softDot = softDot;
        _wholeImages = wholeImages;
    }

    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(ParticleSystem system)
    {
        var region = system.SpriteId != null && _sprites.TryGet(system.SpriteId, out var r) ? r : _softDot;
        var tex = region.Texture;
        // Each particle's square cut to the part of the image that is not clear, as a sprite is.
        var shown = _wholeImages ? ShownPart.Whole : region.Shown;
        var uvMin = region.UvTopLeft;
        var uvSize = region.UvBottomRight - uvMin;
        var uv0 = uvMin + uvSize * new XVector2(shown.Left, shown.Top);
        var uv1 = uvMin + uvSize * new XVector2(shown.Right, shown.Bottom);
        // Offsets of the cut square's edges from the centre, in particle sizes (y up: the image's top is +y).
        float left = shown.Left - 0.5f, right = shown.Right - 0.5f, top = 0.5f - shown.Top, bottom = 0.5f - shown.Bottom;
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.IsAlive || p.Size <= 0f || p.Color.A <= 0f) continue;
            var centre = system.ToWorld(p.Position);
            float s = p.Size;
            float x0 = centre.X + left * s, x1 = centre.X + right * s, y0 = centre.Y + top * s, y1 = centre.Y + bottom * s;
            var color = ColorConvert.Premultiplied(p.Color);
            _batch.Quad(tex, new XVector2(x0, y0), new XVector2(x1, y0), new XVector2(x0, y1), new XVector2(x1, y1), uv0, uv1, color);
        }
    }
}
