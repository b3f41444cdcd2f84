using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Text;
using Vorlith.Engine.Assets;

namespace Vorlith.Desktop.Graphics;

/// <summary>What drawing needs on the GPU: the batch, the atlas of generated art, the font.</summary>
public sealed class GraphicsResources : IDisposable
{
    GraphicsResources(GraphicsDevice device, QuadBatch batch, TextureAtlas atlas, FontLibrary fonts, BackendSprites own, float vignetteClearRadius)
    {
        VignetteClearRadius = vignetteClearRadius;
        Device = device;
        Batch = batch;
        Atlas = atlas;
        Fonts = fonts;
        Vignette = Require(atlas, own.Vignette);
        Disc = Require(atlas, own.Disc);
        SoftDot = Require(atlas, own.SoftDot);
    }

    public GraphicsDevice Device { get; }
    public QuadBatch Batch { get; }
    public TextureAtlas Atlas { get; }
    public FontLibrary Fonts { get; }
    /// <summary>The radial gradient stretched over the view for the vignette.</summary>
    public AtlasRegion Vignette { get; }
    /// <summary>How far from its middle the vignette image is clear, in image sizes; see <see cref="Rendering.VignetteGeometry"/>.</summary>
    public float VignetteClearRadius { get; }
    /// <summary>A smooth disc: filled circles are one quad of it.</summary>
    public AtlasRegion Disc { get; }
    /// <summary>What a particle system without a sprite draws.</summary>
    public AtlasRegion SoftDot { get; }

    /// <summary><paramref name="own"/> names the images of <paramref name="art"/> that shapes, bare particles and the vignette are drawn with.</summary>
    public static GraphicsResources Create(GraphicsDevice device, IReadOnlyList<AtlasImage> art, BackendSprites own, string fontPath)
    {
        var atlas = TextureAtlas.Build(device, art);
        FontLibrary fonts;
        try
        {
            fonts = FontLibrary.Load(fontPath, atlas.Texture, new Rectangle(0, 0, atlas.Texture.Width, atlas.UsedHeight));
        }
        catch
        {
            atlas.Dispose();
            throw;
        }
        float clearRadius = 0f;
        for (int i = 0; i < art.Count; i++)
            if (art[i].Id == own.Vignette) clearRadius = Rendering.VignetteGeometry.ClearRadius(art[i]);
        return new GraphicsResources(device, new QuadBatch(device), atlas, fonts, own, clearRadius);
    }

    static AtlasRegion Require(TextureAtlas atlas, string id) =>
        atlas.TryGet(id, out var region) ? region : throw new InvalidOperationException($"The generated art has no '{id}' image.");

    public void Dispose()
    {
        Batch.Dispose();
        Fonts.Dispose();
        Atlas.Dispose();
    }
}
