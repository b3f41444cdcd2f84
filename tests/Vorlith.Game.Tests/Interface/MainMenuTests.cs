/*
 * Checks the menu that stands over the next level: starting play, the coin counter, the upgrade
 * hints, the sound switches, the privacy link and the level editor command. Most tests that need
 * the menu reach it by ending a level through ReturnToMenu, which collects the reward and waits
 * for the next level to load. Hints are tied to level numbers held in menu fields and to shown
 * flags in the store, so tests set these first to choose which hint is due. While a hint runs, the
 * play button cannot be used.
 */
using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

[Collection(GameStaticsCollection.Name)]
public class MainMenuTests
{
    [Fact]
    public void The_first_level_plays_without_the_menu_and_every_later_one_waits_behind_it_until_play()
    {
        var ui = new InterfaceGame();
        // No level has the number 0, so this keeps the ammunition hint from appearing on level 2
        // and blocking the play button.
        ui.Menu._showAmmoTutorialAt = 0;
        var effects = ui.Game.Context.Rendering.PostEffects;
        ui.RunSeconds(1.5f);
        Assert.False(ui.IsButtonShown("TAP TO PLAY"));
        Assert.False(effects.BlurEnabled);

        ui.ReturnToMenu();
        Assert.Equal(2, ui.Level.CurrentLevelNumber);
        Assert.True(ui.IsButtonShown("TAP TO PLAY"));
        Assert.False(ui.Menu._upgradePanel!.IsHidden);
        Assert.True(effects.IsBlurVisible);
        Assert.Equal(ui.Menu._uiBlurIntensity, effects.BlurAmount);
        Assert.False(ui.Level.IsLevelActive);

        ui.Click("TAP TO PLAY");
        Assert.True(ui.Menu.TapToStartPressed);
        ui.RunSeconds(0.6f);

        Assert.True(ui.Level.IsLevelActive);
        Assert.False(effects.IsBlurVisible);
        Assert.True(ui.Menu._upgradePanel.IsHidden);
        // Play, not the loading of the level, sets off the announcement and clears the blur.
        Assert.Equal("Level 2", ui.Hud.LastAnnouncement);
    }

    [Fact]
    public void A_change_of_one_coin_shows_at_once_and_any_other_change_counts_over_a_second()
    {
        var ui = new InterfaceGame();
        var counter = ui.Menu._currencyAmount!;

        ui.Coins.Increase(1);
        Assert.Equal("1", counter.Content);
        // A step of 10 counts up from 1 to 11, so the text is not yet "11" right after the call,
        // lies between 2 and 10 at half a second and has arrived by 1.1 seconds.
        ui.Coins.Increase(10);
        Assert.NotEqual("11", counter.Content);
        ui.RunSeconds(0.5f);
        Assert.InRange(int.Parse(counter.Content), 2, 10);
        ui.RunSeconds(0.6f);
        Assert.Equal("11", counter.Content);
        // The rule for a single coin holds downwards too, so no time has to pass here.
        ui.Coins.Decrease(1);

        Assert.Equal("10", counter.Content);
    }

    [Fact]
    public void Two_tutorials_due_on_one_level_are_offered_on_two_visits_ammunition_first()
    {
        var ui = new InterfaceGame();
        // Both hints fall due on level 2, the level that the first return brings up.
        ui.Menu._showAmmoTutorialAt = 2;
        ui.Menu._showDamageTutorialAt = 2;

        ui.ReturnToMenu();
        Assert.Equal(FadeMode.Ammo, ui.Menu.CurrentActiveFadeMode);
        Assert.True(ui.Level.IsTutorialInProgress);
        Assert.True(ui.Menu._tutorialArrow!.Entity.ActiveSelf);
        // Play is locked during a hint, which is why a hint has to end even when its upgrade
        // cannot be paid for.
        Assert.False(ui.Game.Context.UI.FindButton("TAP TO PLAY")!.IsInteractable());

        // The highlighted row lies above the card's dimming layer, so a finger reaches it; with no coins the
        // upgrade fails, and that still ends the tutorial.
        int shakes = ui.Menu.CurrencyShakeCount;
        ui.Click("Ammo Button");
        Assert.Equal(shakes + 1, ui.Menu.CurrencyShakeCount);
        Assert.Equal(FadeMode.None, ui.Menu.CurrentActiveFadeMode);
        Assert.False(ui.Level.IsTutorialInProgress);
        Assert.Equal(1, ui.Store.GetInt(Constants.StoredKeys.AmmoUpgradeTutorialShown));
        // Each hint has its own flag, so the damage hint is still due after the ammunition hint is
        // done.
        Assert.Equal(0, ui.Store.GetInt(Constants.StoredKeys.DamageUpgradeTutorialShown));

        ui.Click("TAP TO PLAY");
        ui.RunSeconds(0.6f);
        // Losing keeps the level number at 2, which makes this the second visit to the level where
        // both hints are due.
        ui.ReturnToMenu(LevelEndReason.OutOfHealth);
        Assert.Equal(2, ui.Level.CurrentLevelNumber);
        Assert.Equal(FadeMode.Damage, ui.Menu.CurrentActiveFadeMode);
    }

