/*
 * Checks how entity transforms and physics bodies stay in step, in both directions. The tests
 * build small scenes with PhysicsTestKit, change a transform, a velocity or a component, run fixed
 * steps and compare the transform with the body or with a point query. Control passes between the
 * two sides: the step writes a dynamic body's pose to its transform, while a transform set by game
 * code moves the body. Expected positions rest on a fixed step of 1/60 second, so 60 steps make
 * one second.
 */
using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

public class BodySyncTests
{
    /// <summary>
    /// Slack for float error built up over several steps; places that must not change at all are
    /// compared exactly instead.
    /// </summary>
    const float Eps = 1e-3f;

    [Fact]
    public void A_dynamic_body_writes_its_transform_keeping_z_and_is_teleported_when_game_code_moves_it()
    {
        var kit = new PhysicsTestKit();
        var ball = kit.Entity("ball");
        ball.Transform.LocalPosition = new Vector3(0f, 0f, 7f);
        var rb = kit.Body(ball);
        kit.Circle(ball);
        rb.LinearDamping = 0f;
        rb.LinearVelocity = new Vector2(6f, 0f);
        rb.AngularVelocity = 90f;

        kit.Steps(10);
        var p = ball.Transform.Position;
        // Ten steps are a sixth of a second: 6 units/s gives x = 1 and 90 degrees/s gives 15. Only
        // linear damping was set to zero, so the angle gets a wider tolerance.
        Assert.Equal(1f, p.X, Eps);
        Assert.Equal(7f, p.Z);
        Assert.Equal(15f, ball.Transform.Rotation, 0.5f);

        // Moved by game code: the body jumps there and carries on with its velocity.
        ball.Transform.Position = new Vector3(-10f, 3f, 7f);
        kit.Steps(10);
        p = ball.Transform.Position;
        // The jump to -10 plus one unit of travel gives -9; a body that had ignored the jump would
        // be near 2.
        Assert.Equal(-9f, p.X, Eps);
        Assert.Equal(3f, p.Y, Eps);
        Assert.Equal(new Vector2(6f, 0f), rb.LinearVelocity);

        // Left alone, the write-back is not mistaken for a move: the body keeps its own simulated place.
        ball.Transform.Position = new Vector3(0f, 0f, 7f);
        rb.LinearVelocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
        kit.Steps(3);
        Assert.Equal(0f, ball.Transform.Position.X, Eps);
        Assert.Equal(rb.Position.X, ball.Transform.Position.X, 1e-5f);
    }

    [Fact]
    public void Kinematic_and_static_bodies_follow_their_transform_and_push_a_dynamic_one()
    {
        var kit = new PhysicsTestKit();
        var wall = kit.Entity("wall", 2f, 0f);
        // With no Rigidbody on it, the wall's collider is static.
        kit.Box(wall, 0.5f, 4f);
        var pusher = kit.Entity("pusher", -2f, 0f);
        kit.Body(pusher, BodyType.Kinematic);
        kit.Box(pusher, 0.5f, 0.5f);
        var ball = kit.Entity("ball", 0f, 0f);
        kit.Body(ball);
        kit.Circle(ball, 0.25f);

        // The kinematic pusher is driven by MovePosition (a velocity for one step) and shoves the ball ahead of it.
        var pusherBody = pusher.GetComponent<Rigidbody>()!;
        for (int i = 1; i <= 40; i++)
        {
            // The targets advance 0.05 a step, from -1.95 to 0 at i = 40. MovePosition is called
            // again before each step because its velocity lasts for one step only, which is also
            // why the velocity reads zero after the loop.
            pusherBody.MovePosition(new Vector2(-2f + i * 0.05f, 0f));
            kit.Steps();
        }
        Assert.Equal(0f, pusher.Transform.Position.X, Eps);
        Assert.Equal(Vector2.Zero, pusherBody.LinearVelocity);
        // The pusher's half width and the ball's radius are both 0.25, so with the pusher at 0 the
        // ball's centre belongs near 0.5 or beyond; 0.45 leaves room for slight overlap.
        Assert.True(ball.Transform.Position.X > 0.45f, $"pushed to {ball.Transform.Position.X}");

        // A static collider moved by game code is where a query looks for it.
        wall.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        kit.Steps();
        // The wall is 4 high, so y = 1.9 is just inside its top edge: the query checks the box's
        // extent as well as its new centre.
        Assert.Same(wall.GetComponent<Collider>(), kit.Physics.OverlapPoint(new Vector2(20f, 1.9f)));
    }

