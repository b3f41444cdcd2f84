using Vorlith.Engine.Assets;

namespace Vorlith.Desktop.Graphics;

/// <summary>Every picture of the game's catalogue, drawn by its recipe at start-up (or read from the cache of earlier runs) and handed to the atlas.</summary>
public static class CatalogueImages
{
    /// <summary>Sorted by id, so the atlas comes out the same on every run whatever order the game added them in.</summary>
    public static IReadOnlyList<AtlasImage> Draw(AssetCatalog catalog, Assets.GeneratedAssetCache? cache = null)
    {
        var images = new List<AtlasImage>(catalog.Sprites.Count);
        foreach (var sprite in catalog.Sprites)
        {
            var image = cache?.Image(sprite) ?? sprite.Draw();
            images.Add(new AtlasImage(sprite.Name, image.Width, image.Height, image.Pixels, sprite.SliceBorder));
        }
        images.Sort((a, b) => string.CompareOrdinal(a.Id, b.Id));
        return images;
    }
}
