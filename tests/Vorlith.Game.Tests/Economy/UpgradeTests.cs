/*
 * Checks buying weapons and upgrading their damage, ammunition and health: prices, limits, stored
 * keys, reported events and restoring from a store. Each test drives a started game through the
 * static Container and CurrencyManager, pays with soft currency, and reads the results from the
 * store, the social events and the currency shake count. A test that needs a prepared store or
 * table starts a second game, whose controllers then take the place of the first one's in the
 * statics.
 */
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Economy;

[Collection(GameStaticsCollection.Name)]
public class UpgradeTests
{
    readonly MemoryStore _store = new();
    readonly TestGame _game;

    /// <summary>
    /// xUnit creates the class anew for each test, so each one begins with an empty store, no coins
    /// and weapon levels of 1.
    /// </summary>
    public UpgradeTests()
    {
        _game = new TestGame(_store).Start();
        _game.Social.CompleteInit();
    }

    /// <summary>
    /// Looked up on each use rather than kept, so it follows whichever game was started last.
    /// </summary>
    static ICurrency Coins => CurrencyManager.Currencies[CurrencyType.SoftCurrency];
    static WeaponUpgradeData Weapon(WeaponType type) => Container.Get<UpgradesController>()!.WeaponUpgrades[type];
    static WeaponParameter Damage(WeaponType type) => Weapon(type).Parameters[Upgradable.Damage];

