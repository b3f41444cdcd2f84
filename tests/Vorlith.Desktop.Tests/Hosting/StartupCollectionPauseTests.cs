using System.Runtime;
using Vorlith.Desktop.Hosting;

namespace Vorlith.Desktop.Tests.Hosting;

// The pause is the whole process's: no other test may run beside it.
[CollectionDefinition(nameof(StartupCollectionPauseTests), DisableParallelization = true)]
public sealed class StartupCollectionPauseCollection;

[Collection(nameof(StartupCollectionPauseTests))]
public class StartupCollectionPauseTests
{
    [Fact]
    public void The_pause_holds_off_collections_until_it_ends_and_ending_it_twice_is_harmless()
    {
        Assert.True(StartupCollectionPause.Begin(), "the collector refused the start-up's budget");
        int started = GC.CollectionCount(0);
        // Large arrays, as the start-up's pictures are: without the pause these alone bring a full collection.
        for (int i = 0; i < 40; i++) GC.KeepAlive(new byte[1024 * 1024]);

        Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        Assert.Equal(started, GC.CollectionCount(0));
        StartupCollectionPause.End();
        StartupCollectionPause.End();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_start_that_allocates_past_the_budget_goes_on_collecting_and_ending_the_pause_then_is_harmless()
    {
        Assert.True(StartupCollectionPause.Begin(), "the collector refused the start-up's budget");
        // Past the budget: the collector takes the pause back, and ending it must not throw.
        for (int i = 0; i < 100; i++) GC.KeepAlive(new byte[1024 * 1024]);

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        StartupCollectionPause.End();
    }
}
