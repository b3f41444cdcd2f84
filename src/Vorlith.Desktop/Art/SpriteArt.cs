namespace Vorlith.Desktop.Art;

/// <summary>
/// Catalogue of the code-generated textures, by <see cref="SpriteIds"/> id. All are greyscale on transparency
/// in premultiplied RGBA, meant for a dark background and a colour tint.
/// </summary>
public static class SpriteArt
{
    /// <summary>Corner size of <see cref="SpriteIds.Button"/> for nine-slice drawing; the corner radius equals it.</summary>
    public const int ButtonSliceBorder = 24;

    /// <summary>Corner size of <see cref="SpriteIds.Panel"/> for nine-slice drawing; the corner radius equals it.</summary>
    public const int PanelSliceBorder = 32;

    private static readonly Dictionary<string, Func<RgbaImage>> Generators = new(StringComparer.Ordinal)
    {
        [SpriteIds.Pixel] = ShapeSprites.Pixel,
        [SpriteIds.Circle] = ShapeSprites.Circle,
        [SpriteIds.Square] = ShapeSprites.Square,
        [SpriteIds.Cross] = ShapeSprites.Cross,
        [SpriteIds.Spark] = ShapeSprites.Spark,
        [SpriteIds.Glow] = () => ShapeSprites.Glow(256),
        [SpriteIds.Vignette] = ShapeSprites.Vignette,
        [SpriteIds.Beam] = ShapeSprites.Beam,
        [SpriteIds.Cell] = ShapeSprites.Cell,
        [SpriteIds.CellGlow] = () => ShapeSprites.Glow(128),
        [SpriteIds.CellRing] = ShapeSprites.CellRing,
        [SpriteIds.Shield] = ShapeSprites.Shield,
        [SpriteIds.Hexagon] = ShapeSprites.Hexagon,
        [SpriteIds.Star] = ShapeSprites.Star,
        [SpriteIds.DashedRing] = ShapeSprites.DashedRing,
        [SpriteIds.Arrow] = ShapeSprites.Arrow,
        [SpriteIds.Mirror] = ShapeSprites.Mirror,
        [SpriteIds.Virus] = CharacterSprites.Virus,
        [SpriteIds.Rocket] = CharacterSprites.Rocket,
        [SpriteIds.Dot] = ShapeSprites.Dot,
        [SpriteIds.DotRing] = ShapeSprites.DotRing,
        [SpriteIds.Button] = () => ShapeSprites.RoundedPanel(96, ButtonSliceBorder, 2f, 0.85f),
        [SpriteIds.Panel] = () => ShapeSprites.RoundedPanel(128, PanelSliceBorder, 2f, 0.7f),
        [SpriteIds.IconData] = IconSprites.Data,
        [SpriteIds.IconFirewall] = IconSprites.Firewall,
        [SpriteIds.IconBarrier] = IconSprites.Barrier,
        [SpriteIds.IconExplosive] = IconSprites.Explosive,
        [SpriteIds.IconEnergy] = IconSprites.Energy,
        [SpriteIds.IconServer] = IconSprites.Server,
        [SpriteIds.IconRocket] = IconSprites.Rocket,
        [SpriteIds.IconKamikadze] = IconSprites.Kamikadze,
        [SpriteIds.IconCoin] = IconSprites.Coin,
        [SpriteIds.IconHeart] = IconSprites.Heart,
        [SpriteIds.IconAmmo] = IconSprites.Ammo,
        [SpriteIds.IconSettings] = IconSprites.Settings,
        [SpriteIds.IconPlay] = IconSprites.Play,
        [SpriteIds.IconSound] = IconSprites.Sound,
        [SpriteIds.IconMusic] = IconSprites.Music,
        [SpriteIds.IconClose] = IconSprites.Close,
        [SpriteIds.IconUpgrade] = IconSprites.Upgrade,
        [SpriteIds.IconLock] = IconSprites.Lock,
        [SpriteIds.IconTime] = IconSprites.Time,
    };

    /// <summary>Generates one texture; throws <see cref="ArgumentException"/> for an id not in <see cref="SpriteIds"/>.</summary>
    public static RgbaImage Generate(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!Generators.TryGetValue(id, out Func<RgbaImage>? generate))
            throw new ArgumentException($"Unknown sprite id \"{id}\".", nameof(id));
        return generate();
    }

    /// <summary>Generates every texture of <see cref="SpriteIds.All"/>, keyed by id.</summary>
    public static IReadOnlyDictionary<string, RgbaImage> GenerateAll()
    {
        var images = new Dictionary<string, RgbaImage>(SpriteIds.All.Count, StringComparer.Ordinal);
        foreach (string id in SpriteIds.All)
            images[id] = Generate(id);
        return images;
    }
}
