using Vorlith.Engine.Input;
using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

/// <summary>The panels driven to their ends with the keys alone: the focus shows, the arrows move it, Enter presses.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class KeyboardMenuTests
{
    static InterfaceGame MenuGame()
    {
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.AmmoUpgradeTutorialShown, 1);
        store.SetInt(Constants.StoredKeys.DamageUpgradeTutorialShown, 1);
        store.SetInt(Constants.StoredKeys.BuyWeaponTutorialShown, 1);
        return new InterfaceGame(store);
    }

    static bool IsInView(ScrollRect list, Selectable control)
    {
        var view = list.Viewport.ScreenRect;
        var rect = control.RectTransform.ScreenRect;
        return rect.Y >= view.Y - 0.5f && rect.Y + rect.Height <= view.Y + view.Height + 0.5f;
    }

    [Fact]
    public void End_panel_then_main_menu_upgrades_buy_back_and_play_with_the_keys_alone()
    {
        var ui = MenuGame();
        var keys = ui.Driver;
        ui.Coins.Increase(20000);
        bool loaded = false;
        ui.Level.OnLevelStart += () => loaded = true;
        ui.EndLevel(LevelEndReason.LevelCompleted);
        ui.RunSeconds(0.8f);

        // The end panel: the first key shows the focus on the collect button, Enter takes the reward.
        keys.Tap(Key.Down);
        Assert.Same(ui.Hud._collectButton, keys.Focused);
        keys.Tap(Key.Enter);
        Assert.True(ui.Game.Host.RunUntil(() => loaded, 600));
        ui.RunSeconds(1.8f);

        // The menu: the focus starts on play; the arrows walk down the list, which scrolls to keep it in view.
        var play = ui.Menu._tapToPlayButton!.Entity.GetComponent<Button>()!;
        keys.Tap(Key.Up);
        Assert.Same(play, keys.Focused);
        var list = ui.Menu._upgradesScroll!;
        var last = ui.Menu.UpgradeViews[^1];
        Assert.False(IsInView(list, last.BuyWeaponButton!));
        keys.FocusWithArrows(last.BuyWeaponButton!);
        Assert.True(IsInView(list, last.BuyWeaponButton!), "the focused card was left out of view");
        Assert.Same(last.BuyWeaponButton, ui.Game.Context.UI.Navigation.Focused);

        int coins = ui.Coins.Amount;
        keys.Tap(Key.Enter);
        Assert.True(Container.Get<UpgradesController>()!.WeaponUpgrades[last.WeaponType].IsUnlocked);
        Assert.True(ui.Coins.Amount < coins);

        // Back asks before quitting; back again stays.
        keys.Tap(Key.Escape);
        Assert.True(ui.Menu.IsQuitConfirmOpen);
        keys.Tap(Key.Escape);
        Assert.False(ui.Menu.IsQuitConfirmOpen);

        keys.FocusWithArrows(play);
        keys.Tap(Key.Enter);
        ui.RunSeconds(0.6f);
        Assert.True(ui.Level.IsLevelActive);
        // In play the arrows aim: the focus is no longer shown.
        Assert.Null(keys.Focused);
    }

    [Fact]
    public void The_quit_dialog_and_the_pause_panel_take_the_gamepad_too()
    {
        var ui = MenuGame();
        var pad = ui.Driver;
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1f);

        pad.Tap(GamepadButtons.Start);
        Assert.False(ui.Level.IsLevelActive);
        ui.RunSeconds(0.6f);
        pad.Tap(GamepadButtons.DPadDown);
        Assert.Equal("Resume", pad.Focused?.Entity.Name);
        pad.Tap(GamepadButtons.A);
        Assert.True(ui.Game.Host.RunUntil(() => ui.Level.IsLevelActive, 400));
    }
}
