/*
 * Steps an engine context by hand and checks how its clocks respond to each frame time. Every test
 * builds a fresh context, sets the scale or the fixed step, calls Step with chosen frame lengths
 * and then reads the game, real, fixed and smoothed times. A small component counts fixed updates,
 * which ties the physics clock to the number of steps that really ran.
 */
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Tests.Timing;

public class GameTimeTests
{
    sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f, 0.05f, 0.05f)]
    [InlineData(0.5f, 0.05f, 0.025f)]
    [InlineData(0f, 0.05f, 0f)]
    [InlineData(1f, 3f, 0.1f)] // a frame longer than the maximum counts as the maximum, in both clocks
    public void Game_time_follows_the_time_scale_and_real_time_runs_on(float scale, float frame, float expectedDelta)
    {
        var ctx = new EngineContext();
        var counter = ctx.CreateEntity("c").AddComponent<FixedCounter>();
        ctx.Time.TimeScale = scale;

        for (int i = 0; i < 4; i++) ctx.Step(frame);

        // Real time ignores the scale but not the cap: a 3 s frame adds 0.1 s to the unscaled
        // clock as well.
        float real = Math.Min(frame, ctx.Time.MaximumDeltaTime);
        Assert.Equal(4, ctx.Time.FrameCount);
        Assert.Equal(expectedDelta, ctx.Time.DeltaTime, 4);
        Assert.Equal(4 * expectedDelta, ctx.Time.Time, 4);
        Assert.Equal(real, ctx.Time.UnscaledDeltaTime, 4);
        Assert.Equal(4 * real, ctx.Time.UnscaledTime, 4);
        // Physics steps follow game time (a step's worth may wait for the next frame): none while it stands still.
        Assert.InRange(ctx.Time.Time - ctx.Time.FixedTime, -1e-4f, ctx.Time.FixedDeltaTime);
        // Fixed time divided by the step length gives the number of steps taken; rounding absorbs
        // float error in the sum.
        Assert.Equal((int)MathF.Round(ctx.Time.FixedTime / ctx.Time.FixedDeltaTime), counter.Steps);
        if (scale == 0f) Assert.Equal(0, counter.Steps);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    public void Physics_keeps_pace_with_game_time_at_the_longest_accepted_frame(float fixedStep)
    {
        var ctx = new EngineContext();
        ctx.Time.FixedDeltaTime = fixedStep;
        var counter = ctx.CreateEntity("c").AddComponent<FixedCounter>();

        // Sixty frames of the 0.1 s maximum make 6 s, which needs 360 steps at 1/60 s, or six in
        // each frame. A lower limit on steps per frame would let physics fall behind.
        for (int i = 0; i < 60; i++) ctx.Step(ctx.Time.MaximumDeltaTime);

        Assert.Equal(6f, ctx.Time.Time, 3);
        Assert.InRange(ctx.Time.FixedTime, 6f - fixedStep, 6f + 1e-3f);
        Assert.Equal((int)MathF.Round(ctx.Time.FixedTime / fixedStep), counter.Steps);
    }

    [Fact]
    public void Smoothed_frame_time_moves_towards_a_new_frame_time_without_jumping_and_bad_frames_count_as_zero()
    {
        var ctx = new EngineContext();
        for (int i = 0; i < 100; i++) ctx.Step(1f / 60f);
        Assert.Equal(1f / 60f, ctx.Time.SmoothDeltaTime, 4);

        ctx.Step(1f / 20f);
        // After one longer frame the smoothed value must have left 1/60 but not yet reached 1/20.
        Assert.InRange(ctx.Time.SmoothDeltaTime, 1f / 60f + 1e-4f, 1f / 20f - 1e-3f);
        for (int i = 0; i < 100; i++) ctx.Step(1f / 20f);
        Assert.Equal(1f / 20f, ctx.Time.SmoothDeltaTime, 4);

        float time = ctx.Time.Time;
        // NaN would poison the running total for good and a negative frame would turn it back, so
        // the total must stay exactly equal.
        ctx.Step(float.NaN);
        ctx.Step(-1f);
        Assert.Equal(time, ctx.Time.Time);
        Assert.Equal(0f, ctx.Time.UnscaledDeltaTime);
        ctx.Time.FixedDeltaTime = 0f;
        Assert.Equal(1f / 60f, ctx.Time.FixedDeltaTime);
    }

    [Fact]
    public void Smoothed_frame_time_follows_the_time_scale_like_the_frame_time_and_stops_at_once_at_zero()
    {
        var ctx = new EngineContext();
        for (int i = 0; i < 100; i++) ctx.Step(1f / 60f);

        ctx.Time.TimeScale = 0.25f;
        // The smoothed value takes the new scale in this very frame, 0.25 / 60. Smoothing the
        // already scaled times would still lag near 1/60 here.
        ctx.Step(1f / 60f);
        Assert.Equal(ctx.Time.DeltaTime, ctx.Time.SmoothDeltaTime, 6);
        Assert.Equal(0.25f / 60f, ctx.Time.SmoothDeltaTime, 6);

        ctx.Time.TimeScale = 0f;
        ctx.Step(1f / 60f);
        Assert.Equal(0f, ctx.Time.SmoothDeltaTime);
        Assert.Equal(1f / 60f, ctx.Time.UnscaledSmoothDeltaTime, 6);
    }
}
