using System.Diagnostics;

namespace Vorlith.Bench;

/// <summary>
/// Start-up to the first frame: the game's window run for one frame (<c>--frames 1</c>), next to a bare MonoGame
/// window that clears one frame, each a fresh process, in alternating rounds; the median wall time of each.
/// Both include the process start and the window's close. Needs a display (run under xvfb-run).
/// </summary>
static class StartupBench
{
    const int Rounds = 7;

    public static void Run(string configuration)
    {
        var root = RepositoryRoot();
        var game = Path.Combine(root, "src", "Vorlith", "bin", configuration, "net10.0", "Vorlith.dll");
        var bare = Path.Combine(root, "bench", "Vorlith.BareWindow", "bin", configuration, "net10.0", "Vorlith.BareWindow.dll");
        foreach (var program in new[] { game, bare })
            if (!File.Exists(program))
            {
                Console.WriteLine($"start-up: build first (dotnet build -c {configuration}): {program} is missing");
                return;
            }
        // A data folder of its own, so the runs neither read nor write the user's save.
        var data = Directory.CreateTempSubdirectory("vorlith-startup-").FullName;
        try
        {
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            Time(game, data, "--frames", "1");
            Time(bare, data);
            for (int i = 0; i < Rounds; i++)
            {
                gameTimes.Add(Time(game, data, "--frames", "1"));
                bareTimes.Add(Time(bare, data));
            }
            gameTimes.Sort();
            bareTimes.Sort();
            double g = gameTimes[Rounds / 2], b = bareTimes[Rounds / 2];
            Console.WriteLine($"start-up to the first frame ({configuration}, median of {Rounds}, process start to close): " +
                              $"game {g:0.000} s, bare MonoGame window {b:0.000} s, ratio {g / b:0.00}");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static double Time(string program, string dataHome, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return clock.Elapsed.TotalSeconds;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlith.sln"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
