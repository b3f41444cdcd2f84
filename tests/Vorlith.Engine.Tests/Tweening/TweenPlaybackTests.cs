/*
 * Checks how a tween plays over time: end values, loops, delays, time scale, speed, From, pausing,
 * killing, pooling and callbacks. Each test makes a fresh EngineContext, starts tweens whose
 * setters write to a transform or a captured local, and advances it with Frames.Run or single
 * steps. Nothing moves between steps, except that From, Kill and Complete act at once. Frames last
 * 0.05 s unless stated, so the expected values follow from counting frames, and most of the tests
 * that check a midpoint use a linear ease.
 */
using System.Numerics;
using Vorlith.Engine.Tweening;

namespace Vorlith.Engine.Tests.Tweening;

public class TweenPlaybackTests
{
    [Fact]
    public void A_tween_reaches_its_end_exactly_and_fires_its_callbacks_in_order()
    {
        var ctx = new EngineContext();
        var e = ctx.CreateEntity("e");
        var calls = new List<string>();
        var tween = e.Transform.DoMove(new Vector3(10, 0, 0), 1f)
            .OnStart(() => calls.Add("start"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        int updates = 0;
        tween.OnUpdate(() => updates++);

        Frames.Run(ctx, 0.5f);
        // Out-quad by default: three quarters of the way at half time.
        Assert.Equal(7.5f, e.Transform.Position.X, 1e-3f);
        Assert.Equal(0.5f, tween.Elapsed, 1e-3f);
        Frames.Run(ctx, 0.6f);
        Assert.Equal(new Vector3(10, 0, 0), e.Transform.Position);
        Assert.Equal(new[] { "start", "complete", "kill" }, calls);
        // A tween of 1 s takes 20 frames of 0.05 s. The 22 frames run here show that no update is
        // raised after the end.
        Assert.Equal(20, updates);
        Assert.Equal(0, ctx.Tweens.ActiveCount);
    }

    [Fact]
    public void Yoyo_of_two_loops_ends_where_it_began_and_restart_ends_at_the_end()
    {
        var ctx = new EngineContext();
        var yoyo = ctx.CreateEntity("yoyo").Transform;
        var restart = ctx.CreateEntity("restart").Transform;
        yoyo.Position = new Vector3(1, 2, 0);
        yoyo.DoMove(new Vector3(5, 2, 0), 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
        restart.DoMoveX(4f, 0.5f).SetLoops(2, LoopType.Restart).SetEase(Ease.Linear);

        Frames.Run(ctx, 0.5f);
        Assert.Equal(5f, yoyo.Position.X, 1e-3f);
        Frames.Run(ctx, 0.25f);
        // At 0.75 s both are halfway through their second loop: the yoyo is on its way back, 5 - 4
        // * 0.5 = 3, and the restarted one is at 4 * 0.5 = 2.
        Assert.Equal(3f, yoyo.Position.X, 1e-3f);
        Assert.Equal(2f, restart.Position.X, 1e-3f);
        Frames.Run(ctx, 0.5f);
        Assert.Equal(new Vector3(1, 2, 0), yoyo.Position);
        Assert.Equal(4f, restart.Position.X);
    }

    [Fact]
    public void Incremental_loops_add_the_change_again_each_loop()
    {
        var ctx = new EngineContext();
        float value = 1f;
        // The change is 3 - 1 = 2 per loop, so the loops end at 3, 5 and 7. After 0.3 s the second
        // is half done, which gives 3 + 1 = 4.
        ctx.Tweens.To(() => value, v => value = v, 3f, 0.2f).SetLoops(3, LoopType.Incremental).SetEase(Ease.Linear);
        Frames.Run(ctx, 0.3f);
        Assert.Equal(4f, value, 1e-3f);
        Frames.Run(ctx, 0.4f);
        Assert.Equal(7f, value, 1e-3f);
    }

    [Fact]
    public void A_delay_holds_the_value_and_the_start_callback_back()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        float startedAt = -1;
        var tween = t.DoMoveY(2f, 0.5f).SetDelay(0.5f).OnStart(() => startedAt = ctx.Time.Time);

        Frames.Run(ctx, 0.45f);
        Assert.Equal(-1, startedAt);
        Assert.Equal(0f, t.Position.Y);
        // Elapsed leaves the delay out, so it is still zero after 0.45 s of waiting.
        Assert.Equal(0f, tween.Elapsed);
        Frames.Run(ctx, 0.1f);
        // The start is raised in frame 10, when the game time reaches the 0.5 s delay, and not
        // when the tween is made. Frame 11 has also run by now, hence the movement.
        Assert.Equal(0.5f, startedAt, 1e-3f);
        Assert.True(t.Position.Y > 0f);
        Frames.Run(ctx, 0.5f);
        Assert.Equal(2f, t.Position.Y);
    }

    [Fact]
    public void Realtime_tweens_run_through_a_zero_time_scale_and_game_tweens_wait()
    {
        var ctx = new EngineContext();
        float game = 0, real = 0;
        bool gameStarted = false;
        ctx.Tweens.To(() => game, v => game = v, 1f, 0.5f).OnStart(() => gameStarted = true);
        ctx.Tweens.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(realtime: true);
        ctx.Time.TimeScale = 0f;

        Frames.Run(ctx, 1f);
        Assert.Equal(1f, real);
        Assert.Equal(0f, game);
        // At a time scale of zero the game tween does not even start, so its start callback waits
        // too.
        Assert.False(gameStarted);

        ctx.Time.TimeScale = 0.5f;
        // One real second at half scale is 0.5 s of game time, just the length of the game tween.
        Frames.Run(ctx, 1f);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void Speed_based_duration_is_distance_over_speed()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        t.Position = new Vector3(1, 1, 0);
        // With SetSpeedBased the second argument is units per second instead of seconds. The way
        // from (1, 1) to (4, 5) is 3 across and 4 up, so 5 long.
        var move = t.DoMove(new Vector3(4, 5, 0), 2f).SetSpeedBased().SetEase(Ease.Linear);
        float angle = 0;
        var turn = ctx.Tweens.To(() => angle, v => angle = v, -90f, 45f).SetSpeedBased();

        ctx.Step(0.05f);
        Assert.Equal(2.5f, move.Duration, 1e-4f); // 5 units at 2 per second
        // The distance is taken without its sign: from 0 to -90 at 45 per second takes 2 s.
        Assert.Equal(2f, turn.Duration, 1e-4f);
        Frames.Run(ctx, 1.2f);
        // The single step and this run add up to 1.25 s, half of the 2.5 s, so the position is
        // halfway: (1 + 1.5, 1 + 2).
        Assert.Equal(new Vector3(2.5f, 3f, 0), t.Position, new Vector3Comparer(1e-3f));
        Frames.Run(ctx, 1.25f);
        Assert.Equal(new Vector3(4, 5, 0), t.Position);
    }

    [Fact]
    public void From_jumps_to_the_given_value_at_once_and_plays_back_to_the_current_one()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        t.LocalScale = new Vector3(2, 2, 1);
        // From swaps the roles of the two values: the given 0 becomes the start and is written
        // within this call, and the scale held until now becomes the end.
        t.DoScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, t.LocalScale);

        var r = ctx.CreateEntity("r").Transform;
        r.LocalPosition = new Vector3(3, 0, 0);
        // SetRelative has to come before From, which writes the start value at once. The offset
        // (0, 1, 0) is added to (3, 0, 0), so the move starts at (3, 1, 0) and ends at (3, 0, 0).
        r.DoLocalMove(new Vector3(0, 1, 0), 0.5f).SetRelative().From();
        Assert.Equal(new Vector3(3, 1, 0), r.LocalPosition);

        Frames.Run(ctx, 0.5f);
        Assert.Equal(new Vector3(2, 2, 1), t.LocalScale);
        Assert.Equal(new Vector3(3, 0, 0), r.LocalPosition);
    }

