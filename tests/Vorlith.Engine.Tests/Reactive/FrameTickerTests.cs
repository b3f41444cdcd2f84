/*
 * Checks a reusable per-frame ticker made by the engine's timers: its place among the update
 * observers after a restart, and that restarting costs no memory. Each test drives an
 * EngineContext frame by frame and reads what the callbacks recorded.
 */
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Tests.Reactive;

public class FrameTickerTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void A_restarted_ticker_runs_last_among_the_update_observers_as_a_new_subscription_would()
    {
        var ctx = new EngineContext();
        var order = new List<string>();
        var ticker = ctx.Timers.CreateUpdateTicker(() => order.Add("ticker"));
        ticker.Start();
        ctx.Timers.EveryUpdate().Subscribe(_ => order.Add("watcher"));
        ctx.Step(Frame);
        Assert.Equal(new[] { "ticker", "watcher" }, order);

        // Stopped and started in one frame, and again after a frame without it.
        ticker.Stop();
        ticker.Start();
        order.Clear();
        ctx.Step(Frame);
        ticker.Stop();
        ctx.Step(Frame);
        ticker.Start();
        ctx.Step(Frame);

        // The first frame gives watcher then ticker, as the restart moved the ticker to the end.
        // The frame without it gives watcher alone, and the last gives both again.
        Assert.Equal(new[] { "watcher", "ticker", "watcher", "watcher", "ticker" }, order);
    }

    [Fact]
    public void Starting_and_stopping_every_frame_allocates_nothing_once_warm()
    {
        var ctx = new EngineContext();
        int ticks = 0;
        var ticker = ctx.Timers.CreateUpdateTicker(() => ticks++);
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // As a cell under a flickering laser: on in one frame, off in the next, on and off in one.
                if (i % 3 == 0) ticker.Start();
                else if (i % 3 == 1) ticker.Stop();
                else { ticker.Start(); ticker.Stop(); ticker.Start(); }
                ctx.Step(Frame);
            }
        }
        Frames(30);
        int before = 0;
        long bytes = AllocationMeter.Measure(() =>
        {
            // Read inside the block because it may run more than once; the difference then covers
            // the last run only.
            before = ticks;
            Frames(300);
        }, attempts: 3);
        Assert.Equal(0, bytes);
        // The ticker is on in two frames of every three, so 300 frames give 200 ticks. Starting it
        // while already running must not add a second tick.
        Assert.Equal(200, ticks - before);
    }
}
