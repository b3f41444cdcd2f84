/*
 * Runs levels from start to finish with HeadlessLevelRun and judges them by the PlayReport that
 * Run returns, in places also by the trace text or the save folder. Options gives the common
 * settings, and a test changes the weapon, trace or content root before it starts the run. Most
 * tests play the repository's levels, while the stuck and side-shot tests write small levels of
 * their own into a TempContent. ControllersReady lets a test reach the live controllers during a
 * run. The game keeps state in statics, so a second run within one test needs GameStatics.Reset
 * first.
 */
using System.Text.Json;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Levels;

/// <summary>The authored levels played headless through the play tool's own run, with and without the bot.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutoplayTests
{
    // Each run is a game of its own in this process.
    public AutoplayTests() => GameStatics.Reset();

    /// <summary>
    /// The seed is fixed unless a test passes another, and the limit is 60 simulated seconds, so a
    /// run that gets nowhere still ends.
    /// </summary>
    static PlayOptions Options(int level, bool autoplay, int seed = 1, float maxSeconds = 60f, string? saveDirectory = null) => new()
    {
        Level = level,
        Autoplay = autoplay,
        Seed = seed,
        MaxSeconds = maxSeconds,
        SaveDirectory = saveDirectory,
        ContentRoot = TestGame.RepoContent,
    };

    /// <summary>
    /// Each pair is a level and a seed; some levels are played with two seeds, so that a win does
    /// not hang on one sequence of random numbers.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 8)]
    [InlineData(2, 3)]
    [InlineData(2, 8)]
    [InlineData(3, 3)]
    [InlineData(3, 8)]
    [InlineData(4, 3)]
    [InlineData(5, 3)]
    [InlineData(5, 8)]
    [InlineData(11, 3)]
    [InlineData(21, 3)]
    [InlineData(22, 3)]
    [InlineData(24, 3)]
    [InlineData(25, 3)]
    [InlineData(27, 3)]
    [InlineData(30, 3)]
    public void The_bot_wins_each_level_without_errors(int level, int seed)
    {
        var report = new HeadlessLevelRun(Options(level, autoplay: true, seed)).Run();

        // Checked before the result, so that a failing run shows its error messages and not just
        // an unexpected outcome.
        Assert.Empty(report.Errors);
        Assert.Equal("won", report.Result);
        Assert.Equal(LevelEndReason.LevelCompleted, report.Reason);
        // Shows that the level asked for was the one played, not merely that some level was won.
        Assert.Equal("Casual Level " + level, report.LevelName);
        Assert.True(report.ServersToWin >= 2);
        Assert.Equal(report.ServersToWin, report.ServersCaptured);
        Assert.True(report.Coins > 0);
    }

    // The expanding laser deals up to twice the first laser's damage, so it must take a level no slower.
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void With_the_expanding_laser_the_bot_wins_level_one_at_least_as_fast_as_with_the_first_laser(int seed)
    {
        var first = Options(1, autoplay: true, seed);
        first.Weapon = WeaponType.Laser1;
        // The same level and seed as the first run, so the weapon is the only setting that
        // differs.
        var expanding = Options(1, autoplay: true, seed);
        expanding.Weapon = WeaponType.Laser3;

        var withFirst = new HeadlessLevelRun(first).Run();
        // The constructor's reset covers only the first run; without this one the second would
        // start on the first one's statics.
        GameStatics.Reset();
        var withExpanding = new HeadlessLevelRun(expanding).Run();

        // The times compare only when both runs won: a run that was lost or cut off has a duration
        // too, but it says nothing about speed.
        Assert.True(withFirst.Won && withExpanding.Won);
        Assert.True(withExpanding.SimSeconds <= withFirst.SimSeconds,
            $"{withExpanding.SimSeconds} s with the expanding laser, {withFirst.SimSeconds} s with the first");
    }

    [Fact]
    public void Level_one_cannot_be_won_without_a_bounce_off_the_mirror()
    {
        var trace = new StringWriter();
        var options = Options(1, autoplay: true);
        options.Trace = true;
        // The trace goes to the writer given here, one line per entry, and is read back once the
        // run is over.
        var report = new HeadlessLevelRun(options) { LogWriter = trace }.Run();

        Assert.True(report.Won);
        // The bot takes a straight shot whenever there is one, so bounced shots at the hidden cells mean none.
        var hiddenShots = trace.ToString().Split('\n').Where(line => line.Contains("'Hidden")).ToList();
        // Needed because Assert.All passes on an empty list: with no shot at a hidden cell, the
        // next check would prove nothing.
        Assert.NotEmpty(hiddenShots);
        // The space before the 0 keeps a count such as "10 bounce(s)" from matching.
        Assert.All(hiddenShots, line => Assert.DoesNotContain(" 0 bounce(s)", line));
    }

    [Fact]
    public void Without_the_bot_the_asked_level_starts_at_once_and_times_out_in_the_given_save_folder()
    {
        var folder = Directory.CreateTempSubdirectory("vorlith-play-test-").FullName;
        try
        {
            var report = new HeadlessLevelRun(Options(3, autoplay: false, maxSeconds: 4f, saveDirectory: folder)).Run();

            Assert.Equal("timeout", report.Result);
            Assert.Equal(LevelEndReason.None, report.Reason);
            Assert.Equal("Casual Level 3", report.LevelName);
            Assert.Equal(0, report.ServersCaptured);
            Assert.Equal(3, report.ServersToWin);
            // 4 s at 60 frames a second: the run goes on to its time limit and not a frame
            // further.
            Assert.Equal(240, report.Frames);
            Assert.Empty(report.Errors);
            // A new store on the same folder reads what the run left on disk, not what it held in
            // memory.
            var store = new FileStore(new Vorlith.Engine.Diagnostics.Log(), folder);
            Assert.Equal(3, store.GetInt(Constants.StoredKeys.NextLevelIndex));
            // Starting at level 3 records the levels before it, 1 and 2, as completed. The text is
            // compared whole, so its spacing and order count too.
            Assert.Equal("{\"CompletedLevels\":[1,2]}", store.GetString(Constants.StoredKeys.CompletedLevels));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_time_limit_of_ten_thousand_hours_costs_no_memory_up_front_and_the_level_still_ends()
    {
        // 3.6e7 s is 10,000 hours. At 60 frames a second that is 2.16 billion frames, more than an
        // int can count, so neither a buffer nor an int frame count can be sized from the limit.
        var report = new HeadlessLevelRun(Options(1, autoplay: true, seed: 3, maxSeconds: 3.6e7f)).Run();

        Assert.Empty(report.Errors);
        Assert.Equal("won", report.Result);
        Assert.True(report.FrameMsMedian > 0 && report.FrameMsP99 >= report.FrameMsMedian);
    }

    [Fact]
    public void A_run_in_a_save_folder_another_copy_holds_is_refused_and_leaves_its_save_alone()
    {
        var folder = Directory.CreateTempSubdirectory("vorlith-play-test-").FullName;
        try
        {
            // Holds the folder's lock until the end of the block, standing in for another running
            // copy; the variable is there only to keep it held.
            using (var other = DataFolderLock.TryAcquire(folder, out _))
            {
                var report = new HeadlessLevelRun(Options(1, autoplay: false, maxSeconds: 1f, saveDirectory: folder)).Run();

                var error = Assert.Single(report.Errors);
                Assert.Contains("Another copy", error);
                // No frame was stepped, so the refusal comes before play starts, and the next
                // check shows that no save file was written either.
                Assert.Equal(0, report.Frames);
                Assert.False(File.Exists(Path.Combine(folder, FileStore.FileName)));
            }
            GameStatics.Reset();
            // The lock is released by now. The same folder and options run without errors, so it
            // was the lock that caused the refusal above.
            Assert.Empty(new HeadlessLevelRun(Options(1, autoplay: false, maxSeconds: 1f, saveDirectory: folder)).Run().Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_run_with_a_weapon_carries_it_owned_and_selected_and_one_without_keeps_the_default()
    {
        // Stays null if the callback never runs, which would fail the first comparison.
        WeaponType? carried = null;
        var options = Options(1, autoplay: false, maxSeconds: 0.5f);
        options.Weapon = WeaponType.Laser3;
        new HeadlessLevelRun(options) { ControllersReady = _ => carried = Container.Get<Virus>()!.CurrentWeapon?.Type }.Run();
        Assert.Equal(WeaponType.Laser3, carried);

        GameStatics.Reset();
        new HeadlessLevelRun(Options(1, autoplay: false, maxSeconds: 0.5f)) { ControllersReady = _ => carried = Container.Get<Virus>()!.CurrentWeapon?.Type }.Run();
        // The variable still held Laser3 from the first run, so this passes only if the second
        // run's callback has written to it.
        Assert.Equal(WeaponType.Laser1, carried);
    }

    [Fact]
    public void The_report_is_one_json_object_with_the_tool_s_fields_in_order()
    {
        // Filled in by hand, without a run, so the expected text depends on nothing but ToJson.
        var report = new PlayReport
        {
            Level = 2,
            Result = "lost",
            Reason = LevelEndReason.OutOfHealth,
            ServersCaptured = 1,
            ServersToWin = 2,
            SimSeconds = 12.3456,
            Frames = 741,
            FrameMsMedian = 0.41234,
            FrameMsP99 = 3.5,
            Coins = 7,
            Errors = new[] { "Server is not controlled by a group!" },
        };

        var json = report.ToJson();

        Assert.DoesNotContain('\n', json);
        using var document = JsonDocument.Parse(json);
        var names = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // EnumerateObject yields the properties in the order they are written, so this checks
        // their order as well as their names.
        Assert.Equal(new[] { "level", "result", "reason", "serversCaptured", "serversToWin", "simSeconds", "frames", "frameMsMedian", "frameMsP99", "coins", "errors" }, names);
        Assert.Equal("OutOfHealth", document.RootElement.GetProperty("reason").GetString());
        // Rounded to three decimals: 12.3456 is written as 12.346.
        Assert.Equal(12.346, document.RootElement.GetProperty("simSeconds").GetDouble());
        Assert.Equal("Server is not controlled by a group!", document.RootElement.GetProperty("errors")[0].GetString());
    }

    // One server whose single task cell only the left standing place can see: from the middle a shielded cell
    // covers it, and nothing else can be shot.
    const string SideShotLevel = """
        {
          "entities": [
            { "name": "Level", "children": [
              { "template": "Cells/Initial Cell", "name": "Initial Cell", "position": [0, 0],
                "overrides": { "InitialCell": { "_objectToAim": { "ref": "server" } } } },
              { "template": "Cells/Server Cell", "name": "Server", "id": "server", "position": [0, 7.8],
                "overrides": { "ServerCell": { "_cellsContainer": { "ref": "section" }, "_controlledByGroup": { "ref": "task" } } } },
              { "name": "Section", "id": "section", "children": [
                { "name": "Task", "components": [ { "type": "ServerCaptureGroup", "id": "task", "fields": {
                  "_serverToCapture": { "ref": "server" }, "_taskIconsConfig": { "config": "Task Icon Config" },
                  "_tasks": [ { "CellType": "Data", "TargetAmount": 1 } ] } } ] },
                { "template": "Cells/Barrier Cell", "name": "Cover", "position": [-1.5, 2.5] },
                { "template": "Cells/Data Cell", "name": "Target", "position": [-3, 4.5] }
              ] }
            ] }
          ]
        }
        """;

    // One server whose task asks for two data cells; the section holds one.
    const string ShortTaskLevel = """
        {
          "entities": [
            { "name": "Level", "children": [
              { "template": "Cells/Initial Cell", "name": "Initial Cell", "position": [0, 0],
                "overrides": { "InitialCell": { "_objectToAim": { "ref": "server" } } } },
              { "template": "Cells/Server Cell", "name": "Server", "id": "server", "position": [0, 7.8],
                "overrides": { "ServerCell": { "_cellsContainer": { "ref": "section" }, "_controlledByGroup": { "ref": "task" } } } },
              { "name": "Section", "id": "section", "children": [
                { "name": "Task", "components": [ { "type": "ServerCaptureGroup", "id": "task", "fields": {
                  "_serverToCapture": { "ref": "server" }, "_taskIconsConfig": { "config": "Task Icon Config" },
                  "_tasks": [ { "CellType": "Data", "TargetAmount": TARGET } ] } } ] },
                { "template": "Cells/Data Cell", "name": "Target", "position": [0, 4.5] }
              ] }
            ] }
          ]
        }
        """;

    /// <summary>
    /// In the first case the task wants two data cells and the section has one, so one is missing
    /// and none is left. In the second the task can be met, but the level list asks for two servers
    /// and the scene has one, so the count stops at 1 of 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "the aimed server 'Server' needs 1 more Data cell(s) and 0 are left")]
    [InlineData(1, 2, "1 of 2 servers are captured and no server is left to aim at")]
    public void A_level_that_can_never_end_is_reported_as_stuck_naming_its_state(int target, int serversToWin, string state)
    {
        // Replace changes nothing when the text is not found, so this relies on OneLevelList
        // spelling the field exactly so. If it did not, the second case would need only one server
        // and could be won.
        var levelList = TempContent.OneLevelList.Replace("\"ServersToWin\": 1", "\"ServersToWin\": " + serversToWin);
        using var content = new TempContent(
            ("scenes/Casual Level 1.scene.json", ShortTaskLevel.Replace("TARGET", target.ToString())),
            ("config/Casual Levels.json", levelList));
        var options = Options(1, autoplay: true, maxSeconds: 120f);
        options.ContentRoot = content.Root;
        var errors = new StringWriter();

        var report = new HeadlessLevelRun(options) { LogWriter = errors }.Run();

        Assert.Equal("stuck", report.Result);
        Assert.Equal("The level is stuck: " + state + ".", Assert.Single(report.Errors));
        Assert.Contains(state, errors.ToString());
        // Far below the limit of 120 s, so the run ended because the state was recognised, not
        // because time ran out.
        Assert.True(report.SimSeconds < 30, $"stopped after {report.SimSeconds} s");
    }

    [Fact]
    public void A_level_held_by_the_pause_panel_waits_for_the_player_and_is_not_stuck()
    {
        var run = new HeadlessLevelRun(Options(1, autoplay: false, maxSeconds: 12f))
        {
            // The gear's own action, as soon as play may begin; nobody resumes.
            ControllersReady = _ => Container.Get<LevelController>()!.OnLevelAwake += () => Container.Get<LevelUIController>()!.ShowSettings(),
        };

        var report = run.Run();

        // The level stands still until the 12 s are used up; ending as a timeout without errors is
        // what tells waiting from being stuck.
        Assert.Equal("timeout", report.Result);
        Assert.Empty(report.Errors);
    }

    [Fact]
    public void A_flight_that_never_lands_is_reported_as_stuck_once_it_has_lasted_a_minute()
    {
        // A captured cell whose landing was lost: the count of flying cells never returns to zero.
        var run = new HeadlessLevelRun(Options(1, autoplay: true, maxSeconds: 150f))
        {
            ControllersReady = _ => Container.Get<LevelController>()!.MovingCellsAmount++,
        };

        // The count was raised by one with no cell behind it, so it falls back to 1 and not 0, the
        // 1 in the message below. The limit of 150 s leaves room for the 60 s to pass first.
        var report = run.Run();

        Assert.Equal("stuck", report.Result);
        Assert.Equal("The level is stuck: 1 captured cell(s) still fly after 60 s.", Assert.Single(report.Errors));
    }

    [Fact]
    public void With_nothing_to_shoot_from_the_middle_the_bot_presses_a_location_button_and_wins_from_there()
    {
        // The scene and the level list that names it are replaced together, so the run plays the
        // side-shot level as level 1.
        using var content = new TempContent(("scenes/Casual Level 1.scene.json", SideShotLevel), ("config/Casual Levels.json", TempContent.OneLevelList));
        var options = Options(1, autoplay: true);
        options.ContentRoot = content.Root;
        options.Trace = true;
        var trace = new StringWriter();
        var run = new HeadlessLevelRun(options)
        {
            LogWriter = trace,
            // The HUD's buttons move the virus as the level interface wires them.
            ControllersReady = _ =>
            {
                var hud = Container.Get<LevelUIController>()!;
                var virus = Container.Get<Virus>()!;
                for (int i = 0; i < hud._locationButtons.Length; i++)
                {
                    // A copy for each pass: the listener runs later, and one that captured i would
                    // see its value after the loop, the same for all the buttons. The cast relies
                    // on the buttons standing in the order of the enum's values, button 0 for
                    // value 0.
                    var place = (VirusLocation)i;
                    hud._locationButtons[i]!.OnClick.AddListener(() => virus.SetLocation(place));
                }
            },
        };

        var report = run.Run();

        Assert.Empty(report.Errors);
        Assert.Equal("won", report.Result);
        var text = trace.ToString();
        Assert.Contains("pressing 'Left'", text);
        // The button must come before the first shot at the target. The check above is needed too:
        // with no press in the trace, IndexOf would give -1 and this comparison could still pass.
        Assert.True(text.IndexOf("pressing 'Left'", StringComparison.Ordinal) < text.IndexOf("at 'Target'", StringComparison.Ordinal));
    }
}
