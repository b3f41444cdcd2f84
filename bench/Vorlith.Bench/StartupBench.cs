using System.Diagnostics;

namespace Vorlith.Bench;

/// <summary>
/// Start-up to the first frame: the game's window run for one frame (<c>--frames 1</c>) with a warm cache of
/// generated art and sound and with an empty one, next to a bare MonoGame window that clears one frame; each a
/// fresh process, in alternating rounds; the median wall time of each. All include the process start and the
/// window's close. Needs a display (run under xvfb-run). A published build (its folder given), such as a copy of
/// the code before, runs in the same rounds with a warm cache of its own and with an empty one.
/// </summary>
static class StartupBench
{
    const int Rounds = 7;

    public static void Run(string configuration, string? publishedFolder)
    {
        var root = RepositoryRoot();
        var game = Path.Combine(root, "src", "Vorlith", "bin", configuration, "net10.0", "Vorlith.dll");
        var bare = Path.Combine(root, "bench", "Vorlith.BareWindow", "bin", configuration, "net10.0", "Vorlith.BareWindow.dll");
        var published = publishedFolder == null ? null : Path.Combine(Path.GetFullPath(publishedFolder), "Vorlith.dll");
        foreach (var program in published == null ? new[] { game, bare } : new[] { game, bare, published })
            if (!File.Exists(program))
            {
                Console.WriteLine($"start-up: build first (dotnet build -c {configuration}): {program} is missing");
                return;
            }
        // A data folder of its own, so the runs neither read nor write the user's save.
        var data = Directory.CreateTempSubdirectory("vorlith-startup-").FullName;
        try
        {
            var warmTimes = new List<double>();
            var coldTimes = new List<double>();
            var bareTimes = new List<double>();
            var publishedTimes = new List<double>();
            var publishedColdTimes = new List<double>();
            var warmCache = Path.Combine(data, "warm-cache");
            // Each build keeps its own: the cache holds a profile of the last start, which only fits its own build.
            var publishedCache = Path.Combine(data, "published-warm-cache");
            Time(game, data, warmCache, "--frames", "1");
            Time(bare, data, warmCache);
            if (published != null) Time(published, data, publishedCache, "--frames", "1");
            for (int i = 0; i < Rounds; i++)
            {
                warmTimes.Add(Time(game, data, warmCache, "--frames", "1"));
                coldTimes.Add(Time(game, data, Path.Combine(data, "cold-cache-" + i), "--frames", "1"));
                bareTimes.Add(Time(bare, data, warmCache));
                if (published == null) continue;
                publishedTimes.Add(Time(published, data, publishedCache, "--frames", "1"));
                publishedColdTimes.Add(Time(published, data, Path.Combine(data, "published-cold-cache-" + i), "--frames", "1"));
            }
            double warm = Median(warmTimes), cold = Median(coldTimes), b = Median(bareTimes);
            Console.WriteLine($"start-up to the first frame ({configuration}, median of {Rounds}, process start to close): " +
                              $"game with a warm cache {warm:0.000} s, with an empty cache {cold:0.000} s, bare MonoGame window {b:0.000} s; " +
                              $"ratios to the bare window {warm / b:0.00} and {cold / b:0.00}");
            if (published != null)
            {
                double p = Median(publishedTimes), pc = Median(publishedColdTimes);
                Console.WriteLine($"published build ({published}) with a warm cache {p:0.000} s, with an empty cache {pc:0.000} s; " +
                                  $"ratios to the bare window {p / b:0.00} and {pc / b:0.00}");
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    internal static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    internal static double Time(string program, string dataHome, string cacheHome, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        start.Environment["XDG_CACHE_HOME"] = cacheHome;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return clock.Elapsed.TotalSeconds;
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlith.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
