/*
 * Exercises the weapon cards of the main menu: buying, upgrading, selecting, button colours and
 * the tutorial dimming. The constructor brings up the menu for each test, as xUnit creates a new
 * instance every time. Tests then press card buttons through the driver and compare three places
 * that must agree: the card, the upgrade data in UpgradesController and the coin balance. A test
 * that writes to the data directly has to refresh the card itself before it looks at it.
 */
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

[Collection(GameStaticsCollection.Name)]
public class WeaponCardTests
{
    readonly InterfaceGame _ui;

    public WeaponCardTests()
    {
        _ui = new InterfaceGame();
        // Set before the menu is enabled, so the values are in place when it is shown. Tests that
        // need a tutorial start it themselves with SetTutorialFade.
        _ui.Menu._showAmmoTutorialAt = _ui.Menu._showDamageTutorialAt = _ui.Menu._showBuyWeaponTutorialAt = 0;
        _ui.Menu.EnableMainMenu(true, null);
        _ui.Game.Step();
    }

    WeaponUpgradeData Data(WeaponType type) => Container.Get<UpgradesController>()!.WeaponUpgrades[type];
    WeaponUpgradeView Card(WeaponType type) => _ui.Menu.UpgradeViews.Single(v => v.WeaponType == type);

    /// <summary>
    /// Clicks through the driver and not by calling the handler, so a button that is covered or off
    /// screen fails the test.
    /// </summary>
    void Press(Button? button) => Assert.True(_ui.Driver.Click(button!), "the button is covered or off screen");

    [Fact]
    public void A_locked_weapon_shows_only_its_buy_button_and_after_buying_it_the_two_upgrade_buttons()
    {
        Data(WeaponType.Laser2).WeaponPrice = 300;
        // The new price is written straight to the data, so the panel is initialised again to put
        // it on the card.
        _ui.Menu.InitUpgradePanel();
        _ui.Game.Step();
        var card = Card(WeaponType.Laser2);
        Assert.Equal("300 Buy", card.BuyWeaponPriceText!.Content);
        Assert.Equal((true, false, false), (card.BuyWeaponButton!.Entity.ActiveSelf, card.DamageBuyButton!.Entity.ActiveSelf, card.AmmoBuyButton!.Entity.ActiveSelf));
        _ui.Coins.Increase(300);

        Press(card.BuyWeaponButton);

        Assert.Equal((false, true, true), (card.BuyWeaponButton.Entity.ActiveSelf, card.DamageBuyButton.Entity.ActiveSelf, card.AmmoBuyButton.Entity.ActiveSelf));
        // Exactly the price was added, so the purchase must leave nothing.
        Assert.Equal(0, _ui.Coins.Amount);
        // Buying also selects the weapon, which takes the selection away from Laser1.
        Assert.Equal(WeaponType.Laser2, Container.Get<Virus>()!.WeaponType);
        Assert.True(card.IsSelectedWeapon);
        Assert.False(Card(WeaponType.Laser1).IsSelectedWeapon);
    }

    [Fact]
    public void A_purchase_without_the_coins_changes_nothing_shakes_the_coin_icon_and_still_ends_the_tutorial()
    {
        var card = Card(WeaponType.Laser2);
        _ui.Menu.SetTutorialFade(true, FadeMode.BuyWeapon);
        _ui.RunSeconds(0.6f);
        Assert.Equal(0.5f, card.TutorialFade!.Color.A, 3);

        Press(card.BuyWeaponButton);

        // No coins were added, so the weapon stays locked and its buy button stays up.
        Assert.True(card.BuyWeaponButton!.Entity.ActiveSelf);
        Assert.False(Data(WeaponType.Laser2).IsUnlocked);
        Assert.Equal(1, _ui.Menu.CurrencyShakeCount);
        // Set red, on its way back to white.
        Assert.True(_ui.Menu._currencyIcon!.Color.G < 0.2f);
        // Pressing the button is what ends the tutorial, even when the purchase fails, and it is
        // stored as shown so that it counts as done.
        Assert.Equal(FadeMode.None, _ui.Menu.CurrentActiveFadeMode);
        Assert.Equal(1, _ui.Store.GetInt(Constants.StoredKeys.BuyWeaponTutorialShown));
        _ui.RunSeconds(0.6f);
        Assert.Equal(0f, card.TutorialFade.Color.A, 3);
    }

    [Fact]
    public void An_upgrade_counts_the_shown_value_up_to_the_new_one_and_prices_the_next_level()
    {
        var card = Card(WeaponType.Laser1);
        var damage = Data(WeaponType.Laser1).Parameters[Upgradable.Damage];
        // Lets the first count-up on the card finish, so that the text rests at 150.
        _ui.RunSeconds(1.1f);
        Assert.Equal("150", card.DamageValueText!.Content);
        Assert.Equal("100 Buy", card.DamagePriceText!.Content);
        _ui.Coins.Increase(100);

        Press(card.DamageBuyButton);

        Assert.Equal(2, damage.CurrentLevel);
        Assert.Equal("150 Buy", card.DamagePriceText.Content);
        Assert.True(card.UpgradeParticles!.IsPlaying);
        _ui.RunSeconds(0.5f);
        // The count runs from 150 to 165. Half a second in it must lie strictly between them, and
        // after 1.1 s it must have arrived.
        Assert.InRange(int.Parse(card.DamageValueText.Content), 151, 164);
        _ui.RunSeconds(0.6f);
        Assert.Equal("165", card.DamageValueText.Content);

        card.UpdateViewData(Data(WeaponType.Laser1));
        // Refreshing with an unchanged value must not start another count.
        Assert.False(_ui.Game.Context.Tweens.IsTweening(card.DamageValueText));
    }

