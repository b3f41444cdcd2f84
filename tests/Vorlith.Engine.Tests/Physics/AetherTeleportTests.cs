using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Vorlith.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorlith.Engine.Tests.Physics;

public class AetherTeleportTests
{
    const float Eps = 1e-5f;

    /// <summary>
    /// Like bodies in two like worlds, with shapes off centre so the centre of mass is not the origin; one is
    /// teleported our way, the other by Aether's own method. Pose, centre of mass, broad-phase boxes and the steps
    /// after must agree.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -2f, 0.25f)]
    [InlineData(-1.5f, 4f, -3.1f)]
    [InlineData(0.5f, 0.5f, 3.14159f)]
    [InlineData(10f, 0f, 1.5707964f)]
    public void A_teleport_leaves_the_body_where_Aethers_own_teleport_does(float x, float y, float angle)
    {
        var ourWorld = new World(AVector2.Zero);
        var theirWorld = new World(AVector2.Zero);
        var ours = MakeBody(ourWorld, new AVector2(-20f, 1f));
        var theirs = MakeBody(theirWorld, new AVector2(-20f, 1f));
        ourWorld.Step(1f / 60f);
        theirWorld.Step(1f / 60f);

        TeleportBoth(ours, theirs, new AVector2(x, y), angle);

        // Both go on alike: the step integrates from the same pose.
        ours.LinearVelocity = theirs.LinearVelocity = new AVector2(1f, 0.5f);
        ours.AngularVelocity = theirs.AngularVelocity = 2f;
        for (int i = 0; i < 10; i++)
        {
            ourWorld.Step(1f / 60f);
            theirWorld.Step(1f / 60f);
        }
        AssertAlike(ours, theirs);
    }

    /// <summary>Turned where it stands: a round body's boxes stay as they are, an off-centre one's follow the turn.</summary>
    [Theory]
    [InlineData(true, 0.4f)]
    [InlineData(true, -2.5f)]
    [InlineData(false, 0.4f)]
    [InlineData(false, -2.5f)]
    public void A_turn_in_place_leaves_the_body_where_Aethers_own_teleport_does(bool round, float angle)
    {
        var ourWorld = new World(AVector2.Zero);
        var theirWorld = new World(AVector2.Zero);
        var ours = round ? MakeRoundBody(ourWorld, new AVector2(2f, 3f)) : MakeBody(ourWorld, new AVector2(2f, 3f));
        var theirs = round ? MakeRoundBody(theirWorld, new AVector2(2f, 3f)) : MakeBody(theirWorld, new AVector2(2f, 3f));
        Assert.Equal(round, AetherTeleport.TurnKeepsBoxes(ours));
        for (int i = 1; i <= 5; i++)
        {
            TeleportBoth(ours, theirs, ours.Position, angle * i);
            ourWorld.Step(1f / 60f);
            theirWorld.Step(1f / 60f);
            AssertAlike(ours, theirs);
        }
    }

    [Fact]
    public void A_body_teleported_onto_another_touches_it_on_the_next_step()
    {
        var world = new World(AVector2.Zero);
        var mover = MakeBody(world, new AVector2(-20f, 0f));
        var still = MakeBody(world, new AVector2(20f, 0f));
        world.Step(1f / 60f);
        Assert.Null(mover.ContactList);

        var onto = still.Position;
        AetherTeleport.Teleport(mover, onto, 0.3f, AetherTeleport.TurnKeepsBoxes(mover));
        world.ContactManager.BroadPhase.UpdatePairs(world.ContactManager.OnBroadphaseCollision);
        world.Step(1f / 60f);
        Assert.NotNull(mover.ContactList);
        Assert.True(mover.ContactList!.Contact.IsTouching);
    }

    static void TeleportBoth(Body ours, Body theirs, AVector2 at, float angle)
    {
        AetherTeleport.Teleport(ours, at, angle, AetherTeleport.TurnKeepsBoxes(ours));
        theirs.SetTransformIgnoreContacts(ref at, angle);
        AssertAlike(ours, theirs);
    }

