/*
 * Plays the ready-made tweens for transforms and coloured components and checks the path they take
 * as well as where they end. Most tests place an entity, start one or more tweens, step the
 * context in small frames and compare positions, angles or scales on the way. Shake tests use a
 * fixed seed so that their random moves repeat from run to run. The last test checks that a wrong
 * kind of target is refused as soon as the tween is asked for.
 */
using System.Numerics;
using Vorlith.Engine.Mathematics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;

namespace Vorlith.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Steps the context and reads the value after each frame, so samples[i] belongs to time (i +
    /// 1) * dt.
    /// </summary>
    static List<float> Sample(EngineContext ctx, Func<float> read, float seconds, float dt = 0.05f)
    {
        var samples = new List<float>();
        // Rounded because a quotient such as 1 / 0.05 may land just under 20 in floats, and a
        // plain cast would then drop the last frame.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            ctx.Step(dt);
            samples.Add(read());
        }
        return samples;
    }

    [Fact]
    public void Shortest_way_from_350_to_10_passes_through_0_not_180()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        t.Rotation = 350f;
        t.DoRotate(10f, 1f).SetEase(Ease.Linear);
        var samples = Sample(ctx, () => t.Rotation, 1f);
        // DeltaAngle measures the signed turn from 0, so 350 and -10 count alike. Going the long
        // way round would give values up to 180.
        foreach (var r in samples)
            Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(0f, r)), 0f, 10.001f);
        // The tenth sample is at 0.5 s: half of the 20 degree turn from 350 ends at 0.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, samples[9]), 1e-3f);
        Assert.Equal(10f, MathUtil.DeltaAngle(0f, t.Rotation), 1e-3f);
    }

    [Fact]
    public void Beyond_360_turns_the_full_angle_and_rotate_by_is_relative()
    {
        var ctx = new EngineContext();
        var twice = ctx.CreateEntity("twice").Transform;
        twice.DoRotate(720f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var by = ctx.CreateEntity("by").Transform;
        by.Rotation = 30f;
        by.DoRotateBy(-400f, 1f).SetEase(Ease.Linear);
        var fast = ctx.CreateEntity("fast").Transform;
        fast.DoRotate(720f, 1f).SetEase(Ease.Linear); // the shortest way to 720 is no turn at all

        var samples = Sample(ctx, () => twice.Rotation, 1f);
        // Half of two full turns. The stored angle is not wrapped, so it reads 360 and later 720
        // instead of 0.
        Assert.Equal(360f, samples[9], 1e-2f);
        Assert.Equal(720f, twice.Rotation, 1e-3f);
        // The turn is added to the starting angle: 30 - 400 = -370.
        Assert.Equal(-370f, by.Rotation, 1e-3f);
        Assert.Equal(0f, fast.Rotation, 1e-3f);
    }

    [Fact]
    public void Blendable_rotations_add_their_changes_together_with_code_turning_the_transform()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        t.Rotation = 10f;
        // Two tweens drive the same angle at once. They can share it because each adds only its
        // own change since the last frame and sets no absolute angle.
        t.DoBlendableRotateBy(90f, 0.5f);
        t.DoBlendableRotateBy(-30f, 1f).SetEase(Ease.InOutSine);
        Frames.Run(ctx, 0.25f);
        // Made while both tweens run; a tween that wrote absolute angles would wipe out these 5
        // degrees.
        t.LocalRotation += 5f; // game code turns it too
        Frames.Run(ctx, 1f);
        Assert.Equal(10f + 90f - 30f + 5f, t.Rotation, 1e-3f);
    }

    [Fact]
    public void Move_x_and_move_y_tween_one_axis_each_without_overwriting_the_other()
    {
        var ctx = new EngineContext();
        var parent = ctx.CreateEntity("p").Transform;
        // The offset parent tells world and local axes apart: a world x of 3 is a local x of 3 -
        // 100 = -97.
        parent.Position = new Vector3(100, 0, 0);
        var t = ctx.CreateEntity("e", parent).Transform;
        // The y move runs twice as long, so it would drag x back if it wrote the whole position.
        t.DoMoveX(3f, 0.5f);
        t.DoMoveY(-2f, 1f);
        Frames.Run(ctx, 1f);
        Assert.Equal(new Vector3(3, -2, 0), t.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(-97, -2, 0), t.LocalPosition, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_path_passes_each_waypoint_at_constant_speed()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        var waypoints = new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0), new Vector3(0, 4, 0) };
        t.DoPath(waypoints, 1f).SetEase(Ease.Linear);
        waypoints[0] = new Vector3(99, 99, 0); // the tween copied the waypoints when it was made

        // Legs of 3, 4 and 3 units: the corners come at 30 % and 70 % of the time.
        var xs = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            ctx.Step(0.1f);
            xs.Add(t.Position);
        }
        var near = new Vector3Comparer(1e-3f);
        // The path is 10 units long and takes 1 s, so each frame covers 1 unit. After five frames,
        // 5 units are 3 along the first leg and 2 up the second.
        Assert.Equal(new Vector3(1, 0, 0), xs[0], near);
        Assert.Equal(new Vector3(3, 0, 0), xs[2], near);
        Assert.Equal(new Vector3(3, 2, 0), xs[4], near);
        Assert.Equal(new Vector3(3, 4, 0), xs[6], near);
        // Compared without a tolerance, since the end must be the last waypoint exactly.
        Assert.Equal(new Vector3(0, 4, 0), xs[9]);
    }

    [Fact]
    public void A_relative_speed_based_path_offsets_the_waypoints_from_the_start()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        t.Position = new Vector3(1, 1, 0);
        // Offset from (1, 1), the waypoints become (1, 3) and (3, 3), two legs of 2 units. With
        // SetSpeedBased the 4 is units per second, so 4 units take 1 s.
        var tween = t.DoPath(new[] { new Vector3(0, 2, 0), new Vector3(2, 2, 0) }, 4f).SetRelative().SetSpeedBased();
        // One frame is played before Duration is read, because the length of the path depends on
        // where the transform stands at the start.
        ctx.Step(0.05f);
        Assert.Equal(1f, tween.Duration, 1e-4f);
        Frames.Run(ctx, 1f);
        Assert.Equal(new Vector3(3, 3, 0), t.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_stays_within_its_strength_and_ends_at_the_start(bool fadeOut)
    {
        var ctx = new EngineContext(new EngineOptions { Seed = 7 });
        var t = ctx.CreateEntity("e").Transform;
        var start = new Vector3(5, -1, 2);
        t.LocalPosition = start;
        t.DoShakePosition(1f, new Vector3(0.5f, 0.25f, 0f), vibrato: 20, fadeOut: fadeOut);

        float furthest = 0f, lateFurthest = 0f;
        for (int i = 0; i < 20; i++)
        {
            ctx.Step(0.05f);
            var d = t.LocalPosition - start;
            Assert.InRange(MathF.Abs(d.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 0.2501f);
            // Zero strength on an axis must leave it untouched, so no tolerance is given.
            Assert.Equal(0f, d.Z);
            furthest = MathF.Max(furthest, d.Length());
            // These are the frames at 0.85 to 0.95 s. The last frame is left out because it is
            // back at the start and would prove nothing about the fade.
            if (i >= 16 && i < 19) lateFurthest = MathF.Max(lateFurthest, d.Length());
        }
        // Guards against a shake that never moves, which would pass all the range checks.
        Assert.True(furthest > 0.1f);
        // With 0.2 of the time or less remaining, the faded shake must stay within about a fifth
        // of the 0.5 strength.
        if (fadeOut) Assert.True(lateFurthest < 0.2f * 0.5f + 1e-3f);
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void A_looping_shake_makes_the_same_moves_in_every_loop()
    {
        var ctx = new EngineContext(new EngineOptions { Seed = 5 });
        var t = ctx.CreateEntity("e").Transform;
        // Without the fade the shake is at full strength until each loop ends, so a loop with new
        // random moves would differ clearly.
        t.DoShakePosition(1f, new Vector3(0.5f, 0.5f, 0.2f), vibrato: 20, fadeOut: false).SetLoops(3);

        var loops = new Vector3[3][];
        // One loop is 20 frames of 0.05 s, so the same index means the same moment in every loop.
        for (int loop = 0; loop < 3; loop++)
        {
            loops[loop] = new Vector3[20];
            for (int i = 0; i < 20; i++)
            {
                ctx.Step(0.05f);
                loops[loop][i] = t.LocalPosition;
            }
        }

        // Rules out a transform that hardly moves, for which the loops would match trivially.
        Assert.True(loops[0].Distinct().Count() > 10);
        for (int loop = 1; loop < 3; loop++)
            for (int i = 0; i < 20; i++)
                Assert.True(Vector3.Distance(loops[0][i], loops[loop][i]) < 1e-3f, $"loop {loop + 1}, frame {i}: {loops[loop][i]} against {loops[0][i]}");
    }

    [Fact]
    public void A_snapping_shake_moves_in_whole_units()
    {
        var ctx = new EngineContext(new EngineOptions { Seed = 3 });
        var t = ctx.CreateEntity("e").Transform;
        t.DoShakePosition(0.5f, 3f, snapping: true);
        for (int i = 0; i < 10; i++)
        {
            ctx.Step(0.05f);
            var p = t.LocalPosition;
            // A value equal to its own rounding is a whole number.
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.Equal(MathF.Round(p.Y), p.Y);
        }
    }

    [Fact]
    public void A_punch_swings_past_the_start_and_settles_on_it()
    {
        var ctx = new EngineContext();
        var t = ctx.CreateEntity("e").Transform;
        t.DoPunchScale(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 4);
        var xs = Sample(ctx, () => t.LocalScale.X, 1f);
        // The scale starts at 1 and is punched by 0.5, so it must rise well above 1, swing below
        // it, and end on exactly 1.
        Assert.True(xs.Max() > 1.2f);
        Assert.True(xs.Min() < 0.95f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Colour_fade_and_anchored_position_tween_their_component_targets()
    {
        var ctx = new EngineContext();
        var c = ctx.CreateEntity("e").AddComponent<Tinted>();
        c.Color = new Color(1, 1, 1, 1);
        c.DoColor(new Color(0, 0.5f, 1, 1), 0.5f).SetEase(Ease.Linear);
        // The delay holds the fade back until the colour tween has ended at 0.5 s; both write to
        // the same colour, and this one changes only its alpha.
        c.DoFade(0f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        c.DoAnchorPos(new Vector2(10, -10), 0.5f).SetEase(Ease.Linear);

        Frames.Run(ctx, 0.25f);
        // Halfway through the colour tween red is 0.5 and green 0.75, while alpha is still 1
        // because the fade is waiting.
        Assert.Equal(new Color(0.5f, 0.75f, 1f, 1f), c.Color);
        Assert.Equal(new Vector2(5, -5), c.AnchoredPosition);
        // The total is now 1.5 s, the 0.5 s delay plus the 1 s fade, so no tween of this component
        // may remain.
        Frames.Run(ctx, 1.25f);
        Assert.Equal(new Color(0, 0.5f, 1, 0), c.Color);
        Assert.False(ctx.Tweens.IsTweening(c));
    }

    [Fact]
    public void A_colour_tween_refuses_a_target_that_is_not_a_component()
    {
        // The exception comes from the call itself, before any frame is stepped, and its message
        // names the type so the caller can find the wrong target.
        var ex = Assert.Throws<ArgumentException>(() => new LooseColor().DoColor(Color.Red, 1f));
        Assert.Contains("LooseColor", ex.Message);
    }

    /// <summary>
    /// Has a colour but does not derive from Component, which is what the colour tween refuses.
    /// </summary>
    sealed class LooseColor : IHasColor
    {
        public Color Color { get; set; }
    }
}
