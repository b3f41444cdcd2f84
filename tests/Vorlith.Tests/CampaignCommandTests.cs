/*
 * Plays a whole autoplayed campaign inside the test process and reads its standard output as one
 * JSON object per line, the attempts first and the summary last.
 */
using System.Text.Json;
using Vorlith.Commands;

namespace Vorlith.Tests;

/// <summary>The campaign command's lines and exit code.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CampaignCommandTests
{
    [Fact]
    public void Each_attempt_is_bounded_by_max_seconds_so_a_level_too_slow_to_win_ends_the_run_as_lost_after_five_attempts()
    {
        // The game's state is process-wide, so it is cleared before the run and again after it,
        // which keeps this campaign's progress out of the next test.
        GameStatics.Reset();
        var run = CommandRun.Of("campaign", "--autoplay", "--seed", "1", "--max-seconds", "6", "--content", CommandRun.RepoContent);
        GameStatics.Reset();

        Assert.Equal(ExitCodes.Failure, run.ExitCode);
        var lines = run.Output.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var last = lines[^1];
        // The summary is the last line, so the attempts hold indexes 0 to 4 and the count below is
        // 5 + 1 = 6.
        Assert.Equal(("lost", false, 5), (last.GetProperty("result").GetString(), last.GetProperty("finished").GetBoolean(), last.GetProperty("attempts").GetInt32()));
        // The first level takes longer than 6 s: five attempts at it, each given up at its bound.
        Assert.Equal(6, lines.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal((1, i + 1, "timeout"), (lines[i].GetProperty("level").GetInt32(), lines[i].GetProperty("attempt").GetInt32(), lines[i].GetProperty("result").GetString()));
            Assert.InRange(lines[i].GetProperty("playSeconds").GetDouble(), 1, 6);
        }
        Assert.Empty(last.GetProperty("errors").EnumerateArray());
    }
}
