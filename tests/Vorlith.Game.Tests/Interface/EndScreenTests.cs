/*
 * Ends levels for chosen reasons and checks what the end panel says and offers, what its buttons
 * pay and which level comes next. The case is chosen by the level's data, changed after loading
 * and before EndLevel, and by the level number and attempt count put in the store before the game
 * is built. Results are read from the HUD's own fields, the coin amount and the recorded videos.
 * Clicks find their button by its label or its entity name.
 */
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Interface;

[Collection(GameStaticsCollection.Name)]
public class EndScreenTests
{
    /// <summary>
    /// The change is made to the data of the level already loaded, so it must come before EndLevel
    /// reads it. A store can be passed in to start on another level than the first.
    /// </summary>
    static InterfaceGame Playing(Action<LevelData> level, IKeyValueStore? store = null)
    {
        var ui = new InterfaceGame(store);
        level(ui.Level.LoadedLevelData!);
        return ui;
    }

    static string ResultText(InterfaceGame ui) => ui.Hud._endGameText!.Content;
    /// <summary>
    /// The offer counts as shown only if the timer image and all its parents are active, so hiding
    /// the whole offer is enough to make this false.
    /// </summary>
    static bool OfferShown(InterfaceGame ui) => ui.Hud._reviveTimerImage!.Entity.ActiveInHierarchy;
    static string CollectLabel(InterfaceGame ui) => ui.Hud._collectButtonText!.Content;

    [Theory]
    [InlineData(LevelEndReason.OutOfHealth, "Out of health!")]
    [InlineData(LevelEndReason.OutOfAmmo, "Out of ammo!")]
    public void A_lost_tutorial_level_offers_only_try_again_with_no_reward_line_and_no_dot_animation(LevelEndReason reason, string text)
    {
        var ui = Playing(l => { l.IsTutorialLevel = true; l.RewardMultiplier = 1f; });
        // One captured server gives the first progress dot something to lose. In an ordinary lost
        // level it would turn red and empty; here it must stay full and white.
        ui.Level.CapturedServersAmount = 1;
        ui.Level.CollectedCaptureCellsAmount = 4;

        ui.EndLevel(reason);
        ui.RunSeconds(1f);

        Assert.Equal(text, ResultText(ui));
        Assert.False(OfferShown(ui));
        Assert.Equal("Try Again!", CollectLabel(ui));
        var firstDot = ui.Hud._currentProgressDots[0];
        Assert.Equal((ui.Hud._fullProgressDot, Color.White), (firstDot.SpriteId, firstDot.Color));

        ui.Click("Try Again!");
        Assert.True(ui.Level.IsLevelActive);
        ui.RunSeconds(0.7f);
        Assert.True(ui.Hud._endGamePanel!.IsHidden);
        Assert.Equal(0, ui.Coins.Amount);
    }

    [Fact]
    public void A_won_tutorial_level_shows_the_reward_line_and_pays_it_twice_without_any_video()
    {
        // The multiplier is zero, so the doubling comes from the tutorial level itself: the panel
        // shows +10 and the click pays 2 x 10 = 20.
        var ui = Playing(l => { l.IsTutorialLevel = true; l.Reward = 10; l.RewardMultiplier = 0f; });

        ui.EndLevel(LevelEndReason.LevelCompleted);

        Assert.Equal("You won!\n+10 COINS!", ResultText(ui));
        Assert.False(OfferShown(ui));
        ui.Click("Collect x2");
        ui.Game.Step(3);

        Assert.Equal(20, ui.Coins.Amount);
        Assert.Empty(ui.Game.Video.Shown);
        Assert.True(ui.Game.Host.RunUntil(() => ui.Level.CurrentLevelIsMenuCombined, 600));
        Assert.Equal(2, ui.Level.CurrentLevelNumber);
    }

