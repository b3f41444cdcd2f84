/*
 * Starts the real program twice under a virtual display, once to record an autoplay run and once
 * to play the recording back, and compares the two screenshots byte for byte. Each run gets its
 * own data folder, so the second starts without a save left by the first.
 */
namespace Vorlith.Desktop.Window.Tests;

/// <summary>The window records a run and plays it back frame for frame.</summary>
public sealed class WindowReplayTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("vorlith-window-replay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [XvfbFact]
    public void A_recorded_autoplay_run_replays_to_the_same_picture_from_a_fresh_save()
    {
        var replay = Path.Combine(_folder, "run.jsonl");
        var recorded = Path.Combine(_folder, "recorded.png");
        var replayed = Path.Combine(_folder, "replayed.png");

        var record = VorlithProcess.Run(Path.Combine(_folder, "first"), underXvfb: true, null,
            "--autoplay", "--seed", "5", "--frames", "300", "--record", replay, "--screenshot", recorded);
        // No seed is passed here, so the matching picture has to come from the recording. The
        // frame count repeats the recorded one because both screenshots must show the same moment.
        var play = VorlithProcess.Run(Path.Combine(_folder, "second"), underXvfb: true, null,
            "--replay", replay, "--frames", "300", "--screenshot", replayed);

        Assert.True(record.ExitCode == 0, $"exit {record.ExitCode}\n{record.Error}");
        Assert.True(play.ExitCode == 0, $"exit {play.ExitCode}\n{play.Error}");
        Assert.StartsWith("{\"replay\":\"Vorlith\",\"version\":2,", File.ReadLines(replay).First());
        Assert.Equal(File.ReadAllBytes(recorded), File.ReadAllBytes(replayed));
    }
}
