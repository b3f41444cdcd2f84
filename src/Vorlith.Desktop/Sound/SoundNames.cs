/*
 * Holds the string keys that sounds are looked up by, with two lists over them: All drives
 * SoundLibrary.GenerateAll, and Looping decides which clips SoundLibrary.Generate flags as loops.
 * A new sound needs a constant, a recipe in SoundLibrary and an entry in All, plus one in Looping
 * if it repeats.
 */
namespace Vorlith.Desktop.Sound;

/// <summary>The game's sound names, matching the names of its sound enumeration.</summary>
public static class SoundNames
{
    public const string MainTheme = "MainTheme";
    public const string LaserStart = "LaserStart";
    public const string LaserMoving = "LaserMoving";
    public const string LaserEnd = "LaserEnd";
    public const string CellCaptured1 = "CellCaptured1";
    public const string CellCaptured2 = "CellCaptured2";
    public const string ButtonUI = "ButtonUI";
    public const string FirewallDamage = "FirewallDamage";
    public const string Explosion = "Explosion";
    public const string RocketCellLaunch = "RocketCellLaunch";
    public const string CameraRotation = "CameraRotation";
    public const string LaserDealDamage = "LaserDealDamage";
    public const string VirusTakeDamage = "VirusTakeDamage";
    public const string VirusMove = "VirusMove";
    public const string VirusDead = "VirusDead";
    public const string ReviveTimer = "ReviveTimer";
    public const string CellHitServer = "CellHitServer";
    public const string GameOver = "GameOver";
    public const string Victory = "Victory";

    /// <summary>
    /// Written out by hand rather than gathered from the constants: a sound left out here can still
    /// be generated by name if it has a recipe, but is absent from what GenerateAll returns.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        MainTheme, LaserStart, LaserMoving, LaserEnd, CellCaptured1, CellCaptured2, ButtonUI, FirewallDamage,
        Explosion, RocketCellLaunch, CameraRotation, LaserDealDamage, VirusTakeDamage, VirusMove, VirusDead,
        ReviveTimer, CellHitServer, GameOver, Victory,
    ];

    /// <summary>Sounds played as loops; their clips repeat without a seam.</summary>
    public static IReadOnlyList<string> Looping { get; } = [MainTheme, LaserMoving, FirewallDamage, LaserDealDamage];
}