    [Fact]
    public void Int_tweens_round_to_the_nearest_and_colour_values_tween_per_channel()
    {
        var ctx = new EngineContext();
        var ints = new List<int>();
        // The setter is the list's Add, so the list keeps the value written in each of the six
        // frames.
        ctx.Tweens.To(() => 0, ints.Add, 4, 0.3f).SetEase(Ease.Linear);
        var colour = Vorlith.Engine.Rendering.Color.Black;
        ctx.Tweens.To(() => colour, c => colour = c, new Vorlith.Engine.Rendering.Color(1, 0.5f, 0, 0), 0.3f).SetEase(Ease.Linear);
        Frames.Run(ctx, 0.3f);
        // 0.67, 1.33, 2, 2.67, 3.33, 4
        Assert.Equal(new[] { 1, 1, 2, 3, 3, 4 }, ints);
        Assert.Equal(new Vorlith.Engine.Rendering.Color(1, 0.5f, 0, 0), colour);
    }

    [Fact]
    public void Kill_and_complete_differ_in_the_end_value_and_callbacks()
    {
        var ctx = new EngineContext();
        var a = ctx.CreateEntity("a").Transform;
        var b = ctx.CreateEntity("b").Transform;
        var calls = new List<string>();
        var ta = a.DoMoveX(10f, 1f).OnComplete(() => calls.Add("a complete")).OnKill(() => calls.Add("a kill"));
        var tb = b.DoMoveX(10f, 1f).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => calls.Add("b complete")).OnKill(() => calls.Add("b kill"));
        Frames.Run(ctx, 0.5f);
        float killedAt = a.Position.X;

