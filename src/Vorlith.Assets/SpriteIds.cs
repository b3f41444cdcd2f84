namespace Vorlith.Assets;

/// <summary>
/// The names of the game's sprites, for code that draws them; the catalogue pairs each with its recipe and
/// content files name them as text, which `validate` checks. Every sprite is white or greyscale on transparency, to be tinted by the
/// renderer; the grey steps inside a sprite (cell fill versus ring, virus core, icon details) keep their
/// contrast under any tint. Shapes point right (angle 0) unless stated.
/// </summary>
public static class SpriteIds
{
    // Primitives
    public const string Pixel = "Pixel";           // 1x1 white, for lines and rectangles
    public const string Circle = "Circle";         // 128, plain disc
    public const string Square = "Square";         // 32, plain square
    public const string Cross = "Cross";           // 32, small plus
    public const string Spark = "Spark";           // 32, soft particle with a bright core
    public const string Glow = "Glow";             // 256, large soft radial glow
    public const string Vignette = "Vignette";     // 256, transparent centre, opaque edge; stretch over the screen
    public const string Beam = "Beam";             // 32x32, bright core line along x with soft sides; stretch along x

    // Board
    public const string Cell = "Cell";             // 128, filled disc with a brighter outline ring
    public const string CellGlow = "CellGlow";     // 128, soft radial glow
    public const string CellRing = "CellRing";     // 128, outline ring only
    public const string Shield = "Shield";         // 128, hexagonal outline with soft inner fill
    public const string Hexagon = "Hexagon";       // 128, filled hexagon, point up
    public const string Star = "Star";             // 128, five-point star
    public const string DashedRing = "DashedRing"; // 128, ring of 16 dashes
    public const string Arrow = "Arrow";           // 128, pointing right
    public const string Mirror = "Mirror";         // 256x32, bevelled bar
    public const string Virus = "Virus";           // 128, spiky virus body
    public const string Rocket = "Rocket";         // 128x64, pointing right

    // Lessons
    public const string TutorialArrow = "TutorialArrow"; // 128, bold arrow with a glow, pointing right
    public const string TutorialRing = "TutorialRing";   // 128, highlight ring for the pulsing circle

    // Interface
    public const string Dot = "Dot";               // 32, progress dot
    public const string DotRing = "DotRing";       // 32, hollow progress dot
    public const string Button = "Button";         // 96, rounded rectangle, 9-slice with SpriteArt.ButtonSliceBorder
    public const string Panel = "Panel";           // 128, rounded rectangle, 9-slice with SpriteArt.PanelSliceBorder

    // Icons, 64x64
    public const string IconData = "IconData";
    public const string IconFirewall = "IconFirewall";
    public const string IconBarrier = "IconBarrier";
    public const string IconExplosive = "IconExplosive";
    public const string IconEnergy = "IconEnergy";
    public const string IconServer = "IconServer";
    public const string IconRocket = "IconRocket";
    public const string IconKamikadze = "IconKamikadze";
    public const string IconCoin = "IconCoin";
    public const string IconHeart = "IconHeart";
    public const string IconAmmo = "IconAmmo";
    public const string IconSettings = "IconSettings";
    public const string IconPlay = "IconPlay";
    public const string IconSound = "IconSound";
    public const string IconMusic = "IconMusic";
    public const string IconClose = "IconClose";
    public const string IconUpgrade = "IconUpgrade";
    public const string IconLock = "IconLock";
    public const string IconTime = "IconTime";     // clock, for the time-slowing power-up

    /// <summary>The sprite of a background colour preset's gradient, e.g. "BackgroundBlue".</summary>
    public static string Background(string presetName) => "Background" + presetName;
}
