/*
 * Feeds frame times in seconds to FrameStats and reads the text it shows, which changes only when
 * a window of half a second is full.
 */
using Vorlith.Desktop.Hosting;

namespace Vorlith.Desktop.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Averages_over_half_a_second_and_then_starts_again()
    {
        var stats = new FrameStats();
        // Binary fractions, so the half second is reached exactly.
        for (int i = 0; i < 63; i++) stats.AddFrame(1.0 / 128.0);
        Assert.Equal("-- ms", stats.Text.ToString());
        // The sixty-fourth frame completes the window: 64 / 128 is 0.5.
        stats.AddFrame(1.0 / 128.0);
        Assert.Equal(7.8125, stats.AverageMilliseconds, 6);
        Assert.Equal("7.8 ms  128 fps", stats.Text.ToString());

        // The next window is measured on its own.
        for (int i = 0; i < 8; i++) stats.AddFrame(0.0625);
        // Eight frames of 0.0625 fill half a second again. Had the earlier frames still counted,
        // the average would be lower.
        Assert.Equal("62.5 ms  16 fps", stats.Text.ToString());
    }

    [Fact]
    public void Zero_and_negative_frames_are_ignored()
    {
        var stats = new FrameStats();
        stats.AddFrame(0);
        stats.AddFrame(-1);
        Assert.Equal("-- ms", stats.Text.ToString());
    }
}
