/*
 * Checks the reusable timers that ctx.Timers.CreateTimer returns: started once, restarted, stopped
 * and repeating. Each test builds its own EngineContext, gives a timer a callback that records a
 * count or the current frame, advances the engine by hand through ctx.Step and then compares the
 * record. Two tests run a timer beside a stream subscription with the same delay or period, so
 * that both mechanisms must agree on the frames they run in.
 */
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Reactive;

namespace Vorlith.Engine.Tests.Reactive;

public class FrameTimerTests
{
    const float Frame = 1f / 60f;

    static void Run(EngineContext ctx, int frames)
    {
        for (int i = 0; i < frames; i++) ctx.Step(Frame);
    }

    [Fact]
    public void A_timer_runs_once_in_the_same_frame_as_a_timer_subscription_made_with_it()
    {
        var ctx = new EngineContext();
        var calls = new List<string>();
        var timer = ctx.Timers.CreateTimer(() => calls.Add($"timer {ctx.Time.FrameCount}"));
        timer.Start(0.5f);
        ctx.Timers.Timer(0.5f).Subscribe(_ => calls.Add($"subscription {ctx.Time.FrameCount}"));
        Assert.True(timer.IsRunning);

        Run(ctx, 60);

        Assert.Equal(2, calls.Count);
        // Compares text, so it pins both the frame and the order: the replacement only matches if
        // calls[0] is the timer's entry, which was started first.
        Assert.Equal(calls[1].Replace("subscription", "timer"), calls[0]);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void Starting_a_running_timer_restarts_its_countdown_and_stopping_it_cancels_the_call()
    {
        var ctx = new EngineContext();
        int calls = 0;
        var timer = ctx.Timers.CreateTimer(() => calls++);
        timer.Start(0.5f);
        Run(ctx, 20);
        timer.Start(0.5f);
        // By now 40 frames (about 0.67 s) have passed since the first start but only 20 (about
        // 0.33 s) since the second, so a call here would mean the old deadline had survived.
        Run(ctx, 20);
        Assert.Equal(0, calls);
        Run(ctx, 15);
        Assert.Equal(1, calls);

        timer.Start(0.2f);
        timer.Stop();
        Run(ctx, 30);
        Assert.Equal(1, calls);
        Assert.False(timer.IsRunning);
    }

    // A call that starts its own timer again, with no delay, waits for the next advance like any work made then.
    [Fact]
    public void A_call_that_restarts_its_timer_at_once_runs_again_at_the_next_advance_not_in_the_same_one()
    {
        var ctx = new EngineContext();
        var frames = new List<int>();
        // Declared before it is assigned because the callback has to capture the variable of the
        // timer it belongs to.
        FrameTimer? timer = null;
        timer = ctx.Timers.CreateTimer(() =>
        {
            frames.Add(ctx.Time.FrameCount);
            if (frames.Count < 3) timer!.Start(0f);
        });
        timer.Start(0f);

        Run(ctx, 5);

        Assert.Equal(3, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
        Assert.Equal(frames[1] + 1, frames[2]);
    }

    [Fact]
    public void Restarting_again_and_again_allocates_nothing_once_warm()
    {
        var ctx = new EngineContext();
        int calls = 0;
        var timer = ctx.Timers.CreateTimer(() => calls++);
        // One cycle makes two calls: the 0.1 s start fires within 10 frames, the 0.3 s start is
        // stopped before any step, and the zero delay fires within the last 2 frames.
        void Cycle()
        {
            timer.Start(0.1f);
            Run(ctx, 10);
            timer.Start(0.3f);
            timer.Stop();
            timer.Start(0f);
            Run(ctx, 2);
        }
        Cycle();

        Assert.Equal(2, calls);
        int before = 0;
        long allocated = AllocationMeter.Measure(() =>
        {
            // Taken inside the measured action, so if the action is run again the final count
            // covers just the last run: 20 cycles of 2 calls.
            before = calls;
            for (int i = 0; i < 20; i++) Cycle();
        }, attempts: 3);

        Assert.Equal(0, allocated);
        Assert.Equal(40, calls - before);
    }

    [Fact]
    public void A_repeating_timer_runs_in_the_frames_an_interval_subscription_made_with_it_runs_in()
    {
        var ctx = new EngineContext();
        var timerFrames = new List<int>();
        var intervalFrames = new List<int>();
        var timer = ctx.Timers.CreateTimer(() => timerFrames.Add(ctx.Time.FrameCount));
        timer.StartRepeating(0.25f);
        var interval = ctx.Timers.Interval(0.25f).Subscribe(_ => intervalFrames.Add(ctx.Time.FrameCount));

        Run(ctx, 70);
        // A long frame: both catch up the periods it spans within one advance.
        ctx.Step(0.1f);
        Run(ctx, 20);
        timer.Stop();
        interval.Dispose();
        Run(ctx, 30);

        // Guards the comparison below, which two empty lists would also pass.
        Assert.True(timerFrames.Count >= 5);
        Assert.Equal(intervalFrames, timerFrames);
    }

    [Fact]
    public void A_repeating_timer_restarted_from_its_own_call_runs_on_the_new_period_only()
    {
        var ctx = new EngineContext();
        var frames = new List<int>();
        FrameTimer? timer = null;
        timer = ctx.Timers.CreateTimer(() =>
        {
            frames.Add(ctx.Time.FrameCount);
            if (frames.Count == 1) timer!.StartRepeating(0.5f);
        });
        timer.StartRepeating(0.1f);

        Run(ctx, 40);

        // Once after 0.1 s, then every 0.5 s from that call: at about 0.6 s; never twice in one frame.
        Assert.Equal(2, frames.Count);
        Assert.InRange(frames[1] - frames[0], 29, 31);
        Assert.True(timer.IsRunning);
    }
}
