namespace Vorlith.Bench;

/// <summary>
/// What a frame of play costs in the real window against a bare MonoGame window that only clears: each runs a
/// short and a long fixed number of frames (the game with the autoplay bot, vsync off, as fast as it can) in
/// fresh processes, in alternating rounds; the difference of the median wall times over the difference of the
/// frame counts is the cost of one frame, start-up and close cancelling out. Needs a display (run under xvfb-run).
/// Every game run starts from an empty save, so each plays the same frames of the first level.
/// </summary>
static class WindowFrameBench
{
    const int Rounds = 5, ShortRun = 240, LongRun = 840;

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
            var gameShort = new List<double>();
            var gameLong = new List<double>();
            var bareShort = new List<double>();
            var bareLong = new List<double>();
            int run = 0;
            double Game(int frames) => StartupBench.Time(game, Path.Combine(folder, "data-" + run++), cache,
                "window", "--autoplay", "--seed", "1", "--frames", frames.ToString());
            double Bare(int frames) => StartupBench.Time(bare, folder, cache, "--frames", frames.ToString());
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
            double gameFrame = PerFrame(gameShort, gameLong), bareFrame = PerFrame(bareShort, bareLong);
            Console.WriteLine($"window frame ({configuration}, frames {ShortRun} to {LongRun}, medians of {Rounds} rounds): " +
                              $"play {gameFrame:0.000} ms, bare clearing window {bareFrame:0.000} ms, ratio {gameFrame / bareFrame:0.00}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static double PerFrame(List<double> shortRuns, List<double> longRuns) =>
        (StartupBench.Median(longRuns) - StartupBench.Median(shortRuns)) * 1000.0 / (LongRun - ShortRun);
}
