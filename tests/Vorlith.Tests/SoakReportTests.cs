/*
 * Checks both ends of the soak run's memory figures: the log line the window writes and the soak
 * reads back, and the JSON report made from the samples. The first test sends real figures through
 * a temporary file. The second builds a report from invented samples, so its numbers can be worked
 * out by hand.
 */
using System.Text.Json;
using Vorlith.Desktop.Hosting;
using Vorlith.Engine;
using Vorlith.Soak;

namespace Vorlith.Tests;

public sealed class SoakReportTests
{
    const long Mb = 1024 * 1024;

    [Fact]
    public void The_soak_reads_the_figures_the_window_writes_to_its_memory_log()
    {
        string path = Path.Combine(Path.GetTempPath(), "vorlith-memory-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            // The log is disposed before the file is read, so the sample has been written out and
            // the file is closed.
            using (var log = new MemoryLog(path)) log.Sample(new EngineContext(), fontPages: 2, blurTargetPixels: 0);
            var figures = ProcessMemory.LastLogLine(path);
            Assert.NotNull(figures);
            Assert.True(figures!.Value.Managed > 0);
            Assert.Equal(2, figures.Value.FontPages);
            // A line with too few figures gives null and does not throw.
            Assert.Null(ProcessMemory.ParseLogLine("12.0 345"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A logged error alone gives "errors"; a non-zero exit code or a crash dump, each without the
    /// other, gives "crashed".
    /// </summary>
    public static TheoryData<int?, string[], string[], string> Endings() => new()
    {
        { null, [], [], "ok" },
        { null, ["[  12.000] ERROR: The frame failed"], [], "errors" },
        { 139, [], [], "crashed" },
        { null, [], ["/tmp/crash-42.dmp"], "crashed" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_report_gives_the_memory_at_ten_seconds_one_minute_and_the_end_and_how_the_window_ended(int? exitCode, string[] errors, string[] dumps, string result)
    {
        var samples = new List<MemorySample>();
        // Integer division makes memory climb 1 MB a minute: 170 at 10 s, 171 at 60 s, 175 at 300
        // s.
        for (int s = 5; s <= 300; s += 5)
            samples.Add(new MemorySample(s, (170 + s / 60) * Mb, 4 * Mb, 1, 3, 2));
        var report = new SoakReport(5, 300, samples, errors, exitCode, dumps, "/tmp/soak");

        var json = JsonDocument.Parse(report.ToJson()).RootElement;
        Assert.Equal(result, json.GetProperty("result").GetString());
        Assert.Equal(result == "ok", report.Passed);
        Assert.Equal(170.0, json.GetProperty("rssMb10s").GetDouble());
        Assert.Equal(171.0, json.GetProperty("rssMb1min").GetDouble());
        Assert.Equal(175.0, json.GetProperty("rssMbEnd").GetDouble());
        Assert.Equal((171.0, 175.0), (json.GetProperty("rssMbLowAfter1min").GetDouble(), json.GetProperty("rssMbHighAfter1min").GetDouble()));
        Assert.Equal(4.0, json.GetProperty("managedMbEnd").GetDouble());
    }
}
