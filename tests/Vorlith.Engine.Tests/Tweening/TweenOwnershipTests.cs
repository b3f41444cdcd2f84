/*
 * Checks which tweens end when a target is killed or completed or an entity is destroyed, and when
 * a routine waiting for a tween goes on. The tests start several tweens, play part of them with
 * Frames.Run, end some, and then run more frames to show that the ended ones stay still and the
 * others carry on. Callbacks and routines append to lists, so the order of events can be compared
 * as well as the values.
 */
using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Tweening;

namespace Vorlith.Engine.Tests.Tweening;

public class TweenOwnershipTests
{
    [Fact]
    public void Kill_and_complete_by_target_touch_only_that_targets_tweens()
    {
        var ctx = new EngineContext();
        var a = ctx.CreateEntity("a").Transform;
        var b = ctx.CreateEntity("b").Transform;
        var tag = new object();
        float v = 0;
        a.DoMoveX(5f, 1f);
        a.DoScale(2f, 1f);
        b.DoMoveX(5f, 1f);
        ctx.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(tag);
        Frames.Run(ctx, 0.25f);

        // The move and the scale of a are found without a SetTarget call, as the transform they
        // were made on is their target.
        Assert.Equal(2, ctx.Tweens.Kill(a));
        var aAt = a.Position;
        // Completing by target writes the end value at once, with no frame in between: v is 1
        // after only 0.25 s of a 1 s tween.
        Assert.Equal(1, ctx.Tweens.Complete(tag));
        Assert.Equal(1f, v);
        Frames.Run(ctx, 0.25f);
        Assert.Equal(aAt, a.Position);
        Assert.True(ctx.Tweens.IsTweening(b));
        Assert.False(ctx.Tweens.IsTweening(a));

        // The move of b has played 0.5 s of its 1 s, so it is the completing that brings it to 5.
        ctx.Tweens.KillAll(complete: true);
        Assert.Equal(5f, b.Position.X);
        Assert.Equal(0, ctx.Tweens.ActiveCount);
    }

    sealed class Spinner : Component
    {
        public float Angle;
    }

    [Fact]
    public void Destroying_an_entity_kills_the_tweens_it_owns_also_inside_sequences()
    {
        var ctx = new EngineContext();
        var root = ctx.CreateEntity("root");
        var child = ctx.CreateEntity("child", root.Transform);
        var tinted = child.AddComponent<Tinted>();
        var spinner = child.AddComponent<Spinner>();
        var other = ctx.CreateEntity("other").Transform;
        var killed = new List<string>();

        root.Transform.DoMoveX(3f, 1f).OnKill(() => killed.Add("root move"));
        tinted.DoFade(0f, 1f).OnKill(() => killed.Add("fade"));
        // This tween is given only delegates, so SetTarget is what links it to the spinner, and
        // through that component to the child entity.
        ctx.Tweens.To(() => spinner.Angle, x => spinner.Angle = x, 90f, 1f).SetTarget(spinner).OnKill(() => killed.Add("angle"));
        float otherValue = 0;
        var seq = ctx.Tweens.Sequence()
            .Append(child.Transform.DoScale(3f, 0.5f).OnKill(() => killed.Add("nested scale")))
            .Append(other.DoMoveY(1f, 0.5f))
            .Join(ctx.Tweens.To(() => otherValue, x => otherValue = x, 1f, 0.5f));
        Frames.Run(ctx, 0.25f);

        root.Destroy();
        ctx.Step(1 / 60f);
        // The child entity goes before its parent.
        Assert.Equal(new[] { "fade", "angle", "nested scale", "root move" }, killed);
        Assert.True(seq.IsActive);
        // The sequence lasts 0.5 + 0.5 s, as the joined tween runs beside the move. One more
        // second is therefore enough to finish it.
        Frames.Run(ctx, 1f);
        // The sequence went on without its dead child.
        Assert.Equal(1f, other.Position.Y);
        Assert.Equal(1f, otherValue);
        Assert.Equal(0, ctx.Tweens.ActiveCount);
    }

    sealed class Waiter : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator WaitFor(Tween tween)
        {
            // The frame number in each entry lets the test compare the resume with the frame in
            // which the tween completed.
            Log.Add($"waiting @{Context.Time.FrameCount}");
            yield return tween.WaitForCompletion();
            Log.Add($"resumed @{Context.Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_waiting_for_a_tween_resumes_after_it_completes_or_dies()
    {
        var ctx = new EngineContext();
        var waiter = ctx.CreateEntity("w").AddComponent<Waiter>();
        var t = ctx.CreateEntity("e").Transform;
        int completedFrame = 0;
        var move = t.DoMoveX(1f, 0.5f).OnComplete(() => completedFrame = ctx.Time.FrameCount);
        waiter.StartRoutine(waiter.WaitFor(move));
        var killed = t.DoScale(2f, 5f);
        var second = ctx.CreateEntity("w2").AddComponent<Waiter>();
        second.StartRoutine(second.WaitFor(killed));

        // Nine frames of 0.05 s leave the 0.5 s move one frame short, so only the waiting entry is
        // there. The next two are frame 10, where it completes, and frame 11, where the routine
        // resumes.
        Frames.Run(ctx, 0.45f);
        Assert.Single(waiter.Log);
        Frames.Run(ctx, 0.1f);
        Assert.Equal(10, completedFrame);
        // Routines run before tweens in a frame: the routine sees the completion the next frame.
        Assert.Equal("resumed @11", waiter.Log[1]);

        // The scale would take 5 s, so a second entry after one more frame can only come from the
        // kill.
        killed.Kill();
        Frames.Run(ctx, 0.05f);
        Assert.Equal(2, second.Log.Count);
    }
}
