using Vorlith.Engine.Entities;

/// <summary>
/// The main menu, settings and upgrades panel. Minimal for now: weapon selection goes to the virus.
/// The panels, cards and hints are filled in by the interface.
/// </summary>
public class GeneralUIController : Component, IController
{
    public Type ControllerType => typeof(GeneralUIController);

    public int CurrencyShakeCount { get; private set; }
    /// <summary>The menu's play button has been pressed; a section behind the menu waits for it to wake the level.</summary>
    public bool TapToStartPressed;

    public void Initialize()
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
    }

    public void OnLevelLoad()
    {
    }

    /// <summary>Called by the upgrades controller once its weapon table exists.</summary>
    public void InitUpgradePanel()
    {
    }

    public void SelectWeapon(WeaponType type) => Container.Get<Virus>()?.SwitchWeapon(type);

    /// <summary>Tells the player a purchase failed for lack of coins.</summary>
    public void ShakeCurrencyIcon() => CurrencyShakeCount++;
}
