using System.Runtime.InteropServices;

namespace Vorlith.Bench;

/// <summary>
/// What a frame of play costs in the real window against a bare MonoGame window that only clears: each runs a
/// short and a long fixed number of frames (the game with the autoplay bot, vsync off, as fast as it can) in
/// fresh processes, in alternating rounds; the difference between the two runs over the difference of the frame
/// counts is the cost of one frame, start-up and close cancelling out. Two costs: the wall time (medians of the
/// rounds), and the processor time of the process with all its threads (the software GL rasteriser's too, from
/// the system's accounting of finished children), which a loaded machine disturbs much less. Needs a display
/// (run under xvfb-run). Every game run starts from an empty save, so each plays the same frames of the first level.
/// </summary>
static class WindowFrameBench
{
    const int Rounds = 5, ShortRun = 240, LongRun = 840;

    readonly record struct Cost(double Wall, double Processor);

    public static void Run(string configuration)
    {
        var root = StartupBench.RepositoryRoot();
        var game = Path.Combine(root, "src", "Vorlith", "bin", configuration, "net10.0", "Vorlith.dll");
        var bare = Path.Combine(root, "bench", "Vorlith.BareWindow", "bin", configuration, "net10.0", "Vorlith.BareWindow.dll");
        foreach (var program in new[] { game, bare })
            if (!File.Exists(program))
            {
                Console.WriteLine($"window frame: build first (dotnet build -c {configuration}): {program} is missing");
                return;
            }
        var folder = Directory.CreateTempSubdirectory("vorlith-window-frame-").FullName;
        try
        {
            var cache = Path.Combine(folder, "cache");
            var gameShort = new List<Cost>();
            var gameLong = new List<Cost>();
            var bareShort = new List<Cost>();
            var bareLong = new List<Cost>();
            int run = 0;
            Cost Game(int frames) => Measure(() => StartupBench.Time(game, Path.Combine(folder, "data-" + run++), cache,
                "window", "--autoplay", "--seed", "1", "--frames", frames.ToString()));
            Cost Bare(int frames) => Measure(() => StartupBench.Time(bare, folder, cache, "--frames", frames.ToString()));
            // The first run fills the cache of generated art and sound.
            Game(1);
            Bare(1);
            for (int i = 0; i < Rounds; i++)
            {
                gameShort.Add(Game(ShortRun));
                bareShort.Add(Bare(ShortRun));
                gameLong.Add(Game(LongRun));
                bareLong.Add(Bare(LongRun));
            }
            var play = PerFrame(gameShort, gameLong);
            var floor = PerFrame(bareShort, bareLong);
            Console.WriteLine($"window frame ({configuration}, frames {ShortRun} to {LongRun}, medians of {Rounds} rounds): " +
                              $"play {play.Wall:0.000} ms, bare clearing window {floor.Wall:0.000} ms, ratio {play.Wall / floor.Wall:0.00}");
            if (play.Processor > 0 && floor.Processor > 0)
                Console.WriteLine($"  processor time per frame, all threads: play {play.Processor:0.000} ms, bare clearing window " +
                                  $"{floor.Processor:0.000} ms, ratio {play.Processor / floor.Processor:0.00}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static Cost Measure(Func<double> run)
    {
        double before = ChildrenProcessorSeconds();
        double wall = run();
        return new Cost(wall, ChildrenProcessorSeconds() - before);
    }

    static Cost PerFrame(List<Cost> shortRuns, List<Cost> longRuns)
    {
        double Per(Func<Cost, double> pick) =>
            (Median(longRuns, pick) - Median(shortRuns, pick)) * 1000.0 / (LongRun - ShortRun);
        return new Cost(Per(c => c.Wall), Per(c => c.Processor));
    }

    static double Median(List<Cost> costs, Func<Cost, double> pick)
    {
        var values = new List<double>(costs.Count);
        foreach (var c in costs) values.Add(pick(c));
        return StartupBench.Median(values);
    }

    // User and system time of the finished children, where the platform keeps it (Linux and macOS); 0 elsewhere.
    static double ChildrenProcessorSeconds()
    {
        if (OperatingSystem.IsWindows()) return 0;
        try
        {
            return getrusage(ChildrenUsage, out var usage) == 0
                ? usage.User.Seconds + usage.System.Seconds + (usage.User.Microseconds + usage.System.Microseconds) / 1e6
                : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    const int ChildrenUsage = -1;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeValue
    {
        public long Seconds, Microseconds;
    }

    // Only the two times are read; the size covers the whole structure the call fills.
    [StructLayout(LayoutKind.Sequential, Size = 144)]
    struct ResourceUsage
    {
        public TimeValue User, System;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrusage(int who, out ResourceUsage usage);
}
