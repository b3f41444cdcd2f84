using System.Text.Json;

namespace Vorlith.Soak;

/// <summary>
/// What a soak run found: resident memory and managed heap at 10 s, at 1 minute and at the end, the spread of
/// resident memory after the first minute (flat means a small spread), the window's errors, and how it ended.
/// </summary>
public sealed record SoakReport(double Minutes, double Seconds, IReadOnlyList<MemorySample> Samples, IReadOnlyList<string> Errors,
    int? ExitCode, IReadOnlyList<string> Dumps, string Folder)
{
    /// <summary>The window stopped before the run was over, or left a dump.</summary>
    public bool Crashed => ExitCode != null || Dumps.Count > 0;

    public bool Passed => !Crashed && Errors.Count == 0 && Samples.Count > 0;

    /// <summary>The first sample at or after <paramref name="seconds"/>, else the last one.</summary>
    public MemorySample? At(double seconds)
    {
        if (Samples.Count == 0) return null;
        foreach (var s in Samples)
            if (s.Seconds >= seconds) return s;
        return Samples[^1];
    }

    /// <summary>Lowest and highest resident memory from the first minute on.</summary>
    public (long Low, long High) ResidentAfterFirstMinute()
    {
        long low = long.MaxValue, high = 0;
        foreach (var s in Samples)
        {
            if (s.Seconds < 60) continue;
            low = Math.Min(low, s.ResidentBytes);
            high = Math.Max(high, s.ResidentBytes);
        }
        return low == long.MaxValue ? (0, 0) : (low, high);
    }

    public string ToJson()
    {
        var (low, high) = ResidentAfterFirstMinute();
        var at10 = At(10);
        var at60 = At(60);
        MemorySample? last = Samples.Count > 0 ? Samples[^1] : null;
        var figures = new Dictionary<string, object?>
        {
            ["minutes"] = Math.Round(Seconds / 60, 2),
            ["result"] = Crashed ? "crashed" : Errors.Count > 0 ? "errors" : Samples.Count == 0 ? "no-samples" : "ok",
            ["rssMb10s"] = Mb(at10?.ResidentBytes),
            ["rssMb1min"] = Mb(at60?.ResidentBytes),
            ["rssMbEnd"] = Mb(last?.ResidentBytes),
            ["rssMbLowAfter1min"] = Mb(low),
            ["rssMbHighAfter1min"] = Mb(high),
            ["managedMb10s"] = Mb(at10?.ManagedBytes),
            ["managedMb1min"] = Mb(at60?.ManagedBytes),
            ["managedMbEnd"] = Mb(last?.ManagedBytes),
            ["glyphPagesEnd"] = last?.FontPages,
            ["exitCode"] = ExitCode,
            ["dumps"] = Dumps,
            ["errors"] = Errors,
            ["folder"] = Folder,
        };
        return JsonSerializer.Serialize(figures);
    }

    static double? Mb(long? bytes) => bytes == null ? null : Math.Round(MemorySample.Megabytes(bytes.Value), 1);
}
