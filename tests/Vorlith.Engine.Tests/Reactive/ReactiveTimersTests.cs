/*
 * Checks the reactive side of ctx.Timers: one-shot and interval timers on game or real time, the
 * frame streams, value watches, the game scheduler under standard Rx operators, and subscriptions
 * tied to an entity's lifetime. Each test subscribes on a fresh EngineContext, drives it with
 * ctx.Step and reads what the handlers recorded. The order inside a frame matters in many of them,
 * since it decides whether a subscription is first heard in the current frame or the next.
 * PendingCount and the owner counts are read to show that ended or disposed subscriptions leave
 * nothing behind.
 */
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;

namespace Vorlith.Engine.Tests.Reactive;

public class ReactiveTimersTests
{
    const float Frame = 1f / 60f;

    static void Run(EngineContext ctx, int frames)
    {
        for (int i = 0; i < frames; i++) ctx.Step(Frame);
    }

    [Fact]
    public void Game_timer_follows_the_time_scale_and_a_realtime_timer_does_not()
    {
        var ctx = new EngineContext();
        ctx.Time.TimeScale = 0.25f;
        float gameFiredAt = -1, realFiredAt = -1;
        bool gameCompleted = false;
        ctx.Timers.Timer(1f).Subscribe(_ => gameFiredAt = ctx.Time.UnscaledTime, () => gameCompleted = true);
        ctx.Timers.Timer(1f, realtime: true).Subscribe(_ => realFiredAt = ctx.Time.UnscaledTime);

        // Real time reaches 1 s on frame 60, so 59 frames must not fire it and one more must.
        Run(ctx, 59);
        Assert.Equal(-1, realFiredAt);
        Run(ctx, 1);
        Assert.Equal(1f, realFiredAt, 3);

        // At a scale of 0.25, one second of game time takes 4 s, or 240 frames. This brings the
        // total to 239, one short.
        Run(ctx, 179);
        Assert.Equal(-1, gameFiredAt);
        Run(ctx, 1);
        Assert.Equal(4f, gameFiredAt, 3);
        Assert.True(gameCompleted);
    }

    [Fact]
    public void Nothing_on_game_time_fires_while_the_time_scale_is_zero()
    {
        var ctx = new EngineContext();
        int game = 0, real = 0;
        ctx.Timers.Timer(0.1f).Subscribe(_ => game++);
        ctx.Timers.Interval(0.1f).Subscribe(_ => game++);
        // The same delay through Rx's own Timer on the game scheduler, to show that the scheduler
        // itself stands still and not just the engine's helpers.
        Observable.Timer(TimeSpan.FromSeconds(0.1), ctx.Timers.Game).Subscribe(_ => game++);
        ctx.Timers.Interval(0.1f, realtime: true).Subscribe(_ => real++);
        ctx.Time.TimeScale = 0f;

        Run(ctx, 120);
        Assert.Equal(0, game);
        // 120 frames are 2 s of real time, which holds 20 periods of 0.1 s.
        Assert.Equal(20, real);

        ctx.Time.TimeScale = 1f;
        // No game time passed while the scale was zero, so the full 0.1 s is still to run: 6
        // frames, after which each of the three has fired once.
        Run(ctx, 6);
        Assert.Equal(3, game);
    }

    [Fact]
    public void Intervals_repeat_catch_up_after_a_long_frame_and_stop_when_disposed()
    {
        var ctx = new EngineContext();
        var values = new List<long>();
        var subscription = ctx.Timers.Interval(0.02f).Subscribe(values.Add);

        ctx.Step(0.01f);
        Assert.Empty(values);
        ctx.Step(0.01f);
        Assert.Equal(new long[] { 0 }, values);
        // One 0.1 s frame spans five periods: all five arrive in it, in order.
        ctx.Step(0.1f);
        Assert.Equal(new long[] { 0, 1, 2, 3, 4, 5 }, values);

        subscription.Dispose();
        // Disposing must also take the next scheduled period out of the queue, not merely silence
        // the handler.
        Assert.Equal(0, ctx.Timers.Game.PendingCount);
        Run(ctx, 30);
        Assert.Equal(6, values.Count);
    }

    [Fact]
    public void Disposing_a_timer_before_it_fires_cancels_it_also_from_another_handler()
    {
        var ctx = new EngineContext();
        int fired = 0;
        var late = ctx.Timers.Timer(0.5f).Subscribe(_ => fired++);
        // Both come due in the same frame; the earlier one cancels the later one.
        ctx.Timers.Timer(0.45f).Subscribe(_ => late.Dispose());
        // Adds 10 rather than 1, so a wrong total tells which of the two cancelled timers fired.
        ctx.Timers.Timer(0.2f).Subscribe(_ => fired += 10).Dispose();

        ctx.Step(0.1f);
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        Run(ctx, 10);
        Assert.Equal(0, fired);
        Assert.Equal(0, ctx.Timers.Game.PendingCount);
    }

