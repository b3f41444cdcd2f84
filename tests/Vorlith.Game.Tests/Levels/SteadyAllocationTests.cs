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
        [1] = "a rocket group's first act makes its attack's start; a rocket cell's first launch builds its body; the launcher's first countdown",
        [2] = "a firewall missile's first launch builds its body, and its first hit",
        [3] = "a fifth and sixth firewall missile instantiated when its pool of four runs out (about 20 KB each); a moving and a rocket group's first acts make their starts",
        [5] = "a moving and a rocket group's first acts make their starts",
        [6] = "a rocket group's first act makes its attack's start; a rocket cell's first launch builds its body; the launcher's first countdown; the real-time clock's first countdown",
        [7] = "a rocket group's first act makes its attack's start",
        [8] = "a rocket group's first act makes its attack's start",
        [9] = "a firewall missile's first launch builds its body, and its first hits; a rocket group's first act makes its attack's start",
        [10] = "a rocket group's first act makes its attack's start",
        [11] = "its tutorial; a blast's push area; a timed group acting; the server's routine",
        [12] = "a power-up cell parking; a timed group acting; a per-frame ticker; a blast cell going",
        [13] = "capture flights landing",
        [15] = "capture flights landing; a per-frame ticker; the interface",
        [16] = "a timed group acting; a power-up cell parking",
        [17] = "the interface; a timed group acting",
        [18] = "a timed group acting; a power-up cell parking; the interface; a blast's push area",
        [19] = "a blast's push area; capture flights landing; a per-frame ticker; a blast cell going; a power-up cell parking; the interface",
        [20] = "a timed group acting; the interface; capture flights landing; a per-frame ticker",
        [21] = "its tutorial; a power-up cell parking; capture flights landing; a timed group acting; a blast's push area",
        [22] = "a timed group acting; a per-frame ticker; a blast cell going; the interface",
        [23] = "the interface; a power-up cell parking; a per-frame ticker; a blast cell going; a timed group acting",
        [24] = "a timed group acting; a power-up cell parking; the interface",
        [25] = "a blast's push area; a power-up cell parking; a firewall cell throwing",
        [26] = "a blast's push area; a power-up cell parking; a timed group acting",
        [27] = "a power-up cell parking; capture flights landing; a per-frame ticker; the server's routine; a timed group acting; a blast cell going; the interface",
        [28] = "a per-frame ticker; a blast cell going; a timed group acting; a power-up cell parking",
        [29] = "a power-up cell parking; capture flights landing; a blast's push area",
        [30] = "a launcher firing; the interface; a timed group acting; a blast's push area; a per-frame ticker; a blast cell going; a power-up cell parking",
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
