namespace Vorlith.Assets.Sound;

/// <summary>
/// The recipe of every game sound, under the clip name the sound table gives it. Output is deterministic: each
/// recipe seeds its own random generator.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Adds every sound; the looping ones repeat without a seam.</summary>
    public static void AddTo(AssetCatalog catalog)
    {
        catalog.AddSound("MainTheme", MainTheme.Compose, isLooping: true);
        catalog.AddSound("LaserStart", OneShotEffects.LaserStart, isLooping: false);
        catalog.AddSound("LaserMoving", LoopEffects.LaserMoving, isLooping: true);
        catalog.AddSound("LaserEnd", OneShotEffects.LaserEnd, isLooping: false);
        catalog.AddSound("CellCaptured1", OneShotEffects.CellCaptured1, isLooping: false);
        catalog.AddSound("CellCaptured2", OneShotEffects.CellCaptured2, isLooping: false);
        catalog.AddSound("ButtonUI", OneShotEffects.ButtonUI, isLooping: false);
        catalog.AddSound("FirewallDamage", LoopEffects.FirewallDamage, isLooping: true);
        catalog.AddSound("Explosion", OneShotEffects.Explosion, isLooping: false);
        catalog.AddSound("RocketCellLaunch", OneShotEffects.RocketCellLaunch, isLooping: false);
        catalog.AddSound("CameraRotation", OneShotEffects.CameraRotation, isLooping: false);
        catalog.AddSound("LaserDealDamage", LoopEffects.LaserDealDamage, isLooping: true);
        catalog.AddSound("VirusTakeDamage", OneShotEffects.VirusTakeDamage, isLooping: false);
        catalog.AddSound("VirusMove", OneShotEffects.VirusMove, isLooping: false);
        catalog.AddSound("VirusDead", OneShotEffects.VirusDead, isLooping: false);
        catalog.AddSound("ReviveTimer", OneShotEffects.ReviveTimer, isLooping: false);
        catalog.AddSound("CellHitServer", OneShotEffects.CellHitServer, isLooping: false);
        catalog.AddSound("GameOver", OneShotEffects.GameOver, isLooping: false);
        catalog.AddSound("Victory", OneShotEffects.Victory, isLooping: false);
    }
}