    [Fact]
    public void With_the_weapon_to_buy_already_bought_the_buy_hint_is_skipped_for_good_and_play_can_be_tapped()
    {
        var store = new MemoryStore();
        // With the first two flags set, only the buy hint is left to show. Play begins on level 2,
        // so the first return leads to level 3, where the weapon can be bought before that hint is
        // due.
        store.SetInt(Constants.StoredKeys.NextLevelIndex, 2);
        store.SetInt(Constants.StoredKeys.AmmoUpgradeTutorialShown, 1);
        store.SetInt(Constants.StoredKeys.DamageUpgradeTutorialShown, 1);
        var ui = new InterfaceGame(store);
        ui.Coins.Increase(500);
        ui.ReturnToMenu();
        var laser2 = ui.Menu.UpgradeViews.Single(v => v.WeaponType == WeaponType.Laser2);
        Assert.True(ui.Driver.Click(laser2.BuyWeaponButton!));
        Assert.True(Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser2].IsUnlocked);
        ui.Click("TAP TO PLAY");
        ui.RunSeconds(0.6f);

        // Level 3 won: the game goes round to level 1, where the buy hint is due.
        ui.ReturnToMenu();
        // Guards the premise: unless this is the level of the buy hint, its absence below would
        // prove nothing.
        Assert.Equal(ui.Menu._showBuyWeaponTutorialAt, ui.Level.CurrentLevelNumber);