        ta.Kill();
        // An endless yoyo has no last loop to finish, so completing it lands on the end value 10.
        // The complete callback runs before the kill callback, whereas the plain kill above raises
        // only the kill.
        tb.Kill(complete: true);
        Assert.Equal(new[] { "a kill", "b complete", "b kill" }, calls);
        Assert.Equal(10f, b.Position.X);
        Frames.Run(ctx, 0.5f);
        Assert.Equal(killedAt, a.Position.X);
        Assert.False(ta.IsActive);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_resumes_it()
    {
        var ctx = new EngineContext();
        float v = 0;
        var handle = ctx.Tweens.To(() => v, x => v = x, 1f, 0.4f).SetEase(Ease.Linear).Handle;
        Frames.Run(ctx, 0.1f);
        handle.Pause();
        Assert.False(handle.IsPlaying);
        Frames.Run(ctx, 1f);
        // The value stays at 0.1 / 0.4 = 0.25 through a whole second of pause, and the 0.3 s after
        // Play are just what is left.
        Assert.Equal(0.25f, v, 1e-3f);
        handle.Play();
        Frames.Run(ctx, 0.3f);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_next_frame_and_one_killed_in_a_callback_is_not_applied()
    {
        var ctx = new EngineContext();
        float first = 0, second = 0, victim = 0;
        Tween? made = null;
        int frameMade = 0, firstFrameOfMade = 0;
        // Made first, so it updates before the victim in the same frame.
        Tween? victimTween = null;
        ctx.Tweens.To(() => first, x => first = x, 1f, 0.1f).OnComplete(() =>
        {
            victimTween!.Kill();
            frameMade = ctx.Time.FrameCount;
            made = ctx.Tweens.To(() => second, x => second = x, 1f, 1f)
                .OnStart(() => firstFrameOfMade = ctx.Time.FrameCount);
        });
        victimTween = ctx.Tweens.To(() => victim, x => victim = x, 1f, 1f).SetEase(Ease.Linear);

        ctx.Step(0.05f);
        float before = victim;
        // The first tween ends in this step, and its callback kills the victim before the victim's
        // turn in the same frame. That is why the victim keeps the value of the step before.
        ctx.Step(0.05f);
        Assert.Equal(before, victim);
        // The tween made in the callback is active already but has not been updated in the frame
        // that made it.
        Assert.Equal(0f, second);
        Assert.True(made!.IsActive);
        ctx.Step(0.05f);
        Assert.Equal(frameMade + 1, firstFrameOfMade);
        Assert.True(second > 0f);
    }

    [Fact]
    public void A_stale_handle_does_nothing_once_its_tween_object_has_been_recycled()
    {
        var ctx = new EngineContext();
        float a = 0, b = 0;
        var first = ctx.Tweens.To(() => a, x => a = x, 1f, 0.1f);
        // The handle is needed because the tween object itself is reused: first and second below
        // are one object, so a call on first would act on the new tween. The handle stays bound to
        // the tween it was taken from.
        var stale = first.Handle;
        Frames.Run(ctx, 0.2f);
        Assert.False(stale.IsActive);

        var second = ctx.Tweens.To(() => b, x => b = x, 1f, 0.5f);
        Assert.Same(first, second); // the object came back from the pool
        stale.Kill();
        stale.Complete();
        stale.Pause();
        Assert.Null(stale.Tween);
        Assert.True(second.IsPlaying);
        Frames.Run(ctx, 0.5f);
        Assert.Equal(1f, b);

        // Keeps the object out of the pool, so a reference held after the end still means this
        // finished tween and not a later one.
        var kept = ctx.Tweens.To(() => a, x => a = x, 0f, 0.1f).SetRecyclable(false);
        Frames.Run(ctx, 0.2f);
        Assert.NotSame(kept, ctx.Tweens.To(() => a, x => a = x, 0f, 0.1f));
        Assert.False(kept.IsActive);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_still_finishes()
    {
        var ctx = new EngineContext();
        float v = 0;
        bool killed = false;
        ctx.Tweens.To(() => v, x => v = x, 1f, 0.1f)
            .OnUpdate(() => throw new InvalidOperationException("boom"))
            .OnKill(() => killed = true);
        Frames.Run(ctx, 0.2f);
        Assert.Equal(1f, v);
        Assert.True(killed);
        // The update callback throws in both frames of the 0.1 s tween, and each throw is logged
        // as one error without stopping the other work.
        Assert.Equal(2, ctx.Log.ErrorCount);
    }
}

/// <summary>
/// Takes two vectors as equal when the distance between them is at most the tolerance, measured on
/// the whole vector and not per component.
/// </summary>
sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    readonly float _tolerance;
    public Vector3Comparer(float tolerance) => _tolerance = tolerance;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
    /// <summary>
    /// Vectors that compare as equal must have equal hash codes, and with a tolerance only a
    /// constant keeps that for all pairs.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
