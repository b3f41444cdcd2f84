/*
 * Steps an engine world in frames of 1/60 s and asserts that the measured frames allocate nothing:
 * with no tweens, with a hundred endless ones, and with one long shake. Each test builds its own
 * EngineContext and runs 30 or 60 frames first, so that one-time allocations fall outside the
 * measurement. AllocatedDuring then steps the same context further, and the tests with tweens also
 * check that these really ran, since idle tweens would pass for free.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;

namespace Vorlith.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    /// <summary>
    /// The closure steps the same context each time it is run, so a repeated attempt goes on from
    /// where the last one stopped.
    /// </summary>
    static long AllocatedDuring(EngineContext ctx, int frames) => AllocationMeter.Measure(() =>
    {
        for (int i = 0; i < frames; i++) ctx.Step(1f / 60f);
    }, attempts: 3);

    [Fact]
    public void An_empty_world_steps_without_allocating()
    {
        var ctx = new EngineContext();
        for (int i = 0; i < 30; i++) ctx.Step(1f / 60f);
        Assert.Equal(0, AllocatedDuring(ctx, 60));
    }

    [Fact]
    public void A_hundred_running_tweens_allocate_nothing_per_frame()
    {
        var ctx = new EngineContext();
        float sink = 0;
        int updates = 0;
        // Ten tweens per entity over ten entities make the 100 expected below: a sequence counts
        // as one, and the tweens nested in it are not counted.
        for (int i = 0; i < 10; i++)
        {
            var t = ctx.CreateEntity("e" + i).Transform;
            var tint = t.Entity.AddComponent<Tinted>();
            t.DoMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++);
            t.DoRotate(350f, 0.4f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutElastic);
            t.DoBlendableRotateBy(45f, 0.3f).SetLoops(-1);
            t.DoScale(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBounce);
            tint.DoColor(Color.Red, 0.6f).SetLoops(-1, LoopType.Yoyo);
            ctx.Tweens.To(() => sink, v => sink = v, 10f, 0.9f).SetLoops(-1).SetUpdate(realtime: true);
            // The for loop has one i shared by all these getters, so a getter called after the
            // loop returns 10.
            ctx.Tweens.To(() => i, _ => { }, 100, 0.9f).SetLoops(-1);
            t.DoPath(new[] { Vector3.One, Vector3.UnitX * 4, Vector3.Zero }, 0.8f).SetLoops(-1);
            t.DoShakePosition(0.5f, 0.3f).SetLoops(-1);
            ctx.Tweens.Sequence()
                .Append(tint.DoFade(0f, 0.2f))
                .AppendInterval(0.1f)
                .AppendCallback(() => updates++)
                .Join(tint.DoAnchorPos(Vector2.One, 0.3f))
                .SetLoops(-1, LoopType.Yoyo);
        }
        Assert.Equal(100, ctx.Tweens.ActiveCount);
        for (int i = 0; i < 60; i++) ctx.Step(1f / 60f);

        long allocated = AllocatedDuring(ctx, 60);

        Assert.Equal(0, allocated);
        Assert.Equal(100, ctx.Tweens.ActiveCount);
        // Ten move tweens updating once a frame give 600 in the warm-up and at least 600 in the
        // measured frames, before the sequence callbacks are added.
        Assert.True(updates > 1000);
    }

    // A diver waiting for a blast shakes for two minutes: its moves must not all be made when it starts.
    [Fact]
    public void A_shake_of_minutes_starts_and_plays_without_allocating()
    {
        var ctx = new EngineContext();
        ctx.Tweens.Reserve(4);
        var t = ctx.CreateEntity("diver").Transform;
        // This shake lasts 0.2 s and the 30 frames last 0.5 s, so it has ended before the long one
        // is made.
        t.DoShakePosition(0.2f, 0.06f);
        for (int i = 0; i < 30; i++) ctx.Step(1f / 60f);

        t.DoShakePosition(120f, new Vector3(0.06f, 0.06f, 0f), vibrato: 10, randomness: 90f, snapping: false, fadeOut: false);
        // The call that makes the shake is outside the measurement, while the first frame it plays
        // is inside.
        long allocated = AllocatedDuring(ctx, 120);

        Assert.Equal(0, allocated);
        Assert.NotEqual(Vector3.Zero, t.LocalPosition);
    }
}
