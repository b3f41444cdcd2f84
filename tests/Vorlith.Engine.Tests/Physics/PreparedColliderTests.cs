using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

/// <summary>Colliders that wait switched off (a level's later sections) and are switched on in play.</summary>
public class PreparedColliderTests
{
    // A collider that has never been on, as a template leaves it.
    static CircleCollider OffCircle(PhysicsTestKit kit, string name, float y, int layer)
    {
        var e = kit.Entity(name, 0f, y);
        e.Layer = layer;
        kit.Body(e, BodyType.Static);
        var c = new CircleCollider { Radius = 0.5f, Enabled = false };
        e.AddComponent(c);
        return c;
    }

    [Fact]
    public void A_prepared_collider_turns_on_without_allocating_and_stops_a_body_at_once()
    {
        PhysicsTestKit kit = null!;
        var walls = new List<CircleCollider>();
        Vorlith.Engine.Entities.Entity ball = null!;
        Rigidbody ballBody = null!;
        // Colliders turn on for the first time once per world: a stretch with a collection inside is measured
        // on a new world.
        AllocationReading TurnPreparedWallsOn()
        {
            kit = new PhysicsTestKit();
            walls.Clear();
            for (int i = 0; i < 8; i++)
            {
                var wall = OffCircle(kit, "wall" + i, i * 2f, TestLayers.Cell);
                wall.Prepare();
                walls.Add(wall);
            }
            ball = kit.Entity("ball", -3f, 0f);
            ballBody = kit.Body(ball);
            ballBody.GravityScale = 0f;
            kit.Circle(ball, 0.5f);
            // The world has held as many colliders before (an earlier section), so its own lists have room.
            for (int i = 0; i < walls.Count; i++) kit.Circle(kit.Entity("earlier" + i, 5f, i * 2f)).Entity.Destroy();
            kit.Steps(2);
            Assert.Null(kit.Physics.OverlapPoint(Vector2.Zero));

            // The first one pays for the runtime's own first use of the path.
            walls[0].Enabled = true;
            var meter = AllocationMeter.Start();
            for (int i = 1; i < walls.Count; i++) walls[i].Enabled = true;
            return meter.Stop();
        }
        long allocated = AllocationMeter.Retry(TurnPreparedWallsOn, attempts: 3).Bytes;

        Assert.True(allocated == 0, $"{allocated} B");
        for (int i = 0; i < walls.Count; i++) Assert.Same(walls[i], kit.Physics.OverlapPoint(new Vector2(0f, i * 2f)));
        ballBody.LinearVelocity = new Vector2(6f, 0f);
        kit.Steps(60);
        Assert.True(ball.Transform.Position.X < -0.9f, $"passed to {ball.Transform.Position.X}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_moved_to_another_layer_while_off_collides_by_its_new_layer(bool prepared)
    {
        var kit = new PhysicsTestKit();
        kit.Physics.IgnoreLayerCollision(TestLayers.Cell, TestLayers.RocketCell);
        var wall = OffCircle(kit, "wall", 0f, TestLayers.RocketCell);
        if (prepared) wall.Prepare();
        else
        {
            wall.Enabled = true;
            kit.Steps(1);
            wall.Enabled = false;
        }
        var ball = kit.Entity("ball", -3f, 0f);
        ball.Layer = TestLayers.Cell;
        var ballBody = kit.Body(ball);
        ballBody.GravityScale = 0f;
        kit.Circle(ball, 0.5f);
        kit.Steps(2);

        wall.Entity.Layer = Vorlith.Engine.Physics.Layers.Default;
        wall.Enabled = true;
        ballBody.LinearVelocity = new Vector2(6f, 0f);
        kit.Steps(60);

        Assert.True(ball.Transform.Position.X < -0.9f, $"passed to {ball.Transform.Position.X}");
    }
}