    [Fact]
    public void Prices_grow_geometrically_and_values_linearly_with_the_level()
    {
        var damage = Damage(WeaponType.Laser1);
        Coins.Increase(10_000);
        var prices = new List<int>();
        var values = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            // Price and value are read before the upgrade, so they belong to levels 1, 2 and 3.
            prices.Add(damage.Price);
            values.Add(damage.Value);
            Assert.True(damage.Upgrade());
        }
        // Each level multiplies the price by 1.5 and adds 15 to the value; the three prices sum to
        // the 475 coins spent.
        Assert.Equal(new[] { 100, 150, 225 }, prices);
        Assert.Equal(new[] { 150f, 165f, 180f }, values);
        Assert.Equal(10_000 - 475, Coins.Amount);
    }

    [Fact]
    public void A_price_is_taken_up_to_a_whole_coin()
    {
        var parameter = new WeaponParameter { BasePrice = 99, PricePerLevel = 1.1f };
        parameter.Init(WeaponType.Laser4, _store);
        // Level 3 is two steps above the first: 99 * 1.1 * 1.1 = 119.79, which is rounded up to
        // 120.
        parameter.CurrentLevel = 3;
        Assert.Equal(120, parameter.Price);
    }

    [Fact]
    public void Upgrading_stores_and_flushes_the_level_and_reports_the_weapon_number_and_new_level()
    {
        var damage = Damage(WeaponType.Laser3);
        damage.CurrentLevel = 4;
        Coins.Increase(damage.Price);
        // Read after the coins were added, because a currency change flushes the store too.
        int saves = _store.SaveCount;

        Assert.True(damage.Upgrade());

        Assert.Equal(0, Coins.Amount);
        Assert.Equal(5, _store.GetInt("Laser3 Damage"));
        Assert.True(_store.SaveCount > saves);
        var e = Assert.Single(_game.Social.Events, e => e.Name == "Damage Upgraded");
        // Weapon number, then the level reached: Laser3 going from 4 to 5.
        Assert.Equal("3-5", e.Parameters!["Upgrade Data"]);
        // Not the weapon's level, which is 5 by now.
        Assert.Equal(1, e.Parameters["Level"]);
    }

    [Theory]
    [InlineData(Upgradable.Ammo)]
    [InlineData(Upgradable.Health)]
    public void Ammunition_and_health_upgrades_report_the_ammunition_event(Upgradable upgradable)
    {
        // At level 1 the price is the base price, so the 10 coins below are just enough. Laser2
        // reaching level 2 then reports "2-2".
        var parameter = new WeaponParameter { Upgradable = upgradable, BasePrice = 10, PricePerLevel = 2 };
        parameter.Init(WeaponType.Laser2, _store);
        Coins.Increase(10);

        Assert.True(parameter.Upgrade());

        Assert.Equal("2-2", Assert.Single(_game.Social.Events, e => e.Name == "Ammo Upgraded").Parameters!["Upgrade Data"]);
        Assert.DoesNotContain(_game.Social.Events, e => e.Name == "Damage Upgraded");
    }

    [Fact]
    public void Level_nine_upgrades_to_ten_and_then_refuses_without_spending()
    {
        var damage = Damage(WeaponType.Laser1);
        damage.CurrentLevel = 9;
        Coins.Increase(1_000_000);

        Assert.True(damage.Upgrade());
        Assert.Equal(10, damage.CurrentLevel);
        Assert.True(damage.IsFullyUpgraded);
        // Taken after the upgrade to 10, so the refused attempt is measured on its own.
        int left = Coins.Amount;
        int shakes = Container.Get<GeneralUIController>()!.CurrencyShakeCount;

        Assert.False(damage.Upgrade());
        Assert.Equal(left, Coins.Amount);
        Assert.Equal(10, damage.CurrentLevel);
        // A refusal at the top level does not shake the icon, unlike one for lack of coins.
        Assert.Equal(shakes, Container.Get<GeneralUIController>()!.CurrencyShakeCount);
    }

    [Fact]
    public void Too_few_coins_shake_the_currency_icon_and_change_nothing()
    {
        var damage = Damage(WeaponType.Laser1);
        // One coin short of the first price: 99 of 100.
        Coins.Increase(damage.Price - 1);
        Assert.False(damage.IsEnoughCurrency);

        Assert.False(damage.Upgrade());
        Assert.False(Weapon(WeaponType.Laser2).BuyWeapon());

        Assert.Equal(1, damage.CurrentLevel);
        Assert.Equal(99, Coins.Amount);
        // Two refused attempts, the upgrade and the purchase, with one shake each.
        Assert.Equal(2, Container.Get<GeneralUIController>()!.CurrencyShakeCount);
        Assert.False(Weapon(WeaponType.Laser2).IsUnlocked);
    }

    [Fact]
    public void Buying_with_exactly_the_price_unlocks_stores_selects_and_reports_the_weapon()
    {
        var laser2 = Weapon(WeaponType.Laser2);
        Coins.Increase(laser2.WeaponPrice);

        Assert.True(laser2.BuyWeapon());

        Assert.Equal(0, Coins.Amount);
        Assert.True(laser2.IsUnlocked);
        Assert.Equal(1, _store.GetInt("Laser2"));
        // Stored as the weapon's number, while the purchase itself is stored under the weapon's
        // name.
        Assert.Equal(2, _store.GetInt("Selected Weapon"));
        Assert.Equal("Laser2", Assert.Single(_game.Social.Events, e => e.Name == "Weapon Bought").Parameters!["Weapon"]);
    }

    [Fact]
    public void Restoring_the_weapon_table_at_a_level_start_writes_every_level_back_in_one_flush()
    {
        var store = new FlushCountingStore();
        new TestGame(store).Start();
        var weapons = Container.Get<UpgradesController>()!.WeaponUpgrades.Keys.ToList();
        // With the keys gone, each level written back is a real change; writing a value already
        // held would not mark the store as dirty.
        foreach (var weapon in weapons)
            foreach (var upgradable in new[] { Upgradable.Damage, Upgradable.Ammo })
                store.DeleteKey(SavedProgress.WeaponParameterKey(weapon, upgradable));
        // Clears the mark left by the deletions, so they don't add to the flush counted below.
        store.Save();
        int flushes = store.Flushes;

        Container.Get<UpgradesController>()!.Initialize();

        // One flush for the whole table; saving after each parameter would give one per key.
        Assert.Equal(1, store.Flushes - flushes);
        // The default of -1 tells a key that was never written from a stored level 1.
        foreach (var weapon in weapons)
            foreach (var upgradable in new[] { Upgradable.Damage, Upgradable.Ammo })
                Assert.Equal(1, store.GetInt(SavedProgress.WeaponParameterKey(weapon, upgradable), -1));
    }

    /// <summary>Counts the saves that would write the disk, as the file store does: only those with a change to write.</summary>
    sealed class FlushCountingStore : IKeyValueStore
    {
        readonly MemoryStore _values = new();
        /// <summary>
        /// True while a change has not been saved. The setters only ever raise it, so a later write
        /// of an equal value can't hide an earlier change.
        /// </summary>
        bool _dirty;

        public int Flushes { get; private set; }
        public bool HasKey(string key) => _values.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            // A new key is a change whatever its value. For a present key the stored value
            // decides, and the default passed here plays no part.
            _dirty |= !_values.HasKey(key) || _values.GetInt(key, value + 1) != value;
            _values.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            // Equals treats NaN as equal to NaN, where != would report a change each time NaN is
            // written again.
            _dirty |= !_values.HasKey(key) || !_values.GetFloat(key, float.NaN).Equals(value);
            _values.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            _dirty |= !_values.HasKey(key) || _values.GetString(key, value + "?") != value;
            _values.SetString(key, value);
        }

        public void DeleteKey(string key)
        {
            // Deleting an absent key leaves nothing to write. This must be asked before the key is
            // removed.
            _dirty |= _values.HasKey(key);
            _values.DeleteKey(key);
        }

        public void DeleteAll()
        {
            // Counts as a change even when the store was already empty.
            _dirty = true;
            _values.DeleteAll();
        }

        public void Save()
        {
            if (_dirty) Flushes++;
            _dirty = false;
        }
    }

    [Fact]
    public void Stored_purchases_and_levels_are_restored_and_unavailable_weapons_are_left_out()
    {
        // The keys must be in place before Start, which reads them while the weapons are set up.
        var store = new MemoryStore();
        store.SetInt("Laser5", 1);
        store.SetInt("Laser5 Ammo", 7);
        var game = new TestGame(store);
        var table = game.Config<WeaponsUpgradesConfig>("Weapons Upgrades");
        // Row 6 is Laser7, as rows count from 0. It is changed before Start so that the weapon is
        // skipped when the table is built.
        table.Config[6].IsAvailable = false;
        game.Start();

        var weapons = Container.Get<UpgradesController>()!.WeaponUpgrades;
        Assert.False(weapons.ContainsKey(WeaponType.Laser7));
        Assert.True(weapons[WeaponType.Laser5].IsUnlocked);
        Assert.Equal(7, weapons[WeaponType.Laser5].Parameters[Upgradable.Ammo].CurrentLevel);
        // Laser1 is unlocked although the store holds no purchase of it.
        Assert.True(weapons[WeaponType.Laser1].IsUnlocked);
        // The shallow copy shares its parameter records with the authored table.
        Assert.Same(table.Config[4]._parameters[1], weapons[WeaponType.Laser5].Parameters[Upgradable.Ammo]);
        // The weapon record itself is a copy, so its own fields can change without touching the
        // authored row.
        Assert.NotSame(table.Config[4], weapons[WeaponType.Laser5]);
    }
}