    [Fact]
    public void Scheduler_runs_due_work_in_due_order_stable_for_ties_and_defers_work_scheduled_for_now()
    {
        var ctx = new EngineContext();
        IScheduler scheduler = ctx.Timers.Game;
        var order = new List<string>();
        scheduler.Schedule(TimeSpan.FromSeconds(0.05), () => order.Add("c"));
        scheduler.Schedule(TimeSpan.FromSeconds(0.03), () => order.Add("a"));
        scheduler.Schedule(TimeSpan.FromSeconds(0.03), () =>
        {
            order.Add("b");
            // Scheduled for now from inside an advance: waits for the next one.
            scheduler.Schedule(() => order.Add("now"));
        });
        // Scheduled last but due at once, so it must run before the three delayed items.
        scheduler.Schedule(() => order.Add("first"));
        // Scheduling never runs work inline, even work that is due now; it waits for a step.
        Assert.Empty(order);

        ctx.Step(0.1f);
        // "a" and "b" share a due time of 0.03 s and keep the order in which they were scheduled,
        // while "c" was scheduled first but is due last.
        Assert.Equal(new[] { "first", "a", "b", "c" }, order);
        ctx.Step(0.1f);
        Assert.Equal(new[] { "first", "a", "b", "c", "now" }, order);
        Assert.Equal(0.2, ctx.Timers.Game.Seconds, 4);
        // The scheduler's clock is its elapsed seconds counted from the Unix epoch, not the time
        // of day.
        Assert.Equal(DateTimeOffset.UnixEpoch.AddSeconds(ctx.Timers.Game.Seconds), scheduler.Now);
    }

    [Fact]
    public void Standard_operators_work_on_the_frame_schedulers()
    {
        var ctx = new EngineContext();
        var got = new List<long>();
        bool done = false;
        // Periodic timer, Delay and Take from Rx itself, all on the game scheduler.
        Observable.Interval(TimeSpan.FromSeconds(0.1), ctx.Timers.Game)
            .Delay(TimeSpan.FromSeconds(0.05), ctx.Timers.Game)
            .Take(3)
            .Subscribe(got.Add, () => done = true);

        // The interval produces its first value at 0.1 s, and Delay holds it until 0.15 s, which
        // the next step reaches.
        ctx.Step(0.1f);
        Assert.Empty(got);
        ctx.Step(0.05f);
        Assert.Equal(new long[] { 0 }, got);
        // The other two values arrive at about 0.25 s and 0.35 s. The remaining steps would show a
        // fourth if Take had not ended the stream.
        for (int i = 0; i < 10; i++) ctx.Step(0.05f);
        Assert.Equal(new long[] { 0, 1, 2 }, got);
        Assert.True(done);
    }

    [Fact]
    public void Frame_streams_send_frame_counts_and_compose_with_operators()
    {
        var ctx = new EngineContext();
        var updates = new List<long>();
        var lates = new List<long>();
        int nextFrames = 0;
        ctx.Timers.EveryUpdate().Where(f => f % 2 == 0).Take(3).Subscribe(updates.Add);
        ctx.Timers.EveryLateUpdate().Subscribe(lates.Add);
        ctx.Timers.NextFrame().Subscribe(_ => nextFrames++);

        Run(ctx, 8);
        // Frame counts start at 1 in the first step. Frame 8 is even too, but Take(3) has already
        // ended the stream at 6.
        Assert.Equal(new long[] { 2, 4, 6 }, updates);
        Assert.Equal(new long[] { 1, 2, 3, 4, 5, 6, 7, 8 }, lates);
        Assert.Equal(1, nextFrames);
    }

    /// <summary>
    /// Makes its subscriptions from inside Update in frame 2 only, so the log shows when each kind
    /// is first heard relative to the frame it was made in.
    /// </summary>
    sealed class SubscribesInUpdate : Component
    {
        public readonly List<string> Log = new();
        protected internal override void Update()
        {
            if (Context.Time.FrameCount != 2) return;
            int frame = Context.Time.FrameCount;
            // Subscribed before this frame's update stream is raised: NextFrame still waits for frame 3.
            Context.Timers.NextFrame().Subscribe(_ => Log.Add($"next@{Context.Time.FrameCount}"));
            Context.Timers.EveryUpdate().Take(1).Subscribe(f => Log.Add($"every@{f}"));
            Context.Timers.EveryUpdate().Take(1).Subscribe(_ =>
                // Subscribed while the stream is raised: first heard next frame.
                Context.Timers.EveryUpdate().Take(1).Subscribe(f => Log.Add($"inner@{f}")));
        }
    }

    [Fact]
    public void Subscriptions_made_during_a_frame_start_at_the_right_frame()
    {
        var ctx = new EngineContext();
        var c = ctx.CreateEntity("e").AddComponent<SubscribesInUpdate>();
        Run(ctx, 4);
        // EveryUpdate is raised after component updates, so a subscription made in Update still
        // hears frame 2. In frame 3, NextFrame is delivered ahead of the inner EveryUpdate
        // subscription.
        Assert.Equal(new[] { "every@2", "next@3", "inner@3" }, c.Log);
    }

