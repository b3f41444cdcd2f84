using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("Mirror", 8)]
    [InlineData("Virus", 9)]
    [InlineData("Virus Location", 10)]
    [InlineData("Cell", 11)]
    [InlineData("Kamikadze Cell", 12)]
    [InlineData("Rocket Launcher Cell", 13)]
    [InlineData("Rocket Cell", 14)]
    [InlineData("FX", 15)]
    [InlineData("World UI", 16)]
    public void Each_named_layer_maps_to_one_index_and_back(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
        Assert.Equal(1 << layer, Layers.GetMask(name));
    }

    [Fact]
    public void Unknown_names_and_indices_map_to_nothing()
    {
        Assert.Equal(-1, Layers.NameToLayer("cell"));
        Assert.Equal(-1, Layers.NameToLayer(""));
        Assert.Equal("", Layers.LayerToName(3));
        Assert.Equal("", Layers.LayerToName(32));
        Assert.Equal("", Layers.LayerToName(-1));
        Assert.Equal((1 << 11) | (1 << 13), Layers.GetMask("Cell", "Nope", "Rocket Launcher Cell"));
        Assert.Equal(0, Layers.GetMask());
    }

    [Fact]
    public void The_collision_matrix_lets_solid_bodies_pass_through_and_follows_a_layer_change()
    {
        var kit = new PhysicsTestKit();
        var rocket = kit.Entity("rocket", -2f, 0f);
        rocket.Layer = Layers.RocketCell;
        var rocketBody = kit.Body(rocket);
        kit.Circle(rocket, 0.5f);
        var wall = kit.Entity("wall", 0f, 0f);
        wall.Layer = Layers.Cell;
        kit.Box(wall, 0.5f, 4f);
        var wallLog = wall.AddComponent<TriggerLog>();
        var sensor = kit.Entity("sensor", -5f, 0f);
        sensor.Layer = Layers.Cell;
        kit.Circle(sensor, 0.5f, trigger: true);

        kit.Physics.IgnoreLayerCollision(Layers.Cell, Layers.RocketCell);
        Assert.True(kit.Physics.GetIgnoreLayerCollision(Layers.RocketCell, Layers.Cell));
        Assert.Equal(Layers.All & ~(1 << Layers.RocketCell), kit.Physics.GetLayerCollisionMask(Layers.Cell));
        rocketBody.LinearVelocity = new Vector2(6f, 0f);
        kit.Steps(60);
        Assert.True(rocket.Transform.Position.X > 3f, $"stopped at {rocket.Transform.Position.X}");

        // Back through the wall on a layer that collides: stopped.
        rocket.Layer = Layers.Default;
        rocketBody.LinearVelocity = new Vector2(-6f, 0f);
        kit.Steps(60);
        Assert.True(rocket.Transform.Position.X > 0.7f, $"passed to {rocket.Transform.Position.X}");

        // Trigger overlaps keep to the matrix too.
        kit.Physics.IgnoreLayerCollision(Layers.Cell, Layers.Default);
        rocketBody.LinearVelocity = Vector2.Zero;
        rocket.Transform.Position = new Vector3(-5f, 0f, 0f);
        kit.Steps(2);
        Assert.Empty(wallLog.Calls);
        Assert.Equal(0, kit.Physics.TriggerPairCount);
        kit.Physics.IgnoreLayerCollision(Layers.Cell, Layers.Default, ignore: false);
        kit.Steps();
        Assert.Equal(1, kit.Physics.TriggerPairCount);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        var physics = new EngineContext().Physics;
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.GetIgnoreLayerCollision(0, -1));
    }

    [Theory]
    [InlineData(-1)] // what NameToLayer gives for an unknown name
    [InlineData(32)]
    [InlineData(40)] // would alias layer 8 (Mirror) in the collision bits
    public void An_entity_refuses_a_layer_outside_0_to_31_with_an_error_and_keeps_its_own(int layer)
    {
        var ctx = new EngineContext();
        var log = new LogCapture();
        ctx.Log.AddSink(log);
        var e = ctx.CreateEntity("cell");
        e.Layer = Layers.Cell;
        int changes = 0;
        e.LayerChanged += _ => changes++;

        e.Layer = layer;

        Assert.Equal(Layers.Cell, e.Layer);
        Assert.Equal(0, changes);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"Layer {layer} of 'cell' is refused", error);
    }
}
