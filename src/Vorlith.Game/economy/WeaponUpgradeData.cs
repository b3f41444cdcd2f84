using Vorlith.Engine.Content;
using Vorlith.Engine.Storage;

/// <summary>One weapon's entry in the upgrade table: its price, its parameters and whether the player owns it.</summary>
public sealed class WeaponUpgradeData
{
    /// <summary>The weapon is offered at all.</summary>
    public bool IsAvailable = true;
    /// <summary>The picture on the upgrade card (a sprite name).</summary>
    [ContentName(ContentNameKind.Sprite)]
    public string? WeaponIcon;
    public WeaponType WeaponType;
    public int WeaponPrice;
    /// <summary>Authored parameters, at most one per <see cref="Upgradable"/>.</summary>
    internal List<WeaponParameter> _parameters = new();

    public Dictionary<Upgradable, WeaponParameter> Parameters = new();
    public bool IsUnlocked;

    IKeyValueStore? _store;

    /// <summary>Builds <see cref="Parameters"/> and restores the stored levels and purchase flag; Laser1 is always owned.</summary>
    public void Init(IKeyValueStore store)
    {
        _store = store;
        Parameters = new Dictionary<Upgradable, WeaponParameter>();
        foreach (var parameter in _parameters)
        {
            parameter.Init(WeaponType, store);
            Parameters[parameter.Upgradable] = parameter;
        }
        IsUnlocked = store.GetInt(SavedProgress.WeaponUnlockedKey(WeaponType), 0) == 1 || WeaponType == WeaponType.Laser1;
    }

    public bool BuyWeapon()
    {
        var soft = EconomyServices.SoftCurrency;
        if (soft.Amount < WeaponPrice)
        {
            EconomyServices.ShakeCurrencyIcon();
            return false;
        }
        AnalyticsManager.WeaponBought(EconomyServices.CurrentLevelNumber, WeaponType.ToString());
        soft.Decrease(WeaponPrice);
        Container.Get<GeneralUIController>()?.SelectWeapon(WeaponType);
        if (_store != null) SavedProgress.Write(_store, SavedProgress.WeaponUnlockedKey(WeaponType), 1);
        IsUnlocked = true;
        return true;
    }

    /// <summary>A shallow copy: the parameter list and its records stay shared with the authored entry.</summary>
    public WeaponUpgradeData GetCopy() => (WeaponUpgradeData)MemberwiseClone();
}
