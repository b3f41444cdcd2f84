/*
 * Checks FrameTimeStats against exact answers, for allocation and at its edges. The accuracy test
 * keeps every time in a sorted list beside the statistics and allows one percent between the two,
 * the allocation test measures two million calls of Add, and the last test feeds it nothing and
 * then extreme values.
 */
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Game.Tests.Levels;

/// <summary>The play tool's frame-time figures, kept in fixed memory for runs of any length.</summary>
public sealed class FrameTimeStatsTests
{
    [Theory]
    [InlineData(0.25, 0.5, 0.99)]
    [InlineData(3.0, 0.5, 0.99)]
    [InlineData(80.0, 0.5, 0.99)]
    public void The_median_and_the_99th_percentile_are_within_one_percent(double scale, double median, double p99)
    {
        var stats = new FrameTimeStats();
        var times = new List<double>();
        // A fixed seed gives the same times on each run, so a failure can be repeated.
        var random = new Random(5);
        for (int i = 0; i < 20_000; i++)
        {
            // Mostly steady frames with a long tail of slow ones, as a real run has.
            double t = scale * (random.NextDouble() < 0.95 ? 1 + random.NextDouble() : 2 + 20 * random.NextDouble());
            times.Add(t);
            stats.Add(t);
        }
        times.Sort();

        Assert.Equal(times.Count, stats.Count);
        foreach (var share in new[] { median, p99 })
        {
            // Takes the smallest time that at least this share of the frames does not exceed. With
            // 20,000 times, 0.5 reads index 9,999 and 0.99 reads index 19,799, so the list must be
            // sorted first.
            double exact = times[(int)Math.Ceiling(share * times.Count) - 1];
            Assert.InRange(stats.Percentile(share), exact * 0.99, exact * 1.01);
        }
    }

    [Fact]
    public void Adding_frames_allocates_nothing_however_many_there_are()
    {
        var stats = new FrameTimeStats();
        // One call before measuring keeps first-call costs out of the measured figure.
        stats.Add(1);
        long before = 0;
        long allocated = AllocationMeter.Measure(() =>
        {
            // Read inside the measured action because that may run up to three times. "before"
            // then belongs to the last attempt, and the count below is that attempt's alone.
            before = stats.Count;
            for (int i = 0; i < 2_000_000; i++) stats.Add(i % 97 * 0.37);
        }, attempts: 3);
        Assert.Equal(0, allocated);
        Assert.Equal(2_000_000, stats.Count - before);
    }

    [Fact]
    public void No_frame_gives_zero_and_extreme_times_stay_in_range()
    {
        var stats = new FrameTimeStats();
        Assert.Equal(0, stats.Percentile(0.5));
        stats.Add(0);
        stats.Add(double.NaN);
        stats.Add(1e12);
        // A comparison with NaN is false, so this also fails if the NaN time got through into the
        // result.
        Assert.True(stats.Percentile(0.5) >= 0);
        Assert.True(double.IsFinite(stats.Percentile(1)));
    }
}
