using System.Text.Json;
using Vorlith.Commands;

namespace Vorlith.Tests;

/// <summary>The campaign command's lines and exit code.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CampaignCommandTests
{
    [Fact]
    public void A_campaign_cut_short_by_its_time_limit_prints_its_levels_then_the_outcome_and_exits_1()
    {
        GameStatics.Reset();
        var run = CommandRun.Of("campaign", "--autoplay", "--seed", "1", "--max-seconds", "40", "--content", CommandRun.RepoContent);
        GameStatics.Reset();

        Assert.Equal(ExitCodes.Failure, run.ExitCode);
        var lines = run.Output.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var last = lines[^1];
        Assert.Equal("timeout", last.GetProperty("result").GetString());
        Assert.Equal(lines.Count - 1, last.GetProperty("attempts").GetInt32());
        Assert.Equal(40, last.GetProperty("simSeconds").GetDouble(), 1);
        // Within 40 simulated seconds the first levels are won, one line each, in order.
        Assert.True(lines.Count >= 3, run.Output);
        for (int i = 0; i < lines.Count - 1; i++)
            Assert.Equal((i + 1, "won"), (lines[i].GetProperty("level").GetInt32(), lines[i].GetProperty("result").GetString()));
    }
}
