using Vorlith.Engine.Entities;

/// <summary>Builds the run-time weapon table from the authored one, with purchases and levels restored from the store.</summary>
public sealed class UpgradesController : Component, IController
{
    /// <summary>The authored table; loaded from <see cref="_weaponsUpgradesConfigPath"/> when not set by code.</summary>
    public WeaponsUpgradesConfig? _weaponsUpgradesConfig;
    string _weaponsUpgradesConfigPath = "Weapons Upgrades";

    public Dictionary<WeaponType, WeaponUpgradeData> WeaponUpgrades = new();

    public Type ControllerType => typeof(UpgradesController);

    public void Initialize()
    {
        WeaponUpgrades = new Dictionary<WeaponType, WeaponUpgradeData>();
        _weaponsUpgradesConfig ??= GameContent.LoadConfig<WeaponsUpgradesConfig>(Context, _weaponsUpgradesConfigPath);
        if (_weaponsUpgradesConfig != null)
        {
            foreach (var entry in _weaponsUpgradesConfig.Config)
            {
                if (!entry.IsAvailable) continue;
                var copy = entry.GetCopy();
                copy.Init(Context.Store);
                // Each weapon occurs once among available entries; a repeat is an authoring fault, reported not thrown.
                if (!WeaponUpgrades.TryAdd(copy.WeaponType, copy))
                    Context.Log.Error($"Weapon {copy.WeaponType} appears twice in the weapon upgrade table.");
            }
        }
        Container.Get<GeneralUIController>()?.InitUpgradePanel();
    }

    public void OnLevelLoad()
    {
    }
}
