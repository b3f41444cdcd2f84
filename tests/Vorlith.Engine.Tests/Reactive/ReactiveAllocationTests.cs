/*
 * Steps an engine loaded with fifty live subscriptions, ten of each kind, and requires that the
 * measured frames allocate no memory.
 */
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Tests.Reactive;

public class ReactiveAllocationTests
{
    [Fact]
    public void Running_streams_timers_and_value_watches_allocate_nothing_per_frame()
    {
        var ctx = new EngineContext();
        long sum = 0;
        int watched = 0;
        for (int i = 0; i < 10; i++)
        {
            ctx.Timers.EveryUpdate().Subscribe(f => sum += f);
            ctx.Timers.EveryLateUpdate().Subscribe(f => sum -= f);
            ctx.Timers.Interval(0.05f).Subscribe(n => sum += n);
            ctx.Timers.Interval(0.02f, realtime: true).Subscribe(n => sum += n);
            ctx.Timers.ObserveEveryValueChanged(() => ctx.Time.FrameCount / 3).Subscribe(_ => watched++);
        }
        // Warm-up, so that first-time allocations fall outside the measurement.
        for (int i = 0; i < 60; i++) ctx.Step(1f / 60f);

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 120; i++) ctx.Step(1f / 60f);
        }, attempts: 3);

        Assert.Equal(0, allocated);
        // The watched value changes every third frame, so 180 frames give each watch about 60
        // deliveries.
        Assert.True(watched > 10 * 40);
    }
}
