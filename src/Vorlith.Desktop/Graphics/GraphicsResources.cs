using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Text;

namespace Vorlith.Desktop.Graphics;

/// <summary>What drawing needs on the GPU: the batch, the atlas of generated art, the font.</summary>
public sealed class GraphicsResources : IDisposable
{
    public const string VignetteId = "__vignette";

    GraphicsResources(GraphicsDevice device, QuadBatch batch, TextureAtlas atlas, FontLibrary fonts)
    {
        Device = device;
        Batch = batch;
        Atlas = atlas;
        Fonts = fonts;
        Vignette = atlas.Regions[VignetteId];
        Disc = atlas.Regions[BuiltInImages.DiscId];
        SoftDot = atlas.Regions[BuiltInImages.SoftDotId];
    }

    public GraphicsDevice Device { get; }
    public QuadBatch Batch { get; }
    public TextureAtlas Atlas { get; }
    public FontLibrary Fonts { get; }
    public AtlasRegion Vignette { get; }
    public AtlasRegion Disc { get; }
    public AtlasRegion SoftDot { get; }

    public static GraphicsResources Create(GraphicsDevice device, IReadOnlyList<AtlasImage> art, string fontPath)
    {
        var images = new List<AtlasImage>(art.Count + 1);
        images.AddRange(art);
        images.Add(VignetteImage.Generate(VignetteId));
        images.AddRange(BuiltInImages.All());
        var atlas = TextureAtlas.Build(device, images);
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
        return new GraphicsResources(device, new QuadBatch(device), atlas, fonts);
    }

    public void Dispose()
    {
        Batch.Dispose();
        Fonts.Dispose();
        Atlas.Dispose();
    }
}