        Assert.Equal(FadeMode.None, ui.Menu.CurrentActiveFadeMode);
        Assert.False(ui.Level.IsTutorialInProgress);
        // The flag is written although the hint never appeared, so it will not come up on later
        // visits.
        Assert.Equal(1, store.GetInt(Constants.StoredKeys.BuyWeaponTutorialShown));
        ui.Click("TAP TO PLAY");
        ui.RunSeconds(0.6f);
        Assert.True(ui.Level.IsLevelActive);
    }

    [Theory]
    [InlineData(FadeMode.Ammo, WeaponType.Laser1)]
    [InlineData(FadeMode.Damage, WeaponType.Laser1)]
    [InlineData(FadeMode.BuyWeapon, WeaponType.Laser2)]
    public void A_hint_whose_weapon_has_no_card_is_skipped_and_play_can_be_tapped(FadeMode mode, WeaponType target)
    {
        var ui = new InterfaceGame();
        // Only the hint under test is set to level 2, where the return below arrives; the others
        // get 0, which matches no level.
        ui.Menu._showAmmoTutorialAt = mode == FadeMode.Ammo ? 2 : 0;
        ui.Menu._showDamageTutorialAt = mode == FadeMode.Damage ? 2 : 0;
        ui.Menu._showBuyWeaponTutorialAt = mode == FadeMode.BuyWeapon ? 2 : 0;
        // The weapon has to be gone before the panel is built again, since the cards are made from
        // the upgrades present at that moment.
        Container.Get<UpgradesController>()!.WeaponUpgrades.Remove(target);
        ui.Menu.InitUpgradePanel();

        ui.ReturnToMenu();

        Assert.Equal(FadeMode.None, ui.Menu.CurrentActiveFadeMode);
        // Skipping has to set the flag of the very hint that was skipped, or it would be due
        // again.
        var key = mode switch
        {
            FadeMode.Ammo => Constants.StoredKeys.AmmoUpgradeTutorialShown,
            FadeMode.Damage => Constants.StoredKeys.DamageUpgradeTutorialShown,
            _ => Constants.StoredKeys.BuyWeaponTutorialShown,
        };
        Assert.Equal(1, ui.Store.GetInt(key));
        ui.Click("TAP TO PLAY");
        ui.RunSeconds(0.6f);
        Assert.True(ui.Level.IsLevelActive);
    }

    [Fact]
    public void Ending_a_tutorial_when_none_runs_changes_nothing()
    {
        var ui = new InterfaceGame();
        // Set by hand as a marker: a real end of a hint clears it, so finding it still true shows
        // that the call did nothing.
        ui.Level.IsTutorialInProgress = true;

        ui.Menu.SetTutorialFade(false, FadeMode.None);

        Assert.True(ui.Level.IsTutorialInProgress);
        // Asks whether the key exists, because GetInt gives 0 for a flag that was never written as
        // well.
        Assert.False(ui.Store.HasKey(Constants.StoredKeys.AmmoUpgradeTutorialShown));
        Assert.Equal(0f, ui.Menu._tutorialFade!.Color.A);
    }

    [Fact]
    public void The_switches_stop_and_start_the_music_at_once_and_stay_as_set_after_a_restart()
    {
        var store = new MemoryStore();
        var ui = new InterfaceGame(store);
        var audio = Container.Get<AudioController>()!;
        Assert.True(audio.IsLoopPlaying(SoundName.MainTheme));
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);
        ui.Click("Settings Button");
        ui.RunSeconds(0.6f);

        Assert.True(ui.Driver.Click(ui.Menu._musicToggle!));
        Assert.False(audio.IsLoopPlaying(SoundName.MainTheme));
        Assert.True(ui.Driver.Click(ui.Menu._soundsToggle!));
        Assert.False(audio.IsSoundsOn);
        // Off is stored as 0 for both switches at the moment of the click, without leaving the
        // panel.
        Assert.Equal((0, 0), (store.GetInt(Constants.StoredKeys.MusicSettings), store.GetInt(Constants.StoredKeys.SoundSettings)));
        Assert.False(ui.Menu._musicOnImage!.ActiveSelf);
        Assert.True(ui.Driver.Click(ui.Menu._musicToggle!));
        Assert.True(audio.IsLoopPlaying(SoundName.MainTheme));

        // Music was switched on again above, so it is turned off once more to leave both switches
        // off in the store for the second game.
        Assert.True(ui.Driver.Click(ui.Menu._musicToggle!));
        // The second game shares nothing but the store with the first. The audio controller is
        // fetched again because the old variable still refers to the first game's.
        var again = new InterfaceGame(store);
        Assert.False(Container.Get<AudioController>()!.IsLoopPlaying(SoundName.MainTheme));
        Assert.False(again.Menu._musicToggle!.IsOn);
        Assert.False(again.Menu._soundsToggle!.IsOn);
        Assert.True(again.Menu._soundsOffImage!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 0)]
    public void The_developer_coins_come_only_in_a_testing_build(bool testing, int coins)
    {
        var ui = new InterfaceGame();
        ui.Level.IsTestingVersion = testing;

        ui.Menu.AddCoins();

        Assert.Equal(coins, ui.Coins.Amount);
    }

    [Fact]
    public void The_privacy_policy_opens_the_address_from_the_settings()
    {
        var ui = new InterfaceGame();

        ui.Menu.OpenPrivacyPolicy();

        Assert.Equal(new[] { ui.Game.Services.Settings.PrivacyPolicyUrl }, ui.Game.Browser.Opened);
    }

    [Fact]
    public void A_testing_build_whose_host_has_a_level_editor_offers_it_on_the_level_the_menu_would_play()
    {
        string? opened = null;
        // The shipped settings are the release build's; this run is a testing one.
        var ui = new InterfaceGame(beforeStart: g => g.Services.Platform.OpenLevelEditor = name => opened = name,
            settings: new GameSettings { IsTestingVersion = true });
        ui.Menu._showAmmoTutorialAt = 0;
        ui.RunSeconds(1.5f);
        ui.ReturnToMenu();

        Assert.True(ui.IsButtonShown("LEVEL EDITOR"));
        ui.Click("LEVEL EDITOR");

        // Level 1 has been won, so the editor is offered the level waiting behind the menu, not
        // the one just played.
        Assert.Equal("Casual Level 2", opened);
    }

    [Fact]
    public void Without_a_level_editor_in_the_host_the_menu_has_no_such_command()
    {
        var ui = new InterfaceGame();
        ui.RunSeconds(1.5f);
        ui.ReturnToMenu();

        // Shows that the menu is really up; otherwise the missing command would prove nothing.
        Assert.True(ui.IsButtonShown("TAP TO PLAY"));
        Assert.False(ui.IsButtonShown("LEVEL EDITOR"));
    }
}
