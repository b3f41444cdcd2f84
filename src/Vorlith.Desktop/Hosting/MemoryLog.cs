using System.Diagnostics;
using System.Globalization;
using Vorlith.Engine;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// Writes, once a second of real time, what the window holds: the managed heap, the heap the collector has
/// committed, the font's glyph pages, the engine's live work (updating components, tweens, routines), the time
/// the collector has paused the game so far and the pixels of the blur's render targets. The soak run reads it beside the resident memory it samples from
/// outside, to tell a managed leak from a native one.
/// </summary>
public sealed class MemoryLog : IDisposable
{
    public const double IntervalSeconds = 1.0;
    readonly StreamWriter _writer;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _nextAt;

    public MemoryLog(string path)
    {
        _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        _writer.WriteLine(Header);
    }

    public const string Header = "seconds managedBytes committedBytes gen2Collections fontPages updating tweens routines gcPauseMs blurTargetPixels";

    /// <summary>Writes a line when a second has passed since the last; cheap to call every frame.</summary>
    public void Sample(EngineContext context, int fontPages, long blurTargetPixels)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (now < _nextAt) return;
        _nextAt = now + IntervalSeconds;
        var info = GC.GetGCMemoryInfo();
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{now:0.0} {GC.GetTotalMemory(false)} {info.TotalCommittedBytes} {GC.CollectionCount(2)} {fontPages} {context.Lifecycle.UpdatingCount} {context.Tweens.ActiveCount} {context.Routines.RunningCount} {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} {blurTargetPixels}"));
    }

    public void Dispose() => _writer.Dispose();
}
