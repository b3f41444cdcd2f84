namespace Vorlith.Rockets;

/// <summary>Which launcher a launcher cell builds.</summary>
public enum RocketLauncherType
{
    Classic = 0,
    /// <summary>Fires like the classic launcher; its rockets poison.</summary>
    Venom = 1,
    /// <summary>A burst of rockets per period.</summary>
    Minigun = 2,
}