    [Fact]
    public void Inactive_entities_and_unsimulated_bodies_leave_the_world_and_come_back_with_their_velocity()
    {
        var kit = new PhysicsTestKit();
        var ball = kit.Entity("ball");
        var rb = kit.Body(ball);
        kit.Circle(ball);
        rb.LinearVelocity = new Vector2(0f, 3f);
        kit.Steps();
        int bodies = kit.Physics.BodyCount;
        Assert.Equal(1, bodies);

        ball.SetActive(false);
        // The count and the query are checked before any step runs, so deactivation must take
        // effect at once.
        Assert.Equal(0, kit.Physics.BodyCount);
        Assert.Null(kit.Physics.OverlapPoint(ball.Transform.Position2D));
        var parked = ball.Transform.Position;
        kit.Steps(5);
        Assert.Equal(parked, ball.Transform.Position);

        ball.SetActive(true);
        kit.Steps(10);
        // The velocity of 3 set before deactivation is still there: ten steps carry the ball 3 / 6
        // = 0.5 from where it was parked.
        Assert.Equal(parked.Y + 0.5f, ball.Transform.Position.Y, Eps);

        rb.IsSimulated = false;
        Assert.Null(kit.Physics.OverlapPoint(ball.Transform.Position2D));
        rb.IsSimulated = true;
        Assert.NotNull(kit.Physics.OverlapPoint(ball.Transform.Position2D));
    }

    [Fact]
    public void Colliders_on_children_move_with_the_parent_body_and_become_static_when_it_is_destroyed()
    {
        var kit = new PhysicsTestKit();
        var ship = kit.Entity("ship");
        var rb = kit.Body(ship);
        var hull = kit.Circle(ship, 0.5f);
        var wing = kit.Entity("wing", 2f, 0f, ship.Transform);
        var wingBox = kit.Box(wing, 1f, 0.2f);
        Assert.Same(rb, hull.AttachedRigidbody);
        Assert.Same(rb, wingBox.AttachedRigidbody);
        // The parent and child colliders share the ship's one body, so two colliders count as one.
        Assert.Equal(1, kit.Physics.BodyCount);

        rb.AngularVelocity = 90f;
        rb.AngularDamping = 0f;
        kit.Steps(60);
        // A quarter turn (about the common centre of mass) carried the wing with the ship.
        Assert.Equal(90f, ship.Transform.Rotation, 0.5f);
        // With the common centre of mass at (c, 0), a quarter turn takes the wing from (2, 0) to
        // (c, 2 - c). The bound of 1.5 therefore holds as long as c is below 0.5.
        Assert.True(wing.Transform.Position.Y > 1.5f, $"wing at {wing.Transform.Position} ship {ship.Transform.Position} rot {ship.Transform.Rotation}");
        // The box reaches 0.5 along its length but only 0.1 across, so a point 0.45 out is hit
        // only if the collider has turned along with the wing.
        var wingTip = wing.Transform.TransformPoint(new Vector3(0.45f, 0f, 0f));
        Assert.Same(wingBox, kit.Physics.OverlapPoint(new Vector2(wingTip.X, wingTip.Y)));

        rb.DestroySelf();
        kit.Steps();
        Assert.Null(wingBox.AttachedRigidbody);
        // Without the shared body each collider gets a static one of its own, hence two. The wing
        // must then stay exactly where the turn left it, so the tip computed earlier still hits
        // it.
        Assert.Equal(2, kit.Physics.BodyCount);
        var wingAt = wing.Transform.Position;
        kit.Steps(10);
        Assert.Equal(wingAt, wing.Transform.Position);
        Assert.Same(wingBox, kit.Physics.OverlapPoint(new Vector2(wingTip.X, wingTip.Y)));
    }

