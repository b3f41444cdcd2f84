/// <summary>Stage codes that are not level numbers; no level has a negative number, so they share one number space.</summary>
public enum SpecialTutorialStage
{
    VirusTakeDamage = -10,
    TapToActiveLaser = -20,
}