    [Fact]
    public void A_lost_level_with_no_reward_offers_only_collect_which_pays_nothing_and_returns_to_the_menu()
    {
        var ui = Playing(l => { l.Reward = 0; l.RewardMultiplier = 0f; });

        ui.EndLevel(LevelEndReason.OutOfAmmo);

        Assert.Equal("Out of ammo!", ResultText(ui));
        Assert.False(OfferShown(ui));
        Assert.Equal("Collect", CollectLabel(ui));
        ui.Click("Collect");
        Assert.True(ui.Game.Host.RunUntil(() => ui.Level.CurrentLevelIsMenuCombined, 600));
        Assert.Equal(0, ui.Coins.Amount);
        // A lost level is played again.
        Assert.Equal(1, ui.Level.CurrentLevelNumber);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_watch_ad_offer_is_made_on_every_level_with_a_reward_but_level_two(int levelNumber, bool offered)
    {
        var store = new MemoryStore();
        // The stored index is the level number itself, so 2 starts the game on level two.
        store.SetInt(Constants.StoredKeys.NextLevelIndex, levelNumber);
        var ui = Playing(l => l.Reward = 30, store);

        ui.EndLevel(LevelEndReason.LevelCompleted);

        Assert.Equal(offered, OfferShown(ui));
        Assert.Equal("Collect", CollectLabel(ui));
        if (offered) Assert.Equal("Collect x2", ui.Hud._reviveWatchAdText!.Content);
    }

    // Level 25 after six earlier attempts: the seventh attempt of a level past 20 is offered four times the coins.
    static InterfaceGame FourTimesOffer()
    {
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.NextLevelIndex, 25);
        store.SetInt("Attempts level 25", 6);
        var ui = new InterfaceGame(store, game =>
        {
            // Level 25 needs both its data and a scene registered under the same name, or there
            // would be nothing to load when the game starts from the stored index.
            game.Levels.LevelsData.Add(new LevelData("Casual Level 25", null, 25, 1) { Reward = 25 });
            game.Context.Scenes.Register("Casual Level 25", _ => game.AddInitialCell());
            game.Video.IsInitialized = true;
        });
        ui.Level.IsTestingVersion = false;
        // The asserts after this confirm that the offer really is four times the coins, so the
        // tests using this helper can rely on it.
        ui.EndLevel(LevelEndReason.LevelCompleted);
        Assert.Equal(WatchAdReward.Coinsx4, ui.Level.GetWatchAdRewardType());
        Assert.Equal("Collect x4", ui.Hud._reviveWatchAdText!.Content);
        Assert.True(ui.Hud._watchAdEffect!.IsPlaying);
        return ui;
    }

    [Fact]
    public void A_finished_video_for_four_times_pays_three_shares_then_the_collect_pays_the_fourth()
    {
        var ui = FourTimesOffer();
        ui.Game.Social.CompleteInit();
        ui.Click("Watch Ad Button");
        // The recorded entry is the callback waiting for the video's result. The test calls it by
        // hand, so no video has to play.
        var showVideo = Assert.Single(ui.Game.Video.Shown);

        showVideo(ShowResult.Finished);
        // Three shares of 25 are paid inside the callback, 75 in all. The collect follows within
        // two steps and adds the last 25.
        Assert.Equal(75, ui.Coins.Amount);
        ui.Game.Step(2);

        Assert.Equal(100, ui.Coins.Amount);
        // The win clears the count of attempts, which stood at six or more.
        Assert.Equal(0, ui.Store.GetInt("Attempts level 25"));
        var watched = Assert.Single(ui.Game.Social.Events, e => e.Name == "Ad Watched");
        Assert.Equal("Coinsx4", watched.Parameters!["Reward"]);
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void A_video_not_watched_to_the_end_pays_nothing_and_returns_to_the_menu(ShowResult result)
    {
        var ui = FourTimesOffer();
        ui.Click("Watch Ad Button");

        ui.Game.Video.Shown[0](result);
        ui.RunSeconds(1f);

        Assert.Equal(0, ui.Coins.Amount);
        Assert.True(ui.Game.Host.RunUntil(() => ui.Level.CurrentLevelIsMenuCombined, 600));
    }

    [Fact]
    public void The_free_collect_pops_in_after_the_offer_and_a_second_tap_pays_nothing_more()
    {
        var ui = Playing(l => { l.Reward = 40; l.RewardMultiplier = 0f; });
        ui.EndLevel(LevelEndReason.LevelCompleted);
        var collectImage = ui.Hud._collectButtonImage!.Transform;
        // The button is there from the start but scaled to nothing, and has grown to full size 1.3
        // s later.
        Assert.Equal(0f, collectImage.LocalScale.X);
        ui.RunSeconds(1.3f);
        Assert.Equal(1f, collectImage.LocalScale.X);

        ui.Click("Collect Button");
        // Both clicks come before another step is asked for, so the first must already block the
        // second: 40 coins, not 80.
        ui.Click("Collect Button");
        ui.Game.Step(3);

        Assert.Equal(40, ui.Coins.Amount);
    }

    [Fact]
    public void A_lost_level_empties_its_filled_dots_most_recent_first()
    {
        var ui = Playing(l => l.ServersToWin = 3);
        // Loads the same level again so that the HUD takes up the three servers set above; the
        // assert below checks that it did.
        ui.Level.LoadLevelData(ui.Level.LoadedLevelData!.LevelName);
        ui.Level.CapturedServersAmount = 2;
        Assert.Equal((2, 3), (ui.Hud.CapturedServers, ui.Hud.ServersToWin));

        ui.EndLevel(LevelEndReason.OutOfHealth);
        // Reversed in place: the empty third dot, then the second, then the first.
        var mostRecent = ui.Hud._currentProgressDots[1];
        // The two dots are compared by their green, which falls as white turns to red.
        var older = ui.Hud._currentProgressDots[2];
        // 0.6 s in: the most recent dot is well on its way to red, the older one started half a second later.
        Assert.True(mostRecent.Color.G < older.Color.G);

        // Enough time for both dots to finish: the HUD then counts no captured servers and the
        // older dot is white again.
        ui.RunSeconds(2.5f);
        Assert.Equal(0, ui.Hud.CapturedServers);
        Assert.Equal(Color.White, older.Color);
    }
}
