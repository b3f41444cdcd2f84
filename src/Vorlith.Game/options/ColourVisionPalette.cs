using Vorlith.Assets;
using Vorlith.Engine.Rendering;

/// <summary>
/// The colour-vision mode's look: a palette that stays apart under the common colour-vision deficiencies (the
/// Okabe-Ito colours), and for each cell kind a ring shape and an icon of its own, so no two kinds differ by
/// colour alone.
/// </summary>
public static class ColourVisionPalette
{
    public static readonly Color Blue = Hex(0x0072B2);
    public static readonly Color SkyBlue = Hex(0x56B4E9);
    public static readonly Color Orange = Hex(0xE69F00);
    public static readonly Color Vermillion = Hex(0xD55E00);
    public static readonly Color BluishGreen = Hex(0x009E73);
    public static readonly Color Yellow = Hex(0xF0E442);
    public static readonly Color ReddishPurple = Hex(0xCC79A7);
    public static readonly Color Grey = Hex(0xBBBBBB);

    /// <summary>The health bar: full is blue, empty is orange, told apart by lightness as well.</summary>
    public static readonly Color HealthFull = SkyBlue;
    public static readonly Color HealthEmpty = Vermillion;

    public readonly record struct Look(string Ring, string Icon, Color Color);

    public static Look For(CellType type) => type switch
    {
        CellType.Data => new Look(SpriteIds.CellRing, SpriteIds.IconData, SkyBlue),
        CellType.Server => new Look(SpriteIds.Hexagon, SpriteIds.IconServer, Blue),
        CellType.Firewall => new Look(SpriteIds.DashedRing, SpriteIds.IconFirewall, Vermillion),
        CellType.Barrier => new Look(SpriteIds.Shield, SpriteIds.IconBarrier, Grey),
        CellType.Explosive => new Look(SpriteIds.Star, SpriteIds.IconExplosive, Orange),
        CellType.Rocket => new Look(SpriteIds.DashedRing, SpriteIds.IconRocket, ReddishPurple),
        CellType.RocketLauncher => new Look(SpriteIds.Hexagon, SpriteIds.IconRocket, ReddishPurple),
        CellType.LaserControl => new Look(SpriteIds.Shield, SpriteIds.IconEnergy, Yellow),
        CellType.Capture => new Look(SpriteIds.Star, SpriteIds.IconCoin, Yellow),
        CellType.Special => new Look(SpriteIds.DashedRing, SpriteIds.IconEnergy, BluishGreen),
        CellType.Kamikadze => new Look(SpriteIds.Star, SpriteIds.IconKamikadze, Vermillion),
        CellType.Heal => new Look(SpriteIds.CellRing, SpriteIds.IconHeart, BluishGreen),
        CellType.Booster => new Look(SpriteIds.Hexagon, SpriteIds.IconUpgrade, Yellow),
        _ => new Look(SpriteIds.CellRing, SpriteIds.IconPlay, Grey),
    };

    /// <summary>The firewall link (which hurts) against the data link: thicker, and in the warning colour.</summary>
    public static readonly Color DataLink = SkyBlue;
    public static readonly Color FirewallLink = Vermillion;
    public const float FirewallLinkWidthScale = 2.2f;

    static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