    static Body MakeRoundBody(World world, AVector2 at)
    {
        var body = world.CreateBody(at, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        body.CreateCircle(0.5f, 1f);
        return body;
    }

    static Body MakeBody(World world, AVector2 at)
    {
        var body = world.CreateBody(at, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
        body.CreateCircle(0.5f, 1f, new AVector2(0.75f, 0.25f));
        body.CreateRectangle(1f, 0.5f, 2f, new AVector2(-0.5f, 0.3f));
        return body;
    }

    static void AssertAlike(Body ours, Body theirs)
    {
        var a = ours.GetTransform();
        var b = theirs.GetTransform();
        Assert.Equal(b.p.X, a.p.X, Eps);
        Assert.Equal(b.p.Y, a.p.Y, Eps);
        Assert.Equal(b.q.R, a.q.R, Eps);
        Assert.Equal(b.q.i, a.q.i, Eps);
        Assert.Equal(theirs.Rotation, ours.Rotation, Eps);
        Assert.Equal(theirs.WorldCenter.X, ours.WorldCenter.X, Eps);
        Assert.Equal(theirs.WorldCenter.Y, ours.WorldCenter.Y, Eps);
        for (int f = 0; f < ours.FixtureList.Count; f++)
        {
            ours.World.ContactManager.BroadPhase.GetFatAABB(ours.FixtureList[f].Proxies[0].ProxyId, out AABB boxA);
            theirs.World.ContactManager.BroadPhase.GetFatAABB(theirs.FixtureList[f].Proxies[0].ProxyId, out AABB boxB);
            // The fat boxes of a moved proxy are rebuilt around the shape, so they must match as well.
            Assert.Equal(boxB.LowerBound.X, boxA.LowerBound.X, Eps);
            Assert.Equal(boxB.LowerBound.Y, boxA.LowerBound.Y, Eps);
            Assert.Equal(boxB.UpperBound.X, boxA.UpperBound.X, Eps);
            Assert.Equal(boxB.UpperBound.Y, boxA.UpperBound.Y, Eps);
        }
    }
}

public class TurningRoundBodyTests
{
    /// <summary>
    /// A round body turned in place leaves the broad phase alone; once it gains a collider off its centre (a new
    /// box, or its circle moved off centre) its turns must move that collider's box again, or queries miss it.
    /// </summary>
    [Theory]
    [InlineData("a box added off centre", true)]
    [InlineData("its circle moved off centre", true)]
    [InlineData("a box added off centre", false)]
    [InlineData("its circle moved off centre", false)]
    public void A_round_body_that_gains_an_off_centre_collider_turns_it_in_the_broad_phase(string change, bool rigid)
    {
        var kit = new PhysicsTestKit();
        var spinner = kit.Entity("spinner", 5f, -3f);
        if (rigid) kit.Body(spinner);
        var circle = kit.Circle(spinner, 0.25f);
        for (int i = 0; i < 3; i++)
        {
            spinner.Transform.Rotation += 10f;
            kit.Steps();
        }
        spinner.Transform.Rotation = 0f;
        Collider moved;
        if (change == "a box added off centre")
        {
            var box = kit.Box(spinner, 0.5f, 0.5f);
            box.Offset = new Vector2(2f, 0f);
            moved = box;
        }
        else
        {
            circle.Offset = new Vector2(2f, 0f);
            moved = circle;
        }
        kit.Steps();
        Assert.Same(moved, kit.Physics.OverlapPoint(new Vector2(7f, -3f)));

        // A quarter turn in place swings the collider from the right of the body to above it; a query (which
        // brings the world up to date first) sees it there before any step has moved a box.
        spinner.Transform.Rotation = 90f;
        Assert.Same(moved, kit.Physics.OverlapPoint(new Vector2(5f, -1f)));
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(7f, -3f)));
    }
}
