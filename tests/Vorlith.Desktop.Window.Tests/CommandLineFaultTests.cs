/*
 * Runs the built executable with command lines that must fail cleanly, and once with its store
 * stress command, then judges each run by its exit code and streams. Every test goes through
 * VorlithProcess.Run, which gives the program the test's temporary folder as its data home. xUnit
 * builds a new instance for each case, so no case sees another's files, and Dispose removes the
 * folder afterwards. Exit 2 stands for bad usage here and 1 for a run that failed.
 */
namespace Vorlith.Desktop.Window.Tests;

/// <summary>Command lines that used to end in an unhandled exception: now a clear message and the right exit code.</summary>
public sealed class CommandLineFaultTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("vorlith-cli-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    string AFile()
    {
        var path = Path.Combine(_folder, "plain-file");
        File.WriteAllText(path, "not a folder");
        return path;
    }

    [Theory]
    [InlineData("", "Option '--save-dir' needs a value.")]
    [InlineData(" ", "Option '--save-dir' needs a value.")]
    [InlineData("FILE", "is a file, not a folder.")]
    public void A_save_folder_that_cannot_be_one_is_bad_usage(string saveDir, string message)
    {
        // Attribute arguments must be constants, so FILE stands in for a path known only once the
        // folder exists.
        if (saveDir == "FILE") saveDir = AFile();

        var run = VorlithProcess.Run(_folder, underXvfb: false, null, "play", "--headless", "--level", "1", "--save-dir", saveDir, "--max-seconds", "1");

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains(message, run.Error);
        Assert.DoesNotContain("Unhandled", run.Error);
        // Only the FILE case has a file to lose; its text must survive the refusal.
        if (message.Contains("is a file", StringComparison.Ordinal)) Assert.Equal("not a folder", File.ReadAllText(saveDir));
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_a_message()
    {
        // The parent of x.png is a regular file, so the write fails whatever rights the user has.
        var shot = Path.Combine(AFile(), "x.png");

        var run = VorlithProcess.Run(_folder, underXvfb: true, null, "--demo", "--screenshot", shot, "--frames", "2");

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains($"Cannot write the screenshot '{shot}'", run.Error);
        Assert.DoesNotContain("Unhandled", run.Error);
        Assert.DoesNotContain("Screenshot written", run.Output);
    }

    [Fact]
    public void The_store_crash_gate_kills_its_writers_and_finds_every_file_whole()
    {
        var run = VorlithProcess.Run(_folder, underXvfb: false, null, "stress", "store", "--kills", "6", "--seed", "2");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("store crash test: 6 kills, 0 bad files", run.Output);
    }
}
