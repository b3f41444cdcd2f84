using Vorlith.Engine.Storage;

/// <summary>
/// One upgradable parameter of one weapon: its value grows linearly with the level, its upgrade price
/// geometrically. The level is saved under "{weapon} {parameter}" and flushed on every change.
/// </summary>
public sealed class WeaponParameter
{
    public Upgradable Upgradable;
    /// <summary>Value at level 1.</summary>
    public float BaseValue;
    public float ValuePerLevel;
    /// <summary>Price of the upgrade from level 1.</summary>
    public int BasePrice;
    /// <summary>Price factor per level.</summary>
    public float PricePerLevel;

    WeaponType _weaponType;
    int _currentLevel;
    IKeyValueStore? _store;

    public WeaponType WeaponType => _weaponType;

    public int CurrentLevel
    {
        get => _currentLevel;
        set
        {
            _currentLevel = value;
            if (_store == null) return;
            SavedProgress.Write(_store, SavedProgress.WeaponParameterKey(_weaponType, Upgradable), value);
        }
    }

    public float Value => BaseValue + ValuePerLevel * (CurrentLevel - 1);

    /// <summary>The price of the next upgrade, taken up to a whole coin.</summary>
    public int Price => (int)MathF.Ceiling(MathF.Pow(PricePerLevel, CurrentLevel - 1) * BasePrice);

    public bool IsFullyUpgraded => CurrentLevel >= Constants.Numeric.MaxWeaponUpgradeLevel;

    public bool IsEnoughCurrency => EconomyServices.SoftCurrency.Amount >= Price;

    /// <summary>
    /// Restores the stored level (1 when absent) and writes it back, unflushed: the whole table is restored at
    /// each level start, and its owner flushes the store once afterwards.
    /// </summary>
    public void Init(WeaponType weaponType, IKeyValueStore store)
    {
        _weaponType = weaponType;
        _store = store;
        var key = SavedProgress.WeaponParameterKey(weaponType, Upgradable);
        _currentLevel = store.GetInt(key, 1);
        store.SetInt(key, _currentLevel);
    }

    public bool Upgrade()
    {
        if (CurrentLevel >= Constants.Numeric.MaxWeaponUpgradeLevel) return false;
        var soft = EconomyServices.SoftCurrency;
        if (soft.Amount < Price)
        {
            EconomyServices.ShakeCurrencyIcon();
            return false;
        }
        // The price of the level being left.
        soft.Decrease(Price);
        CurrentLevel++;
        var upgradeData = string.Format("{0}-{1}", (int)_weaponType, CurrentLevel);
        int level = EconomyServices.CurrentLevelNumber;
        if (Upgradable == Upgradable.Damage) AnalyticsManager.DamageUpgraded(level, upgradeData);
        else AnalyticsManager.AmmoUpgraded(level, upgradeData);
        return true;
    }
}
