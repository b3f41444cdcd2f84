using System.Diagnostics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Bench;

/// <summary>
/// Times several frame functions in alternating rounds, so a change of machine load hits them all alike, and
/// keeps each one's median round: the ratios between them are what the figures report. A round whose few bytes may
/// be only what a collection inside it added is left out of the bytes per frame.
/// </summary>
static class SideBySide
{
    public readonly record struct Figure(double MedianMs, double BytesPerFrame);

    public static Figure[] Measure(int rounds, int framesPerRound, params Action[] frames)
    {
        var times = new double[frames.Length][];
        var bytes = new long[frames.Length];
        var countedRounds = new int[frames.Length];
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
                var meter = AllocationMeter.Start();
                sw.Restart();
                for (int i = 0; i < framesPerRound; i++) frame();
                times[f][r] = sw.Elapsed.TotalMilliseconds / framesPerRound;
                var reading = meter.Stop();
                if (reading.MayBeNothing) continue;
                bytes[f] += reading.Bytes;
                countedRounds[f]++;
            }
        var figures = new Figure[frames.Length];
        for (int f = 0; f < frames.Length; f++)
        {
            Array.Sort(times[f]);
            figures[f] = new Figure(times[f][rounds / 2], countedRounds[f] == 0 ? 0 : bytes[f] / (double)(countedRounds[f] * framesPerRound));
        }
        return figures;
    }
}
