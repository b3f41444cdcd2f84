/*
 * Covers the host that drives the engine without a window: its scripted pointer actions, and its
 * ways of running frames by count, by seconds or until a condition holds. The tests count frames
 * and read the clock of the host's context to see how many frames each call really ran.
 */
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Hosting;

namespace Vorlith.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>Writes what the input state says each frame it changes: "down (x, y)", "held (x, y)", "up (x, y)".</summary>
    sealed class PointerLog : Component
    {
        public readonly List<string> Events = new();
        protected internal override void Update()
        {
            var input = Context.Input;
            var p = input.PointerPosition;
            // The first frame of a press is logged as "down" alone, even if the pointer also reads
            // as held then; the release is tested separately.
            if (input.PointerDown) Events.Add($"down {p.X},{p.Y}");
            else if (input.PointerHeld) Events.Add($"held {p.X},{p.Y}");
            if (input.PointerUp) Events.Add($"up {p.X},{p.Y}");
        }
    }

    [Fact]
    public void Scripted_pointer_actions_each_run_a_frame_so_every_edge_is_seen_once()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var log = host.Context.CreateEntity("log").AddComponent<PointerLog>();

        host.Tap(new Vector2(10, 20));
        // Three frames over 30 units move 10 each, between one frame for the press and one for the
        // release.
        host.Drag(new Vector2(0, 0), new Vector2(30, 0), frames: 3);
        host.RunFrames(2);

        Assert.Equal(new[]
        {
            "down 10,20", "up 10,20",
            "down 0,0", "held 10,0", "held 20,0", "held 30,0", "up 30,0",
        }, log.Events);
        // Tap runs 2 frames, Drag 1 + 3 + 1 and RunFrames 2, which makes 9.
        Assert.Equal(9, host.Context.Time.FrameCount);
        Assert.Equal(9 * 0.05f, host.Context.Time.UnscaledTime, 4);
    }

    [Fact]
    public void Frames_run_at_the_host_frame_time_or_the_one_given()
    {
        var host = new HeadlessHost(frameTime: 0.02f);

        host.RunSeconds(1f);
        // 1 / 0.02 gives 50; rounding must not add a 51st frame.
        Assert.Equal(50, host.Context.Time.FrameCount);
        host.Step(0.05f);
        Assert.Equal(0.05f, host.Context.Time.UnscaledDeltaTime);
        host.RunSeconds(0.5f, frameTime: 0.1f);
        // 50, plus the single Step, plus 0.5 / 0.1 = 5.
        Assert.Equal(56, host.Context.Time.FrameCount);

        // Stops on the very frame that meets the condition, with none run after it.
        Assert.True(host.RunUntil(() => host.Context.Time.FrameCount == 60));
        Assert.Equal(60, host.Context.Time.FrameCount);
        // Giving up returns false, after exactly the three frames allowed.
        Assert.False(host.RunUntil(() => false, maxFrames: 3));
        Assert.Equal(63, host.Context.Time.FrameCount);

        // Frames longer than the world accepts would count as shorter ones: the seconds asked for still pass.
        float before = host.Context.Time.UnscaledTime;
        host.RunSeconds(2f, frameTime: 0.5f);
        Assert.Equal(2f, host.Context.Time.UnscaledTime - before, 3);
    }
}
