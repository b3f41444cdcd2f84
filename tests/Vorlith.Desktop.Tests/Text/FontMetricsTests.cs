using Vorlith.Desktop.Text;

namespace Vorlith.Desktop.Tests.Text;

public class FontMetricsTests
{
    // The system font the game itself finds.
    static readonly Lazy<FontLibrary> Font = new(() =>
        FontLibrary.Load(new FontLocator().Locate(null, Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable))));

    [Fact]
    public void A_text_is_laid_out_once_per_size_and_again_only_when_it_changes()
    {
        var metrics = new FontMetrics(Font.Value);
        var first = metrics.Measure("Level 1", 24f, 1f);
        // The same words in another string, as a text set again to what it showed, are not laid out again.
        Assert.Equal(first, metrics.Measure(string.Concat("Level ", "1"), 24f, 1f));
        Assert.Equal(1, metrics.Layouts);

        var changed = metrics.Measure("Level 12", 24f, 1f);
        Assert.True(changed.X > first.X, $"{changed} is not wider than {first}");
        metrics.Measure("Level 1", 36f, 1f);
        metrics.Measure("Level 1", 24f, 2f);
        Assert.Equal(4, metrics.Layouts);
        // Another size that rasterises at the same pixel size is the same layout.
        metrics.Measure("Level 1", 24f, 1.5f);
        Assert.Equal(4, metrics.Layouts);
    }

    [Fact]
    public void A_counter_changing_every_frame_leaves_the_steady_texts_measured_and_the_cache_bounded()
    {
        var metrics = new FontMetrics(Font.Value);
        const int Frames = 5 * FontMetrics.Capacity;
        for (int frame = 0; frame < Frames; frame++)
        {
            metrics.Measure("Tap to play", 30f, 1f);
            metrics.Measure(frame.ToString(), 30f, 1f);
            Assert.True(metrics.CachedSizes <= 2 * FontMetrics.Capacity, $"{metrics.CachedSizes} sizes kept at frame {frame}");
        }
        Assert.Equal(1 + Frames, metrics.Layouts);
    }
}
