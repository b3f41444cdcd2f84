using Vorlith.Tools;

namespace Vorlith.Bench;

/// <summary>
/// The busiest shipped level played headless by the autoplay bot, its touches left out of the timing: the
/// median and 99th-percentile frame, and what the frames allocated (the allocation probe), over a few seeds.
/// </summary>
static class LevelBench
{
    public const int Seeds = 5;

    public static void Run()
    {
        var levels = HeadlessLevelRun.AvailableLevels(null);
        int busiest = Busiest(levels);
        var medians = new List<double>();
        var p99s = new List<double>();
        long worstSteady = 0, steadyBytes = 0, worstLaterSetUp = 0, worstEnd = 0;
        int uncertainSteady = 0;
        // Timed after every level has run once, so the game is compiled.
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var probe = new AllocationProbe();
            var report = Play(busiest, seed, probe);
            medians.Add(report.FrameMsMedian);
            p99s.Add(report.FrameMsP99);
            worstSteady = Math.Max(worstSteady, probe.WorstSteadyFrame);
            steadyBytes += probe.Total(AllocationProbe.Phase.Steady);
            for (int i = 1; i < probe.SetUps.Count; i++) worstLaterSetUp = Math.Max(worstLaterSetUp, probe.SetUps[i]);
            worstEnd = Math.Max(worstEnd, probe.Total(AllocationProbe.Phase.EndPanel));
            uncertainSteady += probe.UncertainSteadyFrames;
        }
        medians.Sort();
        p99s.Sort();
        Console.WriteLine($"level {busiest} (the busiest: the longest for the bot to win), autoplay, seeds 1-{Seeds}: frame median {medians[Seeds / 2]:0.000} ms, " +
                          $"p99 {p99s[Seeds / 2]:0.000} ms (medians over the seeds; the bot's touches not timed)");
        Console.WriteLine($"  allocations: steady play {steadyBytes / Seeds} B per run, worst steady frame {worstSteady} B " +
                          $"({uncertainSteady} uncertain in all: a collection ran in them); " +
                          $"worst later section set-up {worstLaterSetUp / 1024.0:0.0} KB; worst end panel {worstEnd / 1024.0:0.0} KB");
    }

    /// <summary>The level the bot takes longest to win (the most sections and cells to get through), from one run of each.</summary>
    static int Busiest(List<int> levels)
    {
        int busiest = levels.Count > 0 ? levels[0] : 1;
        long most = -1;
        foreach (int level in levels)
        {
            var report = Play(level, 1, null);
            if (report.Frames > most) (most, busiest) = (report.Frames, level);
        }
        return busiest;
    }

    public static PlayReport Play(int level, int seed, AllocationProbe? probe)
    {
        GameStatics.Reset();
        return new HeadlessLevelRun(new PlayOptions { Level = level, Autoplay = true, Seed = seed }) { Allocations = probe }.Run();
    }
}
