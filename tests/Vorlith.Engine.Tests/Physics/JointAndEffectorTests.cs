/*
 * Checks hinge joints and point effectors by their visible effect on bodies. The hinge test drags
 * a link behind a moving kinematic anchor and then disables the joint. The effector tests place
 * bodies inside or outside a trigger circle and read the positions or velocities after a few
 * steps. Gravity stays at its default of none, so motion comes only from the joint, the effector,
 * contacts or velocities set by the test.
 */
using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

public class JointAndEffectorTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hinge_keeps_a_body_on_a_kinematic_anchor_that_moves(bool moveByTransform)
    {
        var kit = new PhysicsTestKit();
        var anchor = kit.Entity("anchor");
        var anchorBody = kit.Body(anchor, BodyType.Kinematic);
        kit.Circle(anchor, 0.3f);
        var link = kit.Entity("link", 1.5f, 0f);
        kit.Body(link);
        kit.Box(link, 1f, 0.2f);
        var hinge = link.AddComponent<HingeJoint>();
        // The link is 1 wide and centred at x = 1.5, so local (-0.5, 0) is its left end, at world
        // (1, 0). ConnectedAnchor is never set here: it must come out as that same point in the
        // anchor body's space, (1, 0).
        hinge.Anchor = new Vector2(-0.5f, 0f);
        hinge.ConnectedBody = anchorBody;
        kit.Steps();
        Assert.Equal(new Vector2(1f, 0f), hinge.ConnectedAnchor);

        for (int i = 0; i < 120; i++)
        {
            // The path moves 0.04 to the right each step while swinging up and down, so the joint
            // is pulled in changing directions. At i = 0 the target is the anchor's starting
            // place.
            var next = new Vector2(i * 0.04f, MathF.Sin(i * 0.1f));
            if (moveByTransform) anchor.Transform.LocalPosition = new Vector3(next, 0f);
            else anchorBody.MovePosition(next);
            kit.Steps();
            var pin = anchor.Transform.TransformPoint(new Vector3(hinge.ConnectedAnchor, 0f));
            var held = link.Transform.TransformPoint(new Vector3(hinge.Anchor, 0f));
            Assert.True(Vector2.Distance(new Vector2(pin.X, pin.Y), new Vector2(held.X, held.Y)) < 0.1f,
                $"step {i}: the link's end is {Vector2.Distance(new Vector2(pin.X, pin.Y), new Vector2(held.X, held.Y))} from its pin");
        }
        // The pin ends at x = 4.76 + 1 = 5.76 and the link's centre is half a unit from its held
        // end, so passing 3 shows it was towed along.
        Assert.True(link.Transform.Position.X > 3f);

        // Without its joint the link flies off on its own.
        hinge.Enabled = false;
        link.GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(0f, 10f);
        // Half a second at 10 units/s is 5 units of climb, well over the 3 asked for; a hinge
        // still in force would hold the link near the anchor.
        kit.Steps(30);
        Assert.True(link.Transform.Position.Y > anchor.Transform.Position.Y + 3f);
    }

    [Fact]
    public void A_point_effector_pushes_overlapping_dynamic_bodies_away_pulls_when_negative_and_keeps_to_its_mask()
    {
        var kit = new PhysicsTestKit();
        var blast = kit.Entity("blast");
        kit.Circle(blast, 3f, trigger: true);
        var effector = blast.AddComponent<PointEffector>();
        effector.ForceMagnitude = 50f;
        effector.ColliderMask = TestLayers.Names.GetMask("Cell");
        var cell = kit.Entity("cell", 1f, 1f);
        cell.Layer = TestLayers.Cell;
        kit.Body(cell);
        kit.Circle(cell, 0.25f);
        // The three bodies from here on each fail one condition: immune is kinematic, rocket is on
        // a layer outside the mask, and outside starts at x = 4.75, beyond the radius of 3. They
        // are compared exactly, since no force at all may reach them.
        var immune = kit.Entity("immune", -1f, 0f);
        immune.Layer = TestLayers.Cell;
        kit.Body(immune, BodyType.Kinematic);
        kit.Circle(immune, 0.25f);
        var rocket = kit.Entity("rocket", 0f, -1f);
        rocket.Layer = TestLayers.RocketCell;
        kit.Body(rocket);
        kit.Circle(rocket, 0.25f);
        var outside = kit.Entity("outside", 5f, 0f);
        outside.Layer = TestLayers.Cell;
        kit.Body(outside);
        kit.Circle(outside, 0.25f);

        kit.Steps(10);
        var c = cell.Transform.Position2D;
        Assert.True(c.X > 1.1f && c.Y > 1.1f, $"cell at {c}");
        Assert.Equal(c.X, c.Y, 1e-3f); // straight away from the centre
        Assert.Equal(new Vector2(-1f, 0f), immune.Transform.Position2D);
        Assert.Equal(new Vector2(0f, -1f), rocket.Transform.Position2D);
        Assert.Equal(new Vector2(5f, 0f), outside.Transform.Position2D);

        var speedOut = cell.GetComponent<Rigidbody>()!.LinearVelocity;
        effector.ForceMagnitude = -50f;
        // The pull lasts half as many steps as the push, so it slows the cell rather than turning
        // it round and speeding it up inward.
        kit.Steps(5);
        var speedAfterPull = cell.GetComponent<Rigidbody>()!.LinearVelocity;
        Assert.True(speedAfterPull.Length() < speedOut.Length());

        // Switching the area off ends the push.
        blast.GetComponent<CircleCollider>()!.Enabled = false;
        // One step runs before the speed is sampled so the disabled area can take effect; from
        // then on the speed must hold.
        kit.Steps();
        var v = cell.GetComponent<Rigidbody>()!.LinearVelocity;
        kit.Steps(5);
        Assert.Equal(v.X, cell.GetComponent<Rigidbody>()!.LinearVelocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(EffectorForceMode.Constant, 1f)]
    [InlineData(EffectorForceMode.InverseLinear, 0.5f)]
    [InlineData(EffectorForceMode.InverseSquared, 0.25f)]
    public void Effector_force_falls_off_by_its_mode(EffectorForceMode mode, float farOverNear)
    {
        var kit = new PhysicsTestKit();
        var blast = kit.Entity("blast");
        kit.Circle(blast, 5f, trigger: true);
        var effector = blast.AddComponent<PointEffector>();
        effector.ForceMagnitude = 10f;
        effector.ForceMode = mode;
        var near = kit.Entity("near", 1f, 0f);
        var nearBody = kit.Body(near);
        kit.Circle(near, 0.1f);
        var far = kit.Entity("far", 0f, 2f);
        var farBody = kit.Body(far);
        kit.Circle(far, 0.1f);

        kit.Steps();

        // Equal circles have equal mass, and both start at rest, so after one step the ratio of
        // speeds is the ratio of forces. The distances are 1 and 2, giving 1, 1/2 and 1/4 for the
        // three modes. Each body lies on its own axis, so a single component holds its whole
        // speed.
        Assert.Equal(farOverNear, farBody.LinearVelocity.Y / nearBody.LinearVelocity.X, 1e-3f);
    }
}
