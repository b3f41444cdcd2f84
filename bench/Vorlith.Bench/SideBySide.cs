using System.Diagnostics;

namespace Vorlith.Bench;

/// <summary>
/// Times several frame functions in alternating rounds, so a change of machine load hits them all alike, and
/// keeps each one's median round: the ratios between them are what the figures report.
/// </summary>
static class SideBySide
{
    public readonly record struct Figure(double MedianMs, double BytesPerFrame);

    public static Figure[] Measure(int rounds, int framesPerRound, params Action[] frames)
    {
        var times = new double[frames.Length][];
        var bytes = new long[frames.Length];
        for (int f = 0; f < frames.Length; f++)
        {
            times[f] = new double[rounds];
            for (int i = 0; i < framesPerRound; i++) frames[f]();
        }
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
            for (int f = 0; f < frames.Length; f++)
            {
                var frame = frames[f];
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                for (int i = 0; i < framesPerRound; i++) frame();
                times[f][r] = sw.Elapsed.TotalMilliseconds / framesPerRound;
                bytes[f] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        var figures = new Figure[frames.Length];
        for (int f = 0; f < frames.Length; f++)
        {
            Array.Sort(times[f]);
            figures[f] = new Figure(times[f][rounds / 2], bytes[f] / (double)(rounds * framesPerRound));
        }
        return figures;
    }
}
