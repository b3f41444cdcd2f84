/*
 * Plays levels in a full TestGame and checks when a level ends, what it pays, which level comes
 * next and what reaches the store. Tests about endings mostly go through StartPlaying, which wakes
 * the level and collects its OnLevelEnd calls in _ends. They set MovingCellsAmount by hand in
 * place of real flights, then call Step so that the controller can react to the new count. Tests
 * about saved values pass in a MemoryStore and read its raw keys back.
 */
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters because
/// Container.Get reads static state, which games running side by side would share.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class LevelControllerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty and
    /// holds just the ends of the current case, in the order they were raised.
    /// </summary>
    readonly List<(LevelEndReason Reason, bool Success)> _ends = new();

    /// <summary>
    /// Subscribes before OnLevelAwake, so an end raised from the wake-up onwards is recorded. A
    /// test passes its own store when it wants to read saved keys afterwards.
    /// </summary>
    TestGame StartPlaying(IKeyValueStore? store = null)
    {
        var game = new TestGame(store).Start();
        game.Level.OnLevelEnd += (reason, success) => _ends.Add((reason, success));
        game.Level.OnLevelAwake();
        return game;
    }

    /// <summary>
    /// Level 1 is won with two captured servers. Raising CapturedServersAmount to 2 while the loss
    /// is still waiting therefore turns OutOfHealth into LevelCompleted; without it the registered
    /// loss stands.
    /// </summary>
    [Theory]
    [InlineData(false, LevelEndReason.OutOfHealth, false)]
    [InlineData(true, LevelEndReason.LevelCompleted, true)]
    public void A_loss_while_cells_fly_ends_only_when_they_land_and_as_a_win_if_the_last_server_fell_meanwhile(
        bool lastServerCapturedMeanwhile, LevelEndReason expectedReason, bool expectedSuccess)
    {
        var game = StartPlaying();
        game.Level.MovingCellsAmount = 2;
        game.Step();

        // With cells in flight the loss is registered but not yet raised: play stops at once,
        // while the end event waits however many frames pass.
        game.Level.RegisterLevelEndReason(LevelEndReason.OutOfHealth);
        game.Step(3);
        Assert.Empty(_ends);
        Assert.False(game.Level.IsLevelActive);

        // One of the two cells has landed. That is not enough, because the waiting loss is
        // released at a count of zero and not at the first landing.
        game.Level.MovingCellsAmount = 1;
        if (lastServerCapturedMeanwhile) game.Level.CapturedServersAmount = 2;
        game.Step(2);
        Assert.Empty(_ends);

        game.Level.MovingCellsAmount = 0;
        game.Step();
        Assert.Equal(new[] { (expectedReason, expectedSuccess) }, _ends);
        Assert.Equal(expectedSuccess, game.Level.IsLastLevelSucceeded);
    }

    [Fact]
    public void A_win_ends_at_once_even_while_cells_fly_and_a_later_registration_is_ignored()
    {
        var game = StartPlaying();
        game.Level.MovingCellsAmount = 3;
        game.Step();

        // The win is raised inside the first call, with no Step and three cells still flying. The
        // second call must be dropped before the ammo losses are counted, which is why
        // OutOfAmmoCounter stays 0.
        game.Level.RegisterLevelEndReason(LevelEndReason.LevelCompleted);
        game.Level.RegisterLevelEndReason(LevelEndReason.OutOfAmmo);

        Assert.Equal(new[] { (LevelEndReason.LevelCompleted, true) }, _ends);
        Assert.Equal(0, game.Level.OutOfAmmoCounter);
    }

    [Fact]
    public void The_flights_landing_after_an_end_do_not_end_the_level_a_second_time()
    {
        var game = StartPlaying();
        game.Level.RegisterLevelEndReason(LevelEndReason.OutOfHealth);
        // The flights appear after the end has been raised. Their drop from 2 to 0 is what would
        // release a waiting loss, so this shows that an end already raised leaves nothing waiting.
        game.Level.MovingCellsAmount = 2;
        game.Step();
        game.Level.MovingCellsAmount = 0;
        game.Step();

        Assert.Equal(new[] { (LevelEndReason.OutOfHealth, false) }, _ends);
    }

    [Fact]
    public void A_loss_with_no_cell_flying_ends_at_once_and_out_of_ammo_is_counted()
    {
        var store = new MemoryStore();
        var game = StartPlaying(store);

        // No Step follows, so both the end event and the stored counter must be the work of this
        // one call.
        game.Level.RegisterLevelEndReason(LevelEndReason.OutOfAmmo);

        Assert.Equal(new[] { (LevelEndReason.OutOfAmmo, false) }, _ends);
        Assert.Equal(1, store.GetInt("Out Of Ammo Counter"));
        Assert.False(game.Level.IsLastLevelSucceeded);
    }

    [Fact]
    public void After_a_revive_a_loss_while_cells_fly_still_ends_the_level_when_they_land()
    {
        var game = StartPlaying();
        game.Level.RegisterLevelEndReason(LevelEndReason.OutOfHealth);
        Assert.Single(_ends);

        // A revive has to clear the registered reason as well as resume play. If the reason
        // stayed, the later OutOfAmmo registration could be ignored as a second one.
        game.Level.OnRevive();
        Assert.True(game.Level.IsLevelActive);
        Assert.False(game.Level.LevelEndReasonRegistered);
        // Frames with nothing in flight must not raise the old loss again after the revive.
        game.Step(2);
        Assert.Single(_ends);

        game.Level.MovingCellsAmount = 1;
        game.Step();
        game.Level.RegisterLevelEndReason(LevelEndReason.OutOfAmmo);
        game.Step(2);
        Assert.Single(_ends);

        game.Level.MovingCellsAmount = 0;
        game.Step();
        Assert.Equal((LevelEndReason.OutOfAmmo, false), _ends[^1]);
        Assert.Equal(2, _ends.Count);
    }

    /// <summary>
    /// Three cells at 0.5 make 1.5, rounded up to 2; a win adds its reward of 50 for 52, and a lost
    /// level leaves the 50 out. Three cells at 0.1 make 0.3 and still pay 1, while no cells pay 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 0, false, 2)]
    [InlineData(0.5f, 3, 50, true, 52)]
    [InlineData(0.5f, 3, 50, false, 2)]
    [InlineData(0.1f, 3, 0, false, 1)]
    [InlineData(0f, 10, 25, true, 25)]
    [InlineData(1.25f, 0, 0, true, 0)]
    public void The_total_reward_is_the_collected_cells_rounded_up_plus_the_reward_of_a_won_level(
        float multiplier, int collected, int reward, bool won, int expected)
    {
        var game = StartPlaying();
        game.Level.LoadedLevelData!.RewardMultiplier = multiplier;
        game.Level.LoadedLevelData.Reward = reward;
        game.Level.CollectedCaptureCellsAmount = collected;
        game.Level.IsLastLevelSucceeded = won;

        Assert.Equal(expected, game.Level.TotalLevelReward);
    }

    /// <summary>
    /// The rows sit around the borders. At level 10 even 99 attempts give Coinsx2; at 20, 4
    /// attempts give Coinsx3 and 40 give no more; at 21, 3 attempts give Coinsx2 and 4 give
    /// Coinsx3. The numbers 0 and -1 are not treated as early levels, since -1 with 7 attempts
    /// reaches Coinsx4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, WatchAdReward.Coinsx2)]
    [InlineData(10, 99, WatchAdReward.Coinsx2)]
    [InlineData(11, 3, WatchAdReward.Coinsx2)]
    [InlineData(20, 4, WatchAdReward.Coinsx3)]
    [InlineData(20, 40, WatchAdReward.Coinsx3)]
    [InlineData(21, 3, WatchAdReward.Coinsx2)]
    [InlineData(21, 4, WatchAdReward.Coinsx3)]
    [InlineData(0, 6, WatchAdReward.Coinsx3)]
    [InlineData(-1, 7, WatchAdReward.Coinsx4)]
    [InlineData(55, 100, WatchAdReward.Coinsx4)]
    public void The_watch_ad_offer_grows_with_the_level_number_and_the_attempts(int levelNumber, int attempts, WatchAdReward expected)
    {
        var store = new MemoryStore();
        var game = new TestGame(store).Start();
        // Written after Start, because the start itself counts an attempt for level 1. The
        // attempts that matter are those of the loaded level 1, even when the stored number is 55.
        store.SetInt("Next Level Index", levelNumber);
        store.SetInt("Attempts level 1", attempts);

        Assert.Equal(expected, game.Level.GetWatchAdRewardType());
    }

    [Fact]
    public void Setting_the_level_one_past_the_last_wraps_to_the_first()
    {
        var store = new MemoryStore();
        var game = new TestGame(store).Start();

        // Level 3 is the last in the list, so 3 is kept and 4 becomes 1. The setter writes the
        // corrected number to the store at once.
        game.Level.CurrentLevelNumber = 3;
        Assert.Equal(3, store.GetInt("Next Level Index"));
        game.Level.CurrentLevelNumber = 4;
        Assert.Equal(1, store.GetInt("Next Level Index"));
    }

    [Fact]
    public void Each_load_of_a_level_counts_an_attempt_resets_the_counters_and_reports_the_start()
    {
        var store = new MemoryStore();
        var game = new TestGame(store).Start();
        game.Social.CompleteInit();
        // Leftovers of an earlier run, which the reload below must set back to zero.
        game.Level.CollectedCaptureCellsAmount = 4;
        game.Level.CapturedServersAmount = 1;

        SceneLoader.UnloadScene(game.Context, "Casual Level 1");
        game.Step();
        SceneLoader.LoadScene(game.Context, "Casual Level 1", LoadSceneMode.Additive);
        game.Step();

        // Start loaded level 1 once and the reload is the second load, hence 2. One start event is
        // expected for the two loads: the first took place before CompleteInit.
        Assert.Equal(2, store.GetInt("Attempts level 1"));
        Assert.True(game.Logged(LogLevel.Info, "Attempts: 2"));
        Assert.Equal(0, game.Level.CollectedCaptureCellsAmount);
        Assert.Equal((0, 2), (Container.Get<LevelUIController>()!.CapturedServers, Container.Get<LevelUIController>()!.ServersToWin));
        var started = Assert.Single(game.Social.Events, e => e.Name == "Level Started");
        Assert.Equal(1, started.Parameters!["Level"]);
    }

    [Fact]
    public void A_scene_without_casual_in_its_name_runs_as_the_development_level_without_a_start_event()
    {
        var game = new TestGame().Start();
        // The social service is made ready first, so the missing start event is due to the scene's
        // name and not to a service that was not initialised.
        game.Social.CompleteInit();
        game.Context.Scenes.Register("Sandbox", _ => { });

        game.Context.Scenes.LoadScene("Sandbox", LoadSceneMode.Additive);

        var record = game.Level.LoadedLevelData!;
        Assert.Equal(("_Dev Scene", -1, 10), (record.LevelName, record.LevelNumber, record.ServersToWin));
        Assert.Equal(0, record.Reward);
        Assert.DoesNotContain(game.Social.Events, e => e.Name == "Level Started");
    }

    [Fact]
    public void A_level_scene_missing_from_the_list_is_reported_and_leaves_no_record()
    {
        var game = new TestGame().Start();
        game.Context.Scenes.Register("Casual Level 99", _ => { });

        game.Context.Scenes.LoadScene("Casual Level 99", LoadSceneMode.Additive);

        // Start had already loaded level 1 with a valid record, so null shows that the failed
        // lookup clears the old record and does not leave it standing.
        Assert.Null(game.Level.LoadedLevelData);
        Assert.True(game.Logged(LogLevel.Warning, "Level Casual Level 99 doesn't exist in Levels Data file. Check Assets/Resources/Levels Data."));
    }

    [Fact]
    public void The_first_wake_up_plays_the_level_announcer_and_pause_stops_time_until_the_countdown_ends()
    {
        var game = StartPlaying();
        Assert.True(game.Level.IsLevelActive);
        Assert.Equal("Level 1", Container.Get<LevelUIController>()!.LastAnnouncement);

        game.Level.OnPause();
        Assert.False(game.Level.IsLevelActive);
        Assert.Equal(0f, game.Context.Time.TimeScale);

        // 0.35 s, then "3", "2" and "1" for a second each, all on real time.
        game.Level.OnResume();
        // The countdown takes 0.35 + 3 = 3.35 s. After 3.25 s the game is still paused, and 0.15 s
        // more makes 3.40 s, just past the end. It has to run on real time because TimeScale is 0
        // meanwhile.
        game.Host.RunSeconds(3.25f);
        Assert.False(game.Level.IsLevelActive);
        game.Host.RunSeconds(0.15f);
        Assert.True(game.Level.IsLevelActive);
        Assert.Equal(1f, game.Context.Time.TimeScale);
    }

    [Fact]
    public void Leaving_an_unwon_level_clears_the_aimed_section_first_then_hides_the_hud_then_reloads_the_level()
    {
        var game = new TestGame();
        ServerCell? server = null;
        // Registered before Start, so that the start loads this small scene. The initial cell aims
        // at a single server, which gives the section one object whose capture can be watched.
        game.Context.Scenes.Register("Casual Level 1", _ =>
        {
            server = game.Context.CreateEntity("Server").AddComponent<ServerCell>();
            var initial = game.Context.CreateEntity("Initial").AddComponent<InitialCell>();
            initial._objectToAim = server.Transform;
        });
        game.Start();
        game.Social.CompleteInit();
        var firstScene = game.Context.Scenes.GetSceneByName("Casual Level 1");
        Container.Get<Virus>()!.CurrentLocatedCell = game.Context.Scenes.FindComponent<InitialCell>();
        Container.Get<LevelUIController>()!.ShowLevelUI(true);
        game.Host.RunSeconds(0.6f);
        // One flying cell holds the sequence after the section has been cleared: the HUD must stay
        // visible until the count returns to zero.
        game.Level.MovingCellsAmount = 1;
        game.Level.LoadMainMenu();

        // The section is being cleared; nothing else has happened yet.
        Assert.True(server!.IsCaptured);
        Assert.False(Container.Get<LevelUIController>()!.IsLevelUIHidden);
        game.Step(3);
        Assert.False(Container.Get<LevelUIController>()!.IsLevelUIHidden);

        game.Level.MovingCellsAmount = 0;
        // The captured server hides 0.4 s after its section is gone, then the menu follows.
        game.Host.RunSeconds(0.45f);
        Assert.True(Container.Get<LevelUIController>()!.IsLevelUIHidden);
        Assert.True(game.Level.CurrentLevelIsMenuCombined);
        // A different scene object under the same name proves a real reload. The level number
        // stays 1 because the level was not won.
        var reloaded = game.Context.Scenes.GetSceneByName("Casual Level 1");
        Assert.NotNull(reloaded);
        Assert.NotSame(firstScene, reloaded);
        Assert.Equal(1, game.Level.CurrentLevelNumber);
        var finished = Assert.Single(game.Social.Events, e => e.Name == "Level Finished");
        Assert.Equal(false, finished.Parameters!["Success"]);
    }

    [Fact]
    public void Leaving_a_won_level_loads_the_next_one_and_the_last_level_is_followed_by_the_first()
    {
        var game = StartPlaying();
        // Level 3 is loaded and woken by hand, because StartPlaying has woken level 1.
        game.Level.CurrentLevelNumber = 3;
        game.Context.Scenes.LoadScene("Casual Level 3", LoadSceneMode.Additive);
        game.Step();
        game.Level.OnLevelAwake();
        // With three servers captured, the destroyed last section ends the level as a win. That
        // adds 3 to the completed levels and moves the current number on, from 3 round to 1.
        game.Level.CapturedServersAmount = 3;

        game.Level.OnLastSectionDestroyed();
        game.Level.LoadMainMenu();
        game.Step(2);

        Assert.Equal((LevelEndReason.LevelCompleted, true), _ends[^1]);
        Assert.Contains(3, game.Level.CompletedLevels!.CompletedLevels);
        Assert.Equal(1, game.Level.CurrentLevelNumber);
        Assert.Null(game.Context.Scenes.GetSceneByName("Casual Level 3"));
        Assert.Equal(1, game.Level.LoadedLevelData!.LevelNumber);
    }
}
