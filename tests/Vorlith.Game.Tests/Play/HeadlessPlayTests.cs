/*
 * Runs levels without a window through one helper and checks the outcome, the saved progress and
 * the frame count. Other tests cover the JSON result line and the parsing of the play options,
 * which need no game. The helper resets the shared controllers before each run and gives the run
 * its own data folder and store, so nothing carries over between tests.
 */
using System.Text.Json;
using Vorlith.Engine;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Play;

[Collection(GameStaticsCollection.Name)]
public class HeadlessPlayTests
{
    /// <summary>
    /// A caller that wants to read what the run saved passes its own store; otherwise a fresh one
    /// in memory is used and dropped.
    /// </summary>
    static PlayResult Play(int level, bool autoplay, float maxSeconds, IKeyValueStore? store = null)
    {
        ControllersContainer.ResetForTests();
        // The local event log writes into the data folder; keep it out of the user's.
        var data = Directory.CreateTempSubdirectory("vorlith-play-").FullName;
        // The folder is deleted even when the run throws.
        try
        {
            var context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent, DataDirectory = data });
            context.Store = store ?? new MemoryStore();
            return HeadlessLevelRun.Run(context, new PlayOptions { Level = level, Autoplay = autoplay, Seed = 3, MaxSeconds = maxSeconds });
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_wins_each_authored_level_through_the_pointer_and_collects_the_reward(int level)
    {
        var store = new MemoryStore();
        var result = Play(level, autoplay: true, maxSeconds: 120f, store);

        Assert.Equal(PlayResult.Won, result.Result);
        Assert.Equal(LevelEndReason.LevelCompleted, result.Reason);
        Assert.Equal(result.ServersToWin, result.ServersCaptured);
        Assert.Empty(result.Errors);
        Assert.True(result.Coins > 0);
        // The store started empty, so the saved currency has to equal the coins of this one run.
        Assert.Equal(result.Coins, store.GetInt("SoftCurrency"));
        // The won level is recorded, and the next one is the one to play.
        Assert.Contains(level.ToString(), store.GetString(Constants.StoredKeys.CompletedLevels));
        // The expected index wraps after 3: levels 1, 2 and 3 give 2, 3 and 1.
        Assert.Equal(level % 3 + 1, store.GetInt(Constants.StoredKeys.NextLevelIndex));
    }

    [Fact]
    public void Without_the_bot_nothing_fires_and_the_run_times_out_with_nothing_captured()
    {
        var result = Play(1, autoplay: false, maxSeconds: 8f);

        Assert.Equal((PlayResult.Timeout, LevelEndReason.None, 0, 2), (result.Result, result.Reason, result.ServersCaptured, result.ServersToWin));
        // Eight seconds at 60 frames a second is 480 frames; both ranges leave room for one more,
        // since the limit may be noticed a frame late.
        Assert.InRange(result.SimSeconds, 8.0, 8.1);
        Assert.InRange(result.Frames, 480, 481);
    }

    [Fact]
    public void The_result_line_is_one_json_object_with_the_fields_in_order()
    {
        // The values are picked for the writer's edge cases: 33.333 has to come out as 33.33, the
        // reason as its name and not a number, and the quotes in the error have to survive
        // escaping.
        var result = new PlayResult(2, PlayResult.Lost, LevelEndReason.OutOfHealth, 1, 2, 33.333, 2000, 0.51234, 3.2, 60, new[] { "it's \"broken\"" });

        var line = result.ToJson();

        Assert.DoesNotContain('\n', line);
        using var json = JsonDocument.Parse(line);
        var names = json.RootElement.EnumerateObject().Select(p => p.Name);
        // Comparing sequences checks the order as well as the names, so a field added, dropped or
        // moved fails here.
        Assert.Equal(new[] { "level", "result", "reason", "serversCaptured", "serversToWin", "simSeconds", "frames", "frameMsMedian", "frameMsP99", "coins", "errors" }, names);
        Assert.Equal("OutOfHealth", json.RootElement.GetProperty("reason").GetString());
        Assert.Equal(33.33, json.RootElement.GetProperty("simSeconds").GetDouble());
        Assert.Equal("it's \"broken\"", json.RootElement.GetProperty("errors")[0].GetString());
    }

    [Theory]
    [InlineData(new[] { "--level", "1" }, "only --headless")]
    [InlineData(new[] { "--headless" }, "--level is required")]
    [InlineData(new[] { "--headless", "--level", "zero" }, "--level needs")]
    [InlineData(new[] { "--headless", "--level", "0" }, "--level needs")]
    [InlineData(new[] { "--headless", "--level", "1", "--max-seconds", "-5" }, "--max-seconds needs")]
    [InlineData(new[] { "--headless", "--level", "1", "--seed" }, "--seed needs")]
    [InlineData(new[] { "--headless", "--level", "1", "--fast" }, "unknown option '--fast'")]
    public void Bad_play_options_are_refused_with_the_reason(string[] args, string reason)
    {
        // Parse answers null for a refusal and puts the reason in problem. The cases cover a
        // missing switch, a missing value, text for a number, a value out of range and an unknown
        // option.
        Assert.Null(PlayOptions.Parse(args, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Good_play_options_are_all_read()
    {
        // The seed -7 begins with a dash and still has to be read as a value, not as the next
        // option.
        var options = PlayOptions.Parse(new[] { "--headless", "--level", "3", "--autoplay", "--seed", "-7", "--save-dir", "/tmp/x", "--max-seconds", "12.5" }, out _);

        // The options compare by value, so this also checks that settings not given on the command
        // line keep their defaults.
        Assert.Equal(new PlayOptions { Level = 3, Autoplay = true, Seed = -7, SaveDirectory = "/tmp/x", MaxSeconds = 12.5f }, options);
    }
}
