/*
 * Plays tween sequences through an engine context and checks their timing, looping and ownership
 * of the tweens inside them. Each test builds the timeline first, since a sequence takes no more
 * children once it has started, then advances frames and reads the tweened values or a log of
 * callbacks. Later tests cover killing: a sequence takes its children with it, stops even from
 * inside its own callback, and gives each tween back to the pool once.
 */
using System.Numerics;
using Vorlith.Engine.Tweening;

namespace Vorlith.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_interval_callback_and_insert_fire_at_their_times()
    {
        var ctx = new EngineContext();
        var log = new List<(string What, float At)>();
        // Stamps each event with game time, so the log shows both the order and the frame in which
        // a callback ran.
        void Mark(string what) => log.Add((what, ctx.Time.Time));
        float a = 0, b = 0, c = 0, d = 0;
        Tween Make(string name, Action<float> set, float duration) =>
            ctx.Tweens.To(() => 0f, set, 1f, duration).OnStart(() => Mark(name + " start")).OnComplete(() => Mark(name + " end"));

        // Append starts at the current end, Join at the start of the last appended tween, and
        // Insert at a given time without moving the rest. So a runs 0 to 1, b 0 to 0.5, the gap
        // ends at 1.5 where the callback sits, c runs 1.5 to 2.5 and d 0.25 to 0.75.
        var seq = ctx.Tweens.Sequence()
            .Append(Make("a", v => a = v, 1f))
            .Join(Make("b", v => b = v, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("callback"))
            .Append(Make("c", v => c = v, 1f))
            .Insert(0.25f, Make("d", v => d = v, 0.5f))
            .OnComplete(() => Mark("sequence end"));
        Assert.Equal(2.5f, seq.Duration);

        // Sixty steps of 0.05 s make 3 s, half a second past the end, so an event that fired twice
        // would show in the log.
        for (int i = 0; i < 60; i++) ctx.Step(0.05f);

        // Starts at time zero are logged at 0.05 because the first step moves the clock before the
        // tweens play.
        var expected = new (string, float)[]
        {
            ("a start", 0.05f), ("b start", 0.05f), ("d start", 0.25f), ("b end", 0.5f), ("d end", 0.75f),
            ("a end", 1f), ("callback", 1.5f), ("c start", 1.5f), ("c end", 2.5f), ("sequence end", 2.5f),
        };
        // Names are compared in order first, which settles ties: at 1.5 the callback comes before
        // c starts, and at 2.5 c ends before the sequence does.
        Assert.Equal(expected.Select(e => e.Item1), log.Select(e => e.What));
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i].Item2, log[i].At, 1e-3f);
        Assert.Equal((1f, 1f, 1f, 1f), (a, b, c, d));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_sequence_of_moves_plays_each_from_where_the_last_ended()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        ctx.Tweens.Sequence()
            .Append(t.DoMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoMoveX(1f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .Append(t.DoMoveY(1f, 0.5f).SetEase(Ease.Linear));
        Frames.Run(ctx, 0.75f);
        // The second move captured x = 2 when it started, not x = 0 when it was made.
        Assert.Equal(new Vector3(2.5f, 0, 0), t.Position, new Vector3Comparer(1e-3f));
        Frames.Run(ctx, 0.75f);
        // The relative move adds 1 to the 2 it started from, giving x = 3, and the last move
        // changes only y.
        Assert.Equal(new Vector3(3, 1, 0), t.Position);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_fire_callbacks_every_loop()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        int callbacks = 0, loopsDone = 0;
        // One loop lasts 0.4 s, so three loops take 1.2 s.
        ctx.Tweens.Sequence()
            .Append(t.DoMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .Append(t.DoMoveY(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3)
            .OnComplete(() => loopsDone++);
        Frames.Run(ctx, 0.5f);
        // Second loop, 0.1 s in: back at the start of the first move, y rewound too.
        Assert.Equal(new Vector3(0.5f, 0, 0), t.Position, new Vector3Comparer(1e-3f));
        // This brings the total to 1.5 s, past the last loop. The callback has run once per loop,
        // while OnComplete ran once for the whole sequence.
        Frames.Run(ctx, 1f);
        Assert.Equal(3, callbacks);
        Assert.Equal(1, loopsDone);
        Assert.Equal(new Vector3(1, 1, 0), t.Position);
    }

    [Fact]
    public void A_yoyo_sequence_with_its_own_ease_comes_back_to_the_start()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        t.Position = new Vector3(0, 5, 0);
        // The children are linear, so the bend in the motion comes from the sequence's own ease.
        // One pass lasts 1 s and the yoyo pass back another.
        var seq = ctx.Tweens.Sequence()
            .Append(t.DoMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DoScale(2f, 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad)
            .SetLoops(2, LoopType.Yoyo);
        Frames.Run(ctx, 0.5f);
        // The sequence's ease bends its clock: a quarter of the timeline at half time.
        Assert.Equal(2f, t.Position.X, 1e-3f);
        Frames.Run(ctx, 0.5f);
        Assert.Equal(new Vector3(4, 5, 0), t.Position);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        // The way back must undo both children: x returns to 0 and the scale to 1, while y keeps
        // the 5 it had before.
        Frames.Run(ctx, 1f);
        Assert.Equal(new Vector3(0, 5, 0), t.Position);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Prepend_pushes_the_timeline_back_and_nested_sequences_play_inside()
    {
        var ctx = new EngineContext();
        float x = 0, y = 0;
        var inner = ctx.Tweens.Sequence()
            .Append(ctx.Tweens.To(() => y, v => y = v, 1f, 0.2f))
            .SetLoops(2);
        // The prepended items go in front, the last one foremost: 0.1 s gap, 0.3 s for x, then the
        // inner sequence with two loops of 0.2 s. Together that is 0.8 s.
        var outer = ctx.Tweens.Sequence()
            .Append(inner)
            .Prepend(ctx.Tweens.To(() => x, v => x = v, 1f, 0.3f))
            .PrependInterval(0.1f);
        Assert.Equal(0.8f, outer.Duration, 1e-4f);
        // At 0.4 s x has just finished and the inner sequence is only about to begin, so y is
        // still 0.
        Frames.Run(ctx, 0.4f);
        Assert.Equal(1f, x);
        Assert.Equal(0f, y, 1e-3f);
        Frames.Run(ctx, 0.4f);
        Assert.Equal(1f, y);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence()
    {
        var ctx = new EngineContext();
        var capture = new Diagnostics.LogCapture();
        ctx.Log.AddSink(capture);
        var t = ctx.CreateEntity("e").Transform;
        var nested = t.DoMoveX(1f, 1f);
        var seq = ctx.Tweens.Sequence().Append(nested);
        // A nested tween can't be controlled on its own; each of these two calls is refused with a
        // warning and leaves it active.
        nested.Kill();
        nested.Pause();
        Assert.True(nested.IsActive);
        Assert.Equal(0, ctx.Tweens.Kill(t)); // not a top-level tween of the transform
        // Only the sequence counts as active, not the tween inside it.
        Assert.Equal(1, ctx.Tweens.ActiveCount);

        ctx.Tweens.Sequence().Append(nested); // already owned
        seq.Append(seq);
        Frames.Run(ctx, 0.5f);
        seq.Append(t.DoMoveY(1f, 1f)); // too late: the sequence has started
        // The five are the Kill, the Pause, the append to a second sequence, the append to itself
        // and the append after the start.
        Assert.Equal(5, ctx.Log.WarningCount);

        // The handle is taken while the tween is alive, to show afterwards that killing the
        // sequence ended the child too.
        var handle = nested.Handle;
        seq.Kill();
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void A_sequence_killed_from_its_own_callback_stops_at_once()
    {
        var ctx = new EngineContext();
        float after = 0;
        // Declared before it is assigned because the callback captures the variable; it is set by
        // the time the callback runs.
        Sequence? seq = null;
        seq = ctx.Tweens.Sequence()
            .AppendCallback(() => seq!.Kill())
            .Append(ctx.Tweens.To(() => after, v => after = v, 1f, 0.1f));
        Frames.Run(ctx, 0.3f);
        // The tween placed right after the callback must not write even once, though the run lasts
        // longer than it would need.
        Assert.Equal(0f, after);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_sequence_killed_before_it_played_returns_each_tween_to_the_pool_once()
    {
        var ctx = new EngineContext();
        float v = 0;
        var seq = ctx.Tweens.Sequence();
        seq.Append(ctx.Tweens.To(() => v, x => v = x, 1f, 1f)); // made after the sequence, so it follows it in the list
        seq.Kill();
        ctx.Step(0.05f);

        // Compares by reference. If the killed tween had gone into the pool twice, two of the next
        // four requests would get the same object and Add would return false.
        var handed = new HashSet<Tween>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 4; i++) Assert.True(handed.Add(ctx.Tweens.To(() => v, x => v = x, 1f, 1f)));
        // The killed sequence and its child no longer count, only the four new tweens.
        Assert.Equal(4, ctx.Tweens.ActiveCount);
    }
}
