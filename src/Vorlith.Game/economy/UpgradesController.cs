using Vorlith.Engine.Entities;

/// <summary>Builds the run-time weapon table from the authored one, with purchases and levels restored from the store.</summary>
public sealed class UpgradesController : Component, IController
{
    // Authored: the template sets it.
    WeaponsUpgradesConfig? _weaponsUpgradesConfig = null;

    /// <summary>The authored table; null when the content gave none.</summary>
    internal WeaponsUpgradesConfig? Table => _weaponsUpgradesConfig;

    public Dictionary<WeaponType, WeaponUpgradeData> WeaponUpgrades = new();

    public Type ControllerType => typeof(UpgradesController);

    public void Initialize()
    {
        WeaponUpgrades = new Dictionary<WeaponType, WeaponUpgradeData>();
        if (_weaponsUpgradesConfig == null) Context.Log.Error("Upgrades Controller has no weapon upgrade table.");
        else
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
            // The levels written back above, in one flush.
            Context.Store.Save();
        }
        Container.Get<GeneralUIController>()?.InitUpgradePanel();
    }

    public void OnLevelLoad()
    {
    }
}
