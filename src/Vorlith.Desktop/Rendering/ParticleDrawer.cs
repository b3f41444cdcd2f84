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

    public ParticleDrawer(QuadBatch batch, SpriteLookup sprites, AtlasRegion softDot)
    {
        _batch = batch;
        _sprites = sprites;
        _softDot = softDot;
    }

    public void Draw(ParticleSystem system)
    {
        var region = system.SpriteId != null && _sprites.TryGet(system.SpriteId, out var r) ? r : _softDot;
        var tex = region.Texture;
        var uv0 = region.UvTopLeft;
        var uv1 = region.UvBottomRight;
        var particles = system.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.IsAlive || p.Size <= 0f || p.Color.A <= 0f) continue;
            var centre = system.ToWorld(p.Position);
            float h = p.Size * 0.5f;
            var color = ColorConvert.Premultiplied(p.Color);
            _batch.Quad(tex, new XVector2(centre.X - h, centre.Y + h), new XVector2(centre.X + h, centre.Y + h),
                new XVector2(centre.X - h, centre.Y - h), new XVector2(centre.X + h, centre.Y - h), uv0, uv1, color);
        }
    }
}