    [Fact]
    public void A_parameter_at_its_last_level_reads_full_keeps_its_colour_and_its_button_changes_nothing()
    {
        var card = Card(WeaponType.Laser1);
        var ammo = Data(WeaponType.Laser1).Parameters[Upgradable.Ammo];
        // The level is written directly, so UpdateViewData is needed before the card can read
        // full.
        ammo.CurrentLevel = Constants.Numeric.MaxWeaponUpgradeLevel;
        card.UpdateViewData(Data(WeaponType.Laser1));
        var buttonImage = card.AmmoBuyButton!.Entity.GetComponent<Image>()!;
        Assert.Equal("Full", card.AmmoPriceText!.Content);
        Assert.Equal(card.FullUpgradedColor, buttonImage.Color);
        _ui.Coins.Increase(5000);
        // A change of coins recolours the buy buttons, but a full parameter has to keep its own
        // colour however many coins there are.
        Assert.Equal(card.FullUpgradedColor, buttonImage.Color);
        _ui.Menu.SetTutorialFade(true, FadeMode.Ammo);

        Press(card.AmmoBuyButton);

        // The level, the coins and the shake count all stay put: a full upgrade is not treated as
        // a purchase that could not be paid for. The press still ends the tutorial.
        Assert.Equal((Constants.Numeric.MaxWeaponUpgradeLevel, 5000, 0), (ammo.CurrentLevel, _ui.Coins.Amount, _ui.Menu.CurrencyShakeCount));
        Assert.Equal(FadeMode.None, _ui.Menu.CurrentActiveFadeMode);
    }

    [Fact]
    public void Buy_buttons_follow_the_coins_while_the_menu_is_shown()
    {
        var card = Card(WeaponType.Laser1);
        var damageImage = card.DamageBuyButton!.Entity.GetComponent<Image>()!;
        var buyImage = Card(WeaponType.Laser2).BuyWeaponButton!.Entity.GetComponent<Image>()!;
        Assert.Equal((card.NotEnoughCurrencyColor, card.NotEnoughCurrencyColor), (damageImage.Color, buyImage.Color));

        _ui.Coins.Increase(Data(WeaponType.Laser2).WeaponPrice);

        // No step is run after the coins are added, so the colours must change within the Increase
        // call.
        Assert.Equal((card.BuyColor, card.BuyColor), (damageImage.Color, buyImage.Color));
    }

    [Fact]
    public void Selecting_a_locked_weapon_does_nothing()
    {
        Press(Card(WeaponType.Laser3).SelectButton);

        Assert.Equal(WeaponType.Laser1, Container.Get<Virus>()!.WeaponType);
        Assert.True(Card(WeaponType.Laser1).IsSelectedWeapon);
        Assert.False(Card(WeaponType.Laser3).IsSelectedWeapon);
    }

    [Fact]
    public void The_damage_tutorial_leaves_only_the_damage_row_above_the_dimming_layer()
    {
        var card = Card(WeaponType.Laser1);
        _ui.Menu.SetTutorialFade(true, FadeMode.Damage);

        // A higher sibling index is drawn later and so lies on top: what is above the fade stays
        // bright, what is below it is dimmed.
        int fade = card.TutorialFade!.Transform.SiblingIndex;
        Assert.True(card.DamageButtonRect!.Transform.SiblingIndex > fade);
        Assert.True(card.DamagePanelRect!.Transform.SiblingIndex > fade);
        Assert.True(card.AmmoButtonRect!.Transform.SiblingIndex < fade);
        Assert.True(card.BuyWeaponRect!.Transform.SiblingIndex < fade);
        // Every other card is dimmed whole, and no card can be selected meanwhile.
        var other = Card(WeaponType.Laser2);
        // As the last child, the fade covers everything else on that card.
        Assert.Equal(other.Transform.ChildCount - 1, other.TutorialFade!.Transform.SiblingIndex);
        Assert.False(card.SelectButton!.Interactable);
    }

    [Fact]
    public void Upgrades_bought_on_the_cards_raise_the_lasers_damage_and_the_virus_health_at_the_next_wake_up()
    {
        _ui.Coins.Increase(1000);
        var card = Card(WeaponType.Laser1);

        Press(card.DamageBuyButton);
        Press(card.AmmoBuyButton);
        // Bought levels reach the virus and its weapon when the level wakes, so this has to follow
        // the purchases.
        _ui.Level.OnLevelAwake();

        var virus = Container.Get<Virus>()!;
        var data = Data(WeaponType.Laser1);
        // The ammo parameter also sets the virus's maximum health.
        Assert.Equal(data.Parameters[Upgradable.Ammo].Value, virus.MaxHealth);
        Assert.Equal(virus.MaxHealth, virus.CurrentHealth);
        Assert.Equal(data.Parameters[Upgradable.Damage].Value, virus.CurrentWeapon!.Damage);
        // Shows that the purchase really raised the value; the comparison above would hold at the
        // base value too.
        Assert.True(data.Parameters[Upgradable.Damage].Value > data.Parameters[Upgradable.Damage].BaseValue);
        // The first damage upgrade costs 100 and the first ammo upgrade 80, which leaves 820.
        Assert.Equal(1000 - 100 - 80, _ui.Coins.Amount);
    }
}
