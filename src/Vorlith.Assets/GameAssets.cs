using Vorlith.Assets.Art;
using Vorlith.Assets.Sound;

namespace Vorlith.Assets;

/// <summary>The game's one asset catalogue: every sprite and sound it has, by the names content and code use.</summary>
public static class GameAssets
{
    /// <summary>A fresh catalogue; its recipes run only when a sprite is drawn or a sound rendered.</summary>
    public static AssetCatalog Catalogue()
    {
        var catalog = new AssetCatalog();
        SpriteArt.AddTo(catalog);
        SoundLibrary.AddTo(catalog);
        catalog.BackendSprites = new BackendSprites(Disc: SpriteIds.Circle, SoftDot: SpriteIds.Spark, Vignette: SpriteIds.Vignette);
        return catalog;
    }
}