    [Fact]
    public void Gravity_is_off_by_default_and_scales_per_body()
    {
        var kit = new PhysicsTestKit();
        // Neither body has a collider; gravity must move them all the same.
        var a = kit.Entity("a");
        kit.Body(a);
        var b = kit.Entity("b", 5f, 0f);
        kit.Body(b).GravityScale = 2f;
        kit.Steps(30);
        Assert.Equal(0f, a.Transform.Position.Y);

        kit.Physics.Gravity = new Vector2(0f, -10f);
        kit.Steps(60);
        // One second of fall: about g/2 and twice that (semi-implicit Euler runs a little ahead).
        Assert.Equal(-5f, a.Transform.Position.Y, 0.2f);
        Assert.Equal(-10f, b.Transform.Position.Y, 0.4f);
    }

    [Fact]
    public void Bodies_moved_by_game_code_into_each_other_are_pushed_apart_by_the_very_next_step()
    {
        var kit = new PhysicsTestKit();
        var a = kit.Entity("a", 0f, 0f);
        kit.Body(a);
        kit.Circle(a);
        var b = kit.Entity("b", 5f, 0f);
        kit.Body(b);
        kit.Circle(b);
        var c = kit.Entity("c", -5f, 0f);
        kit.Body(c);
        kit.Circle(c);
        // One step with the circles apart comes first, so the overlaps below arise from the moves
        // alone.
        kit.Steps();

        // Both moved in one frame, so the overlaps they make are found together, before the step that resolves them.
        b.Transform.Position = new Vector3(0.5f, 0f, 0f);
        c.Transform.Position = new Vector3(-0.5f, 0f, 0f);
        kit.Steps();
        Assert.True(b.Transform.Position.X > 0.5f, $"b stayed at {b.Transform.Position.X}");
        Assert.True(c.Transform.Position.X < -0.5f, $"c stayed at {c.Transform.Position.X}");
    }

    [Fact]
    public void A_body_turned_through_many_turns_keeps_its_whole_angle_in_its_transform()
    {
        var kit = new PhysicsTestKit();
        var wheel = kit.Entity("wheel");
        var rb = kit.Body(wheel);
        kit.Box(wheel);
        rb.AngularDamping = 0f;
        wheel.Transform.Rotation = 10 * 360f + 30f;
        rb.AngularVelocity = 60f;

        kit.Steps(60);
        // One second at 60 degrees/s takes 3630 to 3690. An angle wrapped to a single turn would
        // be off by a multiple of 360, far outside the tolerance.
        Assert.Equal(10 * 360f + 90f, wheel.Transform.Rotation, 0.05f);
        Assert.Equal(10 * 360f + 90f, rb.Rotation, 0.05f);

        // Turned back by game code past zero, the other way.
        wheel.Transform.Rotation = -3 * 360f - 45f;
        kit.Steps(30);
        // The spin is still +60 degrees/s, so half a second adds 30: -1125 becomes -1095.
        Assert.Equal(-3 * 360f - 15f, wheel.Transform.Rotation, 0.05f);
    }

    [Fact]
    public void A_body_follows_every_move_and_turn_of_its_ancestors_even_after_its_place_was_read()
    {
        var kit = new PhysicsTestKit();
        var grandparent = kit.Entity("grandparent");
        var parent = kit.Entity("parent", 1f, 0f, grandparent.Transform);
        var ball = kit.Entity("ball", 1f, 0f, parent.Transform);
        var rb = kit.Body(ball, BodyType.Kinematic);
        var circle = kit.Circle(ball, 0.25f);
        kit.Steps();
        Assert.Equal(new Vector2(2f, 0f), ball.Transform.Position2D);

        grandparent.Transform.Position = new Vector3(10f, 0f, 0f);
        kit.Steps();
        // The ball's local offsets add up to 2, so moving the grandparent to 10 puts it at 12
        // though its own local position was never touched.
        Assert.Equal(12f, rb.Position.X, Eps);

        // Read, then moved from above again: the stale place must not stick, for the step or for a query.
        Assert.Equal(12f, ball.Transform.Position.X, Eps);
        parent.Transform.Rotation = 90f;
        // The parent stands at (11, 0) and its quarter turn swings the ball's local (1, 0) to
        // point up, giving (11, 1). The query runs before any step, so it has to pick up the
        // ancestor's change itself.
        Assert.Same(circle, kit.Physics.OverlapPoint(new Vector2(11f, 1f)));
        kit.Steps();
        Assert.Equal(11f, rb.Position.X, Eps);
        Assert.Equal(1f, rb.Position.Y, Eps);
        Assert.Equal(90f, rb.Rotation, 0.01f);
    }
}