    [Fact]
    public void Value_observation_delivers_the_initial_value_and_then_changes_only_once_per_frame()
    {
        var ctx = new EngineContext();
        int source = 5;
        var seen = new List<int>();
        int polls = 0;
        var subscription = ctx.Timers.ObserveEveryValueChanged(() => { polls++; return source; }).Subscribe(seen.Add);
        // The first value is delivered during Subscribe itself, before any step.
        Assert.Equal(new[] { 5 }, seen);

        ctx.Step(Frame);
        source = 6;
        source = 7; // only the value at the poll counts
        ctx.Step(Frame);
        ctx.Step(Frame);
        source = 5;
        ctx.Step(Frame);
        Assert.Equal(new[] { 5, 7, 5 }, seen);
        // One poll on subscribing and one in each of the four steps, whether or not the value had
        // changed.
        Assert.Equal(5, polls);

        subscription.Dispose();
        source = 9;
        ctx.Step(Frame);
        Assert.Equal(3, seen.Count);
        Assert.Equal(5, polls);
    }

    [Fact]
    public void Value_observation_treats_strings_by_value()
    {
        var ctx = new EngineContext();
        string text = "a";
        var seen = new List<string>();
        ctx.Timers.ObserveEveryValueChanged(() => text).Subscribe(seen.Add);
        // A comparison by reference would take this for a change and deliver "a" a second time.
        text = new string('a', 1); // equal value, different instance
        ctx.Step(Frame);
        text = "b";
        ctx.Step(Frame);
        Assert.Equal(new[] { "a", "b" }, seen);
    }

    /// <summary>
    /// An empty component, needed only as something that AddTo can tie a subscription to.
    /// </summary>
    sealed class Owner : Component { }

    [Fact]
    public void Subscriptions_added_to_an_owner_die_with_its_entity_only()
    {
        var ctx = new EngineContext();
        var parent = ctx.CreateEntity("parent");
        var child = ctx.CreateEntity("child", parent.Transform).AddComponent<Owner>();
        var other = ctx.CreateEntity("other").AddComponent<Owner>();
        int childTicks = 0, otherTicks = 0, timerFired = 0;
        ctx.Timers.EveryUpdate().Subscribe(_ => childTicks++).AddTo(child);
        ctx.Timers.Timer(1f).Subscribe(_ => timerFired++).AddTo(child);
        ctx.Timers.EveryUpdate().Subscribe(_ => otherTicks++).AddTo(other);

        Run(ctx, 2);
        // Only the parent is destroyed. The child goes with it, and the subscriptions are tied to
        // the child.
        parent.Destroy();
        // The child's streams tick through the frame whose commit point destroys it, then never again.
        Run(ctx, 120);
        // Two frames before the Destroy call plus the one in which it takes effect. The 1 s timer
        // would have needed about 60 frames, so it is cancelled unfired.
        Assert.Equal(3, childTicks);
        Assert.Equal(0, timerFired);
        Assert.Equal(122, otherTicks);
        // Only "other" is still tracked; the entry of the destroyed child is gone.
        Assert.Equal(1, ctx.Timers.Owners.OwnerCount);

        // Added after the owner is gone: disposed at once.
        int late = 0;
        ctx.Timers.EveryUpdate().Subscribe(_ => late++).AddTo(child);
        ctx.Step(Frame);
        Assert.Equal(0, late);
    }

    [Fact]
    public void A_long_lived_owner_does_not_keep_every_finished_timer()
    {
        var ctx = new EngineContext();
        var owner = ctx.CreateEntity("controller").AddComponent<Owner>();
        for (int i = 0; i < 1000; i++)
        {
            // A zero delay finishes in the step that follows, so each pass leaves one more ended
            // subscription that the owner might hold on to.
            ctx.Timers.Timer(0f).Subscribe(_ => { }).AddTo(owner);
            ctx.Step(Frame);
        }
        int kept = ctx.Timers.Owners.CountFor(owner.Entity);
        // Finished subscriptions need not be dropped at once, but the number kept must stay small
        // however many timers have run, here 1000.
        Assert.InRange(kept, 1, 32);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_dropped_while_the_others_keep_going()
    {
        var ctx = new EngineContext();
        var capture = new Diagnostics.LogCapture();
        ctx.Log.AddSink(capture);
        int good = 0, ticks = 0;
        ctx.Timers.EveryUpdate().Subscribe(_ => { ticks++; throw new InvalidOperationException("boom"); });
        ctx.Timers.EveryUpdate().Subscribe(_ => good++);
        // The period is shorter than a frame, so it fires and throws in the first step. If it were
        // not dropped, later steps would log more errors.
        ctx.Timers.Interval(0.01f).Subscribe(_ => throw new InvalidOperationException("tick"));

        Run(ctx, 3);
        Assert.Equal(1, ticks);
        Assert.Equal(3, good);
        // One error for each failing subscriber, because each is dropped after its first throw.
        Assert.Equal(2, ctx.Log.ErrorCount);
        Assert.Equal(0, ctx.Timers.Game.PendingCount);
    }
}
