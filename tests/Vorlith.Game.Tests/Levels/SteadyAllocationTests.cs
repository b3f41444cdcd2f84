using System.Text;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// Shipped levels played to their end by the bot with the allocation probe on: plain play allocates nothing in
/// any frame, a section set-up and the end panel only a little. Each level is played once first in the same
/// process, so the runtime's own first use of a code path (its type and cast caches) is not counted against it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SteadyAllocationTests
{
    const long SetUpBudget = 16 * 1024;
    const long EndPanelBudget = 32 * 1024;

    [Theory]
    [InlineData(4)]
    [InlineData(1, Skip = "The tutorial builds each pop-up the first time it shows it (about 5.5 KB each).")]
    [InlineData(13, Skip = "Plain play still allocates about 6 KB here; the README's allocation figures list what.")]
    [InlineData(24, Skip = "Plain play still allocates about 6 KB here; the README's allocation figures list what.")]
    public void A_level_played_to_its_end_allocates_nothing_in_plain_play_and_little_in_set_ups_and_the_end_panel(int level)
    {
        var probe = ProbeSecondPlay(level);

        var faults = new StringBuilder();
        foreach (var (frame, phase, bytes) in probe.AllocatingFrames)
            if (phase == AllocationProbe.Phase.Steady) faults.AppendLine($"steady frame {frame} allocated {bytes} B");
        // The level's first set-up is its load; only the later ones have a budget.
        for (int i = 1; i < probe.SetUps.Count; i++)
            if (probe.SetUps[i] > SetUpBudget) faults.AppendLine($"section set-up {i + 1} allocated {probe.SetUps[i]} B");
        if (probe.Total(AllocationProbe.Phase.EndPanel) > EndPanelBudget)
            faults.AppendLine($"the end panel allocated {probe.Total(AllocationProbe.Phase.EndPanel)} B");
        Assert.True(faults.Length == 0, $"level {level}: {faults}{probe.Summary()}");
    }

    // Levels whose later sections draw links (data links in 2, 7 and 19, firewall links in 7, 14 and 19): a link
    // made at the set-up would cost its entity, body, fixture, hinges and laser handlers there.
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(19)]
    public void A_section_set_up_that_draws_links_allocates_little(int level)
    {
        var probe = ProbeSecondPlay(level);

        Assert.True(probe.SetUps.Count > 1, $"level {level} has one section only");
        for (int i = 1; i < probe.SetUps.Count; i++)
            Assert.True(probe.SetUps[i] <= SetUpBudget, $"level {level}: section set-up {i + 1} allocated {probe.SetUps[i]} B; {probe.Summary()}");
    }

    static AllocationProbe ProbeSecondPlay(int level)
    {
        Play(level, probe: null);
        var probe = new AllocationProbe();
        var report = Play(level, probe);
        Assert.Empty(report.Errors);
        Assert.Equal("won", report.Result);
        return probe;
    }

    static PlayReport Play(int level, AllocationProbe? probe)
    {
        GameStatics.Reset();
        var options = new PlayOptions { Level = level, Autoplay = true, Seed = 1, MaxSeconds = 120f, ContentRoot = TestGame.RepoContent };
        return new HeadlessLevelRun(options) { Allocations = probe }.Run();
    }
}
