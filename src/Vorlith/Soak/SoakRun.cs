using System.Diagnostics;
using System.Globalization;

namespace Vorlith.Soak;

/// <summary>
/// Runs the window's --autoplay in a process of its own under the current display for a number of minutes,
/// samples its resident memory (from /proc) and its managed heap (from the window's memory log) every few
/// seconds, and reports the figures, the errors the window wrote and how it ended. The window runs with crash
/// dumps on, so a native crash leaves a dump in the output folder instead of only a line on the terminal.
/// </summary>
public sealed class SoakRun
{
    public const string MemoryLogName = "memory.log";
    public const string WindowOutputName = "window.out";
    public const string DumpPrefix = "crash-";
    public const string ReplayName = "replay.jsonl";
    readonly SoakOptions _options;
    readonly TextWriter _progress;

    public SoakRun(SoakOptions options, TextWriter progress)
    {
        _options = options;
        _progress = progress;
    }

    public SoakReport Run()
    {
        string folder = _options.OutputDirectory ?? Path.Combine(Path.GetTempPath(), "vorlith-soak-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        folder = Path.GetFullPath(folder);
        string memoryLog = Path.Combine(folder, MemoryLogName);
        string windowOutput = Path.Combine(folder, WindowOutputName);
        _progress.WriteLine($"soak: {_options.Minutes:0.##} minutes of --autoplay --seed {_options.Seed}, figures in {folder}");

        using var process = Process.Start(StartInfo(folder, memoryLog))
            ?? throw new InvalidOperationException("The window process could not be started.");
        var output = new OutputCollector(windowOutput);
        process.OutputDataReceived += (_, e) => output.Add(e.Data);
        process.ErrorDataReceived += (_, e) => output.Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var samples = new List<MemorySample>();
        var clock = Stopwatch.StartNew();
        double end = _options.Minutes * 60;
        bool exited = false;
        while (true)
        {
            double wait = Math.Min(_options.IntervalSeconds, Math.Max(0, end - clock.Elapsed.TotalSeconds));
            if (process.WaitForExit(TimeSpan.FromSeconds(wait)))
            {
                exited = true;
                break;
            }
            var sample = Sample(process.Id, clock.Elapsed.TotalSeconds, memoryLog);
            samples.Add(sample);
            _progress.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{sample.Seconds,7:0}s  resident {MemorySample.Megabytes(sample.ResidentBytes),6:0.0} MB  managed {MemorySample.Megabytes(sample.ManagedBytes),6:0.0} MB  glyph pages {sample.FontPages}  tweens {sample.Tweens}  routines {sample.Routines}"));
            if (clock.Elapsed.TotalSeconds >= end) break;
        }

        int? exitCode = null;
        if (exited)
        {
            process.WaitForExit();
            exitCode = process.ExitCode;
        }
        else
        {
            // The run is over: the window was still playing, which is what a soak wants to see.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        output.Close();
        var report = new SoakReport(_options.Minutes, clock.Elapsed.TotalSeconds, samples, output.Errors, exitCode, Dumps(folder), folder);
        // A good run's replay is only bulk; a failed one keeps it beside its dump and output.
        if (report.Passed) File.Delete(Path.Combine(folder, ReplayName));
        return report;
    }

    ProcessStartInfo StartInfo(string folder, string memoryLog)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run as "dotnet Vorlith.dll" the process is dotnet itself; the window is the same program again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(SoakRun).Assembly.Location);
        // The run records its input, so a soak that fails can be played again from one file (window --replay).
        foreach (var a in new[] { "--autoplay", "--seed", _options.Seed.ToString(CultureInfo.InvariantCulture), "--memory-log", memoryLog,
            "--record", Path.Combine(folder, ReplayName) })
            start.ArgumentList.Add(a);
        if (_options.FontPath != null)
        {
            start.ArgumentList.Add("--font");
            start.ArgumentList.Add(_options.FontPath);
        }
        // Its save and log stay in the soak's folder, never the player's.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        // A native crash (the GL or audio layer under a virtual display) leaves a dump with the managed heap.
        start.Environment["DOTNET_DbgEnableMiniDump"] = "1";
        start.Environment["DOTNET_DbgMiniDumpType"] = "2";
        start.Environment["DOTNET_DbgMiniDumpName"] = Path.Combine(folder, DumpPrefix + "%p.dmp");
        start.Environment["DOTNET_EnableCrashReport"] = "1";
        return start;
    }

    static MemorySample Sample(int processId, double seconds, string memoryLog)
    {
        long resident = ProcessMemory.ResidentBytes(processId);
        var inside = ProcessMemory.LastLogLine(memoryLog);
        return new MemorySample(seconds, resident, inside?.Managed ?? 0, inside?.FontPages ?? 0, inside?.Tweens ?? 0, inside?.Routines ?? 0);
    }

    static List<string> Dumps(string folder)
    {
        var dumps = new List<string>();
        foreach (var file in Directory.GetFiles(folder, DumpPrefix + "*"))
            dumps.Add(file);
        dumps.Sort(StringComparer.Ordinal);
        return dumps;
    }

    /// <summary>The window's output and error streams, kept in a file; its logged errors and crash lines are picked out.</summary>
    sealed class OutputCollector(string path)
    {
        readonly StreamWriter _file = new(path, append: false) { AutoFlush = true };
        readonly object _gate = new();
        bool _closed;

        public List<string> Errors { get; } = new();

        public void Add(string? line)
        {
            if (line == null) return;
            lock (_gate)
            {
                if (_closed) return;
                _file.WriteLine(line);
                if (IsError(line) && Errors.Count < 100) Errors.Add(line);
            }
        }

        public void Close()
        {
            lock (_gate)
            {
                _closed = true;
                _file.Dispose();
            }
        }

        static bool IsError(string line) =>
            line.Contains("] ERROR: ", StringComparison.Ordinal)
            || line.StartsWith("Unhandled exception", StringComparison.Ordinal)
            || line.Contains("Segmentation fault", StringComparison.Ordinal)
            || line.StartsWith("Fatal error", StringComparison.Ordinal);
    }
}
