using System.Text;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// Every shipped level played to its end by the bot with the allocation probe on: plain play allocates nothing in
/// any frame, a section set-up and the end panel only a little. Each level is played once first in the same
/// process, so the runtime's own first use of a code path (its type and cast caches) is not counted against it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SteadyAllocationTests
{
    const long SetUpBudget = 16 * 1024;
    const long EndPanelBudget = 32 * 1024;

    public static TheoryData<int> ShippedLevels() => new(Enumerable.Range(1, 30));

    // Levels whose plain play still allocates, with what does. Their set-ups and end panel are still held to
    // budget; take a level off as soon as its steady frames are clean (the test says when).
    static readonly Dictionary<int, string> SteadyFramesNotYetClean = new()
    {
    };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_level_played_to_its_end_allocates_nothing_in_plain_play_and_little_in_set_ups_and_the_end_panel(int level)
    {
        var probe = ProbeSecondPlay(level);

        var faults = new StringBuilder();
        var steadyFrames = new StringBuilder();
        foreach (var (frame, phase, bytes) in probe.AllocatingFrames)
            if (phase == AllocationProbe.Phase.Steady) steadyFrames.AppendLine($"steady frame {frame} allocated {bytes} B");
        if (!SteadyFramesNotYetClean.ContainsKey(level)) faults.Append(steadyFrames);
        else if (steadyFrames.Length == 0) faults.AppendLine("plain play is clean now: take the level off the not-yet-clean list");

        // The level's first set-up is its load; only the later ones have a budget.
        for (int i = 1; i < probe.SetUps.Count; i++)
            if (probe.SetUps[i] > SetUpBudget) faults.AppendLine($"section set-up {i + 1} allocated {probe.SetUps[i]} B");
        if (probe.Total(AllocationProbe.Phase.EndPanel) > EndPanelBudget)
            faults.AppendLine($"the end panel allocated {probe.Total(AllocationProbe.Phase.EndPanel)} B");
        Assert.True(faults.Length == 0, $"level {level}: {faults}{probe.Summary()}");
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
