using Vorlith.Desktop.Hosting;
using Vorlith.Engine.Content;
using Vorlith.Engine.Input;

namespace Vorlith.Replay;

/// <summary>
/// Records the window's input to a replay file, or plays one back: the recorded input replaces the devices and
/// the recorded frame lengths replace the clock, so the run repeats frame for frame; the window closes after the
/// last frame. The run starts from the save in the data folder as it is, so a faithful replay needs the same save.
/// </summary>
public sealed class WindowReplay : IDisposable
{
    RecordingInput? _recorder;
    long _frames;

    /// <summary>The replay to play, read before the window opens (its seed must be in place first); null with the fault when it does not read.</summary>
    public static ReplayFile? Load(string path, out string? fault) => ReplayFile.Read(path, out fault);

    /// <summary>Wires the recording or the replay into <paramref name="game"/> once the game is up; false with the fault when the replay belongs to other content.</summary>
    public bool Attach(DesktopGame game, DesktopLaunchOptions options, ReplayFile? replay, int seed, out string? fault)
    {
        var context = game.Context;
        fault = null;
        if (replay == null && options.RecordPath == null) return true;
        // Hashing the whole content costs a start that neither plays nor records a replay several milliseconds.
        string version = context.Content.Root is { } root ? ContentVersion.Of(root) : "none";
        if (replay != null)
        {
            if (replay.ContentVersion != version)
            {
                fault = $"The replay was recorded on content version {replay.ContentVersion}; this content is version {version}, so it would not play the same.";
                return false;
            }
            var input = new ReplayInput(replay);
            context.Input.Backend = input;
            game.FrameTimeSource = measured =>
            {
                if (input.Finished) context.Quit();
                return input.NextFrameSeconds(measured);
            };
        }
        if (options.RecordPath != null)
        {
            var settings = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["window"] = "yes",
                ["autoplay"] = options.Autoplay ? "yes" : "no",
                ["levelSelect"] = options.LevelSelect ? "yes" : "no",
                ["testing"] = options.Testing ? "yes" : "no",
            };
            _recorder = new RecordingInput(context.Input.Backend, options.RecordPath, version, seed, settings, () =>
            {
                _frames++;
                return context.Time.UnscaledDeltaTime;
            });
            context.Input.Backend = _recorder;
        }
        return true;
    }

    public void Dispose()
    {
        _recorder?.Finish($"{{\"frames\":{_frames}}}");
        _recorder = null;
    }
}
