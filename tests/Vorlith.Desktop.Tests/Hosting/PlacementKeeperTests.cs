/*
 * Checks two ways the game keeps its state when it is ended from outside. PlacementKeeper is told
 * the window's placement on every frame through Observe and writes it once it has stayed the same
 * for SettleSeconds; Flush writes without that wait. TerminationSignal joins two threads: Arrive
 * blocks the one the signal comes in on until the game's thread has seen IsRequested and called
 * Serve.
 */
using Vorlith.Desktop.Hosting;
using Vorlith.Engine.Storage;

namespace Vorlith.Desktop.Tests.Hosting;

/// <summary>The window's placement stored as it changes, so a game that never quits normally keeps it.</summary>
public class PlacementKeeperTests
{
    const float Frame = 1f / 60f;
    static readonly WindowPlacement Start = new(100, 100, 540, 960, false);

    /// <summary>
    /// Plays frames with the window at rest. The keeper has no clock of its own and adds up the
    /// frame times it is given.
    /// </summary>
    static void Hold(PlacementKeeper keeper, WindowPlacement placement, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame) keeper.Observe(placement, Frame);
    }

    [Fact]
    public void A_drag_is_stored_once_when_the_window_comes_to_rest_and_not_while_it_moves()
    {
        var store = new MemoryStore();
        // The second argument is the placement already stored, so resting at Start writes nothing.
        var keeper = new PlacementKeeper(store, Start);
        Hold(keeper, Start, 2f);
        Assert.Equal(0, keeper.Writes);

        // Sixty frames, a second in all. That is long enough to settle in the theory below, so no
        // write here means each move starts the wait again.
        for (int x = 100; x < 400; x += 5) keeper.Observe(Start with { X = x }, Frame);
        Assert.Equal(0, keeper.Writes);
        var rest = Start with { X = 400, Y = 50 };
        Hold(keeper, rest, PlacementKeeper.SettleSeconds / 2f);
        Assert.Equal(0, keeper.Writes);
        // With the half wait before it this makes one and a half times SettleSeconds, clear of
        // rounding in the summed frame times.
        Hold(keeper, rest, PlacementKeeper.SettleSeconds);
        Assert.Equal(1, keeper.Writes);
        Assert.Equal(rest, WindowPlacement.Load(store));
        Hold(keeper, rest, 2f);
        Assert.Equal(1, keeper.Writes);
    }

    [Theory]
    [InlineData(100, 100, 800, 1000, false)]
    [InlineData(100, 100, 540, 960, true)]
    [InlineData(-300, 20, 540, 960, false)]
    public void A_resize_a_move_or_a_switch_to_full_screen_is_stored_once_it_settles(int x, int y, int width, int height, bool fullScreen)
    {
        var store = new MemoryStore();
        // Null means nothing is stored yet, so Start is itself written once it settles. That is
        // the first of the two writes counted below.
        var keeper = new PlacementKeeper(store, null);
        Hold(keeper, Start, 1f);
        var changed = new WindowPlacement(x, y, width, height, fullScreen);
        Hold(keeper, changed, 1f);
        Assert.Equal(changed, WindowPlacement.Load(store));
        Assert.Equal(2, keeper.Writes);
    }

    [Fact]
    public void On_the_way_out_the_latest_placement_is_stored_at_once_and_an_unchanged_one_is_not_written_again()
    {
        var store = new MemoryStore();
        var keeper = new PlacementKeeper(store, Start);
        var moved = Start with { X = 300 };
        // One frame is too short to settle, so the write has to come from Flush.
        keeper.Observe(moved, Frame);
        keeper.Flush(moved);
        Assert.Equal(moved, WindowPlacement.Load(store));
        keeper.Flush(moved);
        Assert.Equal(1, keeper.Writes);
    }

    [Fact]
    public void A_window_with_no_area_is_never_stored()
    {
        var store = new MemoryStore();
        var keeper = new PlacementKeeper(store, null);
        // Width and height of zero must be turned away on both paths, after settling and in Flush,
        // though nothing is stored yet.
        var minimised = Start with { Width = 0, Height = 0 };
        Hold(keeper, minimised, 2f);
        keeper.Flush(minimised);
        Assert.False(store.HasKey(WindowPlacement.StoreKey));
    }
}

/// <summary>A termination signal handed to the game's thread, which stores what it keeps before the process ends.</summary>
public class TerminationSignalTests
{
    [Fact]
    public async Task The_signal_waits_until_the_game_thread_has_served_it_and_then_lets_the_process_end()
    {
        using var signal = new TerminationSignal();
        Assert.False(signal.IsRequested);
        // Arrive blocks, so it runs on another thread while this one plays the game's.
        var arrival = Task.Run(signal.Arrive);
        // The game thread's frames: it sees the request on one of them.
        while (!signal.IsRequested) Thread.Yield();
        // Seeing the request does not release the signal; only Serve does.
        Assert.False(arrival.IsCompleted);
        signal.Serve();
        Assert.True(await arrival);
        // Serving also clears the request, so the game's loop does not see it a second time.
        Assert.False(signal.IsRequested);
    }

    [Fact]
    public void A_game_that_is_gone_does_not_hold_the_signal()
    {
        var signal = new TerminationSignal();
        signal.Dispose();
        // Called on the test's own thread with nobody left to serve it: it must return at once, or
        // the test would hang here.
        Assert.True(signal.Arrive());
    }
}
