/*
 * Checks that colliders keep the right shape when their scale or size changes while they are in
 * the world. The tests change a transform or a radius, step the kit so the change reaches the
 * simulation, then look at the result through trigger logs, point queries or a pushed body. Two of
 * them also run the same changes in a warm-up and then demand that a measured stretch allocates
 * nothing.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

/// <summary>Colliders that grow and shrink (scale tweens, size settings) while in the world.</summary>
public class ShapeResizeTests
{
    [Theory]
    [InlineData("circle on its own static body")]
    [InlineData("box on its own static body")]
    [InlineData("circle on a kinematic body")]
    [InlineData("box on a child of a kinematic body")]
    public void A_collider_scaled_up_reaches_what_it_now_covers_and_scaled_down_lets_it_go(string setup)
    {
        var kit = new PhysicsTestKit();
        // The probe's near edge is at 3 - 0.2 = 2.8, well beyond the unscaled half size of 0.5.
        // Its kinematic body lets the overlap be reported even where the grower has no Rigidbody.
        var probe = kit.Entity("probe", 3f, 0f);
        kit.Body(probe, BodyType.Kinematic);
        kit.Circle(probe, 0.2f, trigger: true);
        var log = probe.AddComponent<TriggerLog>();

        var grower = kit.Entity("grower");
        var scaled = grower;
        // Words in the setup string pick the scene: "kinematic" puts a body on the grower, "child"
        // moves the collider to a part below it, and the two static rows add no Rigidbody.
        if (setup.Contains("kinematic")) kit.Body(grower, BodyType.Kinematic);
        if (setup.Contains("child")) scaled = kit.Entity("part", 0f, 0f, grower.Transform);
        if (setup.StartsWith("circle")) kit.Circle(scaled, 0.5f);
        else kit.Box(scaled, 1f, 1f);
        kit.Steps(3);
        Assert.Empty(log.Calls);

        // Scale 6: the shape reaches x = 3 (a radius or half side of 3).
        scaled.Transform.LocalScale = new Vector3(6f, 6f, 1f);
        // The first step finds the overlap and gives the enter, the second gives the stay.
        kit.Steps(2);
        Assert.Equal(new[] { "Enter " + scaled.Name, "Stay " + scaled.Name }, log.Calls);
        // The probe's circle begins at 2.8, so at 2.7 only the scaled collider can answer.
        Assert.Same(scaled.GetComponent<Collider>(), kit.Physics.OverlapPoint(new Vector2(2.7f, 0f)));

        scaled.Transform.LocalScale = Vector3.One;
        kit.Steps(1);
        Assert.Equal("Exit " + scaled.Name, log.Calls[^1]);
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(2.7f, 0f)));
    }

    [Theory]
    [InlineData(BodyType.Kinematic)]
    [InlineData(BodyType.Dynamic)]
    public void A_collider_added_while_its_body_was_scaled_for_a_moment_takes_the_scale_the_body_steps_with(BodyType type)
    {
        var kit = new PhysicsTestKit();
        var body = kit.Entity("body");
        kit.Body(body, type);
        var core = kit.Circle(body, 0.5f);
        kit.Steps(2);

        // Doubled, given a second collider, then back to its size, all in one frame: both shapes are the unscaled ones.
        body.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var rim = kit.Box(body, 2f, 2f);
        body.Transform.LocalScale = Vector3.One;
        body.Transform.LocalRotation = 10f;
        kit.Steps(1);
        // A rim left at double scale would have a half side of 2 and cover 1.6. At scale 1 and 10
        // degrees it ends at 1 / cos 10 = 1.015, and 0.9 lies beyond the core's 0.5.
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(1.6f, 0f)));
        Assert.Same(rim, kit.Physics.OverlapPoint(new Vector2(0.9f, 0f)));

        // Scaled again while the other collider is resized: each takes the new scale.
        body.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        core.Radius = 0.6f;
        kit.Steps(1);
        // The rim's half side is now 3 and covers 2.7; the core reaches only 0.6 * 3 = 1.8.
        Assert.Same(rim, kit.Physics.OverlapPoint(new Vector2(2.7f, 0f)));
    }

    [Fact]
    public void A_body_pushing_against_a_growing_wall_keeps_being_pushed()
    {
        var kit = new PhysicsTestKit();
        var wall = kit.Entity("wall");
        var box = kit.Box(wall, 1f, 1f);
        var ball = kit.Entity("ball", 1.2f, 0f);
        kit.Body(ball);
        kit.Circle(ball, 0.5f);
        kit.Steps(2);
        // The wall widens to 3: its right face at 1.5 now reaches into the ball, which is pushed out to the right.
        wall.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        kit.Steps(60);
        Assert.True(ball.Transform.Position.X > 1.9f, $"ball at {ball.Transform.Position.X}");
        Assert.Same(box, kit.Physics.OverlapPoint(new Vector2(1.4f, 0f)));
    }

    [Fact]
    public void A_scale_tween_on_colliders_allocates_nothing_once_running()
    {
        var kit = new PhysicsTestKit();
        var cells = new List<Vorlith.Engine.Entities.Entity>();
        for (int i = 0; i < 20; i++)
        {
            var cell = kit.Entity("cell" + i, i * 3f, 0f);
            if (i % 2 == 0) kit.Circle(cell, 0.5f);
            else kit.Box(cell, 1f, 1f);
            cells.Add(cell);
        }
        void Frame(int f)
        {
            // The scale swings between 0.5 and 1.5. With 3 units between cells, the largest half
            // size of 0.75 keeps neighbours from touching.
            float s = 1f + 0.5f * MathF.Sin(f * 0.1f);
            foreach (var cell in cells) cell.Transform.LocalScale = new Vector3(s, s, 1f);
            kit.Steps(1);
        }
        // One sine period is about 63 frames, so the warm-up passes through the full range of
        // sizes three times before measuring starts.
        for (int f = 0; f < 200; f++) Frame(f);
        Assert.Equal(0, AllocationMeter.Measure(() =>
        {
            for (int f = 200; f < 400; f++) Frame(f);
        }, attempts: 3));
    }

    // A pooled blast: its push area is switched off between uses and given a new radius before each.
    [Fact]
    public void A_collider_resized_while_disabled_covers_its_new_size_when_enabled_and_allocates_nothing()
    {
        var kit = new PhysicsTestKit();
        var blast = kit.Entity("blast");
        var area = kit.Circle(blast, 0.5f, trigger: true);
        kit.Steps(2);
        // A step runs while the area is off, so the new radius is set on a collider the world has
        // already stepped without.
        void Use(float radius)
        {
            area.Enabled = false;
            kit.Steps(1);
            area.Radius = radius;
            area.Enabled = true;
            kit.Steps(1);
        }
        Use(3f);
        Assert.Same(area, kit.Physics.OverlapPoint(new Vector2(2.7f, 0f)));
        Use(1f);
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(2.7f, 0f)));
        Assert.Same(area, kit.Physics.OverlapPoint(new Vector2(0.9f, 0f)));

        // The radii run 1, 2, 3 in turn, the same sequence as in the measured block, so first-time
        // costs fall before it.
        for (int i = 0; i < 20; i++) Use(1f + i % 3);
        Assert.Equal(0, AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 20; i++) Use(1f + i % 3);
        }, attempts: 3));
    }
}
