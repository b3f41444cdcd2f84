/*
 * Runs the soak command for a quarter of a minute under a virtual display and checks its closing
 * JSON report, its progress stream and the memory log in its output folder.
 */
using System.Text.Json;

namespace Vorlith.Desktop.Window.Tests;

public sealed class SoakRunTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlith-soak-test-" + Guid.NewGuid().ToString("N"));

    public SoakRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [XvfbFact]
    public void A_short_soak_lets_the_bot_play_in_the_window_and_reports_its_resident_memory_and_managed_heap()
    {
        var output = Path.Combine(_folder, "soak");
        var run = VorlithProcess.Run(_folder, underXvfb: true, null, "soak", "--minutes", "0.25", "--interval", "2", "--out", output);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");

        // The report is the last line of the output; trimming first keeps a final newline from
        // making that line empty.
        var report = JsonDocument.Parse(run.Output.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal("ok", report.GetProperty("result").GetString());
        // The bounds are wide on purpose of a short run: they catch a missing reading or a wrong
        // unit, not a slow leak.
        Assert.InRange(report.GetProperty("rssMb10s").GetDouble(), 20, 4000);
        Assert.InRange(report.GetProperty("managedMb10s").GetDouble(), 0.1, 1000);
        Assert.Equal(0, report.GetProperty("errors").GetArrayLength());
        Assert.Equal(0, report.GetProperty("dumps").GetArrayLength());
        // Every look at the window is on the progress stream, and the window's memory log is kept with its output.
        Assert.Contains("resident", run.Error);
        // The count includes every line of the file, so at least six are needed to pass.
        Assert.True(File.ReadAllLines(Path.Combine(output, "memory.log")).Length > 5, "the window wrote its memory log too seldom");
    }
}
