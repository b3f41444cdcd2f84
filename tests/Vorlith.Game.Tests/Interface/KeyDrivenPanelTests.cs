/*
 * Drives the tuning panel and the rewarded video from the keyboard and checks what they leave
 * behind: upgrade levels, ammunition, time scale and coins. A test builds an InterfaceGame, wakes
 * or ends its level, lets the interface settle with RunSeconds, then moves the focus with the
 * arrows and confirms through Enter. Press joins those two steps for a named button, and
 * VideoOffer prepares the win that offers the video. Controllers come from a static container, so
 * the game has to be built before they are asked for.
 */
using Vorlith.Engine.Input;
using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

/// <summary>The developer's tuning panel and the rewarded-video stand-in, each driven to its end with the keys alone.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class KeyDrivenPanelTests
{
    // Enter on the desktop: the key goes down and a line end is typed in the same frame.
    static void Enter(InterfaceGame ui)
    {
        // Both events are queued before the first step so that they land in one frame. The release
        // gets a step of its own, so a second call counts as a new press.
        var script = ui.Game.Context.Input.Script;
        script.KeyDown(Key.Enter);
        script.Type("\n");
        ui.Game.Step();
        script.KeyUp(Key.Enter);
        ui.Game.Step();
    }

    static void Press(InterfaceGame ui, string button)
    {
        ui.Driver.FocusWithArrows(ui.Game.Context.UI.FindButton(button)!);
        Enter(ui);
    }

    [Fact]
    public void The_tuning_panel_opens_on_Tab_and_its_steppers_amount_and_refill_all_work_from_the_keys()
    {
        var ui = new InterfaceGame(testing: true);
        var tuning = Container.Get<GameDesignController>()!;
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);
        Assert.True(ui.IsButtonShown("TUNE"));

        ui.Driver.Tap(Key.Tab);
        Assert.True(tuning.GameDesignPanelActive);
        Assert.Equal(0f, ui.Game.Context.Time.TimeScale);
        ui.RunSeconds(0.6f);
        // The first key shows the focus on the panel, not on a HUD button beside it.
        ui.Driver.Tap(Key.Down);
        Assert.Equal("Weapon Down", ui.Driver.Focused?.Entity.Name);

        Press(ui, "Damage Level Up");
        Press(ui, "Ammo Level Up");
        // The focus is still on the ammunition stepper, so a bare Enter raises it again: from
        // level 1, damage goes up once to 2 and ammunition twice to 3.
        Enter(ui);
        var laser = Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser1];
        Assert.Equal((2, 3), (laser.Parameters[Upgradable.Damage].CurrentLevel, laser.Parameters[Upgradable.Ammo].CurrentLevel));

        // A load is 1; the laser has used three quarters of it.
        var weapon = Container.Get<Virus>()!.CurrentWeapon!;
        weapon.CurrentAmmo = 0.25f;
        var field = tuning._addAmmoInput!;
        ui.Driver.FocusWithArrows(field);
        // The first Enter starts editing and the second, after the typing, ends it. The text stays
        // in the field until Add Ammo uses it and empties it.
        Enter(ui);
        Assert.True(field.IsFocused);
        ui.Driver.Type("1");
        Enter(ui);
        Assert.False(field.IsFocused);
        Assert.Equal("1", field.Text);
        Press(ui, "Add Ammo");
        // 0.25 plus the typed 1 would make 1.25; the full load of 1 is the cap.
        Assert.Equal(1f, weapon.CurrentAmmo);
        Assert.Equal("", field.Text);
        weapon.CurrentAmmo = 0.5f;
        Press(ui, "Refill Ammo");
        Assert.Equal(1f, weapon.CurrentAmmo);

        ui.Driver.Tap(Key.Tab);
        Assert.False(tuning.GameDesignPanelActive);
        Assert.Equal(1f, ui.Game.Context.Time.TimeScale);
        // Back in play the arrows aim again.
        ui.Driver.Tap(Key.Down);
        Assert.Null(ui.Driver.Focused);
    }

    [Fact]
    public void Tab_bound_to_an_action_serves_the_action_and_leaves_the_tuning_panel_shut()
    {
        var ui = new InterfaceGame(testing: true);
        // Tab is bound to firing before the level wakes, so the same tap that opens the panel in
        // the test above has to leave it shut here.
        Assert.Null(PlayerOptions.Of(ui.Game.Context).Bindings.Rebind(GameAction.Fire, BindingSlot.SecondKey, Key.Tab));
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);
        ui.Driver.Tap(Key.Tab);
        Assert.False(Container.Get<GameDesignController>()!.GameDesignPanelActive);
    }

    // Level 25 after six earlier attempts, so the end panel offers a video for four times the coins.
    static InterfaceGame VideoOffer()
    {
        // The store is filled before the game is built, because the level to load and its attempt
        // count are read from it.
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.NextLevelIndex, 25);
        store.SetInt("Attempts level 25", 6);
        var ui = new InterfaceGame(store, game =>
        {
            // The level and its scene are added before the game starts, so that the stored index
            // 25 has something to load.
            game.Levels.LevelsData.Add(new LevelData("Casual Level 25", null, 25, 1) { Reward = 25 });
            game.Context.Scenes.Register("Casual Level 25", _ => game.AddInitialCell());
        }, localVideo: true);
        ui.Level.IsTestingVersion = false;
        ui.EndLevel(LevelEndReason.LevelCompleted);
        ui.RunSeconds(0.8f);
        Assert.Equal(WatchAdReward.Coinsx4, ui.Level.GetWatchAdRewardType());
        return ui;
    }

    /// <summary>
    /// Gives null while no such panel exists, so callers can test for the video and for its
    /// visibility in one pattern.
    /// </summary>
    static RewardedVideoPanel? Video(InterfaceGame ui) =>
        ui.Game.Context.Scenes.Persistent.FindRoot("Rewarded Video")?.GetComponent<RewardedVideoPanel>();

    [Fact]
    public void The_video_is_started_and_skipped_with_the_keys_and_pays_nothing()
    {
        var ui = VideoOffer();
        ui.Driver.FocusWithArrows(ui.Game.Context.UI.FindButton("Watch Ad Button")!);
        Enter(ui);
        var video = Video(ui);
        Assert.True(video is { Entity: { ActiveInHierarchy: true } }, "no video came");

        ui.Driver.Tap(Key.Down);
        Assert.Same(video!.SkipButton, ui.Driver.Focused);
        Enter(ui);
        Assert.False(video.Entity.ActiveInHierarchy);
        Assert.True(ui.Game.Host.RunUntil(() => ui.Level.CurrentLevelIsMenuCombined, 600));
        // A skipped video forfeits the plain reward of 25 as well, not just the multiplied one.
        Assert.Equal(0, ui.Coins.Amount);
    }

    [Fact]
    public void The_video_started_with_the_keys_runs_to_its_end_and_pays_the_offer()
    {
        var ui = VideoOffer();
        ui.Driver.FocusWithArrows(ui.Game.Context.UI.FindButton("Watch Ad Button")!);
        Enter(ui);
        Assert.True(Video(ui) is { Entity: { ActiveInHierarchy: true } });
        // Keys other than Enter on the skip button leave the video playing.
        ui.Driver.Tap(Key.Escape);
        ui.Driver.Tap(Key.Space);
        Assert.True(Video(ui)!.Entity.ActiveInHierarchy);

        // Half a second beyond the video's length, so it has closed by itself without a key.
        ui.RunSeconds(LocalRewardedVideoProvider.VideoSeconds + 0.5f);
        Assert.False(Video(ui)!.Entity.ActiveInHierarchy);
        Assert.True(ui.Game.Host.RunUntil(() => ui.Level.CurrentLevelIsMenuCombined, 600));
        // The level's reward of 25 times four.
        Assert.Equal(100, ui.Coins.Amount);
    }
}
