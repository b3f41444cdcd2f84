using System.Numerics;

namespace Vorlith.Assets.Art;

/// <summary>
/// The recipe of every sprite, by <see cref="SpriteIds"/> id. All but the backgrounds are greyscale on
/// transparency in premultiplied RGBA, meant for a dark background and a colour tint.
/// </summary>
public static class SpriteArt
{
    /// <summary>Corner size of <see cref="SpriteIds.Button"/> for nine-slice drawing; the corner radius equals it.</summary>
    public const int ButtonSliceBorder = 24;

    /// <summary>Corner size of <see cref="SpriteIds.Panel"/> for nine-slice drawing; the corner radius equals it.</summary>
    public const int PanelSliceBorder = 32;

    // One line per sprite: its id and its recipe.
    private static readonly (string Id, Func<RgbaImage> Recipe)[] Recipes =
    [
        (SpriteIds.Pixel, ShapeSprites.Pixel),
        (SpriteIds.Circle, ShapeSprites.Circle),
        (SpriteIds.Square, ShapeSprites.Square),
        (SpriteIds.Cross, ShapeSprites.Cross),
        (SpriteIds.Spark, ShapeSprites.Spark),
        (SpriteIds.Glow, () => ShapeSprites.Glow(256)),
        (SpriteIds.Vignette, ShapeSprites.Vignette),
        (SpriteIds.Beam, ShapeSprites.Beam),
        (SpriteIds.Cell, ShapeSprites.Cell),
        (SpriteIds.CellGlow, () => ShapeSprites.Glow(128)),
        (SpriteIds.CellRing, ShapeSprites.CellRing),
        (SpriteIds.Shield, ShapeSprites.Shield),
        (SpriteIds.Hexagon, ShapeSprites.Hexagon),
        (SpriteIds.Star, ShapeSprites.Star),
        (SpriteIds.DashedRing, ShapeSprites.DashedRing),
        (SpriteIds.Arrow, ShapeSprites.Arrow),
        (SpriteIds.Mirror, ShapeSprites.Mirror),
        (SpriteIds.Virus, CharacterSprites.Virus),
        (SpriteIds.Rocket, CharacterSprites.Rocket),
        (SpriteIds.TutorialArrow, TutorialSprites.Arrow),
        (SpriteIds.TutorialRing, TutorialSprites.Ring),
        (SpriteIds.Dot, ShapeSprites.Dot),
        (SpriteIds.DotRing, ShapeSprites.DotRing),
        (SpriteIds.Button, () => ShapeSprites.RoundedPanel(96, ButtonSliceBorder, 2f, 0.85f)),
        (SpriteIds.Panel, () => ShapeSprites.RoundedPanel(128, PanelSliceBorder, 2f, 0.7f)),
        (SpriteIds.IconData, IconSprites.Data),
        (SpriteIds.IconFirewall, IconSprites.Firewall),
        (SpriteIds.IconBarrier, IconSprites.Barrier),
        (SpriteIds.IconExplosive, IconSprites.Explosive),
        (SpriteIds.IconEnergy, IconSprites.Energy),
        (SpriteIds.IconServer, IconSprites.Server),
        (SpriteIds.IconRocket, IconSprites.Rocket),
        (SpriteIds.IconKamikadze, IconSprites.Kamikadze),
        (SpriteIds.IconCoin, IconSprites.Coin),
        (SpriteIds.IconHeart, IconSprites.Heart),
        (SpriteIds.IconAmmo, IconSprites.Ammo),
        (SpriteIds.IconSettings, IconSprites.Settings),
        (SpriteIds.IconPlay, IconSprites.Play),
        (SpriteIds.IconSound, IconSprites.Sound),
        (SpriteIds.IconMusic, IconSprites.Music),
        (SpriteIds.IconClose, IconSprites.Close),
        (SpriteIds.IconUpgrade, IconSprites.Upgrade),
        (SpriteIds.IconLock, IconSprites.Lock),
        (SpriteIds.IconTime, IconSprites.Time),
    ];

    /// <summary>Adds every sprite, the backgrounds of the colour presets last.</summary>
    public static void AddTo(AssetCatalog catalog)
    {
        foreach (var (id, recipe) in Recipes)
            catalog.AddSprite(id, recipe, SliceBorder(id));
        foreach (var preset in BackgroundArt.Presets)
            catalog.AddSprite(SpriteIds.Background(preset.Name), () => BackgroundArt.Gradient(preset.Name, preset.Top, preset.Bottom));
    }

    private static Vector4 SliceBorder(string id) => id switch
    {
        SpriteIds.Button => new Vector4(ButtonSliceBorder),
        SpriteIds.Panel => new Vector4(PanelSliceBorder),
        _ => Vector4.Zero,
    };
}
