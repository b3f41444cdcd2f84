/*
 * Checks layer names, layer masks and the collision matrix, and how bad layer numbers are turned
 * away. The name tests look things up in LayerNames tables, both the engine's default one and the
 * one registered in TestLayers. The matrix test runs a scene in which a rocket changes layer while
 * pairs of layers are ignored and restored. Bad input is handled in three ways: lookups return -1
 * or an empty string, table building and matrix calls throw, and an entity logs an error and keeps
 * its layer.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void An_engine_world_names_only_the_default_layer()
    {
        var names = new EngineContext().Physics.LayerNames;

        Assert.Equal(0, names.NameToLayer("Default"));
        Assert.Equal("Default", names.LayerToName(0));
        // Starts at 1 because layer 0 is the only one with a name; unnamed layers give an empty
        // string, not null.
        for (int layer = 1; layer < Layers.Count; layer++) Assert.Equal("", names.LayerToName(layer));
        Assert.Equal(-1, names.NameToLayer("Cell"));
    }

    [Fact]
    public void A_registered_table_maps_names_to_indices_and_masks_and_back()
    {
        var names = TestLayers.Names;

        Assert.Equal((0, 8, 11, 14), (names.NameToLayer("Default"), names.NameToLayer("Mirror"), names.NameToLayer("Cell"), names.NameToLayer("Rocket Cell")));
        Assert.Equal(("Rocket Cell", "Default"), (names.LayerToName(14), names.LayerToName(0)));
        Assert.Equal(1 << 11, names.GetMask("Cell"));
        // An unknown name adds no bit and does not spoil the rest: the result is 2048 + 16384 =
        // 18432.
        Assert.Equal((1 << 11) | (1 << 14), names.GetMask("Cell", "Nope", "Rocket Cell"));
        Assert.Equal(0, names.GetMask());
        // Lookup is case-sensitive, so "cell" does not find "Cell".
        Assert.Equal(-1, names.NameToLayer("cell"));
        Assert.Equal(-1, names.NameToLayer(""));
        Assert.Equal("", names.LayerToName(3));
        // Indices just past either end of the range get the same empty string as an unnamed layer,
        // with no exception.
        Assert.Equal("", names.LayerToName(32));
        Assert.Equal("", names.LayerToName(-1));
    }

    /// <summary>
    /// Each row is a layer, a name and a piece of the expected message. One entry is enough to
    /// cause a clash because layer 0 is already named Default: the third row renames that layer,
    /// the fourth puts its name on a second one.
    /// </summary>
    public static TheoryData<int, string, string> RefusedTables => new()
    {
        { 32, "Lava", "0 to 31" },
        { -1, "Lava", "0 to 31" },
        { 0, "Floor", "both 'Default' and 'Floor'" },
        { 8, "Default", "layers 0 and 8" },
    };

    [Theory]
    [MemberData(nameof(RefusedTables))]
    public void A_table_with_a_bad_index_or_a_name_on_two_layers_is_refused(int layer, string name, string message)
    {
        // ThrowsAny also accepts types derived from ArgumentException, so the range and clash
        // cases may throw different ones.
        var error = Assert.ThrowsAny<ArgumentException>(() => new LayerNames([(layer, name)]));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_collision_matrix_lets_solid_bodies_pass_through_and_follows_a_layer_change()
    {
        var kit = new PhysicsTestKit();
        var rocket = kit.Entity("rocket", -2f, 0f);
        rocket.Layer = TestLayers.RocketCell;
        var rocketBody = kit.Body(rocket);
        kit.Circle(rocket, 0.5f);
        var wall = kit.Entity("wall", 0f, 0f);
        wall.Layer = TestLayers.Cell;
        kit.Box(wall, 0.5f, 4f);
        var wallLog = wall.AddComponent<TriggerLog>();
        var sensor = kit.Entity("sensor", -5f, 0f);
        sensor.Layer = TestLayers.Cell;
        kit.Circle(sensor, 0.5f, trigger: true);

        kit.Physics.IgnoreLayerCollision(TestLayers.Cell, TestLayers.RocketCell);
        // The layers are asked for in the opposite order to the call above, since ignoring a pair
        // must hold both ways.
        Assert.True(kit.Physics.GetIgnoreLayerCollision(TestLayers.RocketCell, TestLayers.Cell));
        Assert.Equal(Layers.All & ~(1 << TestLayers.RocketCell), kit.Physics.GetLayerCollisionMask(TestLayers.Cell));
        rocketBody.LinearVelocity = new Vector2(6f, 0f);
        kit.Steps(60);
        // One second at 6 units/s takes the rocket from -2 to 4, straight through the wall at 0.
        Assert.True(rocket.Transform.Position.X > 3f, $"stopped at {rocket.Transform.Position.X}");

        // Back through the wall on a layer that collides: stopped.
        rocket.Layer = Layers.Default;
        rocketBody.LinearVelocity = new Vector2(-6f, 0f);
        kit.Steps(60);
        // Unhindered it would return to -2. The wall's right face at 0.25 plus the radius of 0.5
        // stops it at 0.75, and 0.7 allows for slight overlap.
        Assert.True(rocket.Transform.Position.X > 0.7f, $"passed to {rocket.Transform.Position.X}");

        // Trigger overlaps keep to the matrix too.
        kit.Physics.IgnoreLayerCollision(TestLayers.Cell, Layers.Default);
        rocketBody.LinearVelocity = Vector2.Zero;
        // This puts the rocket right on top of the sensor, so only the matrix can keep the pair
        // from being counted.
        rocket.Transform.Position = new Vector3(-5f, 0f, 0f);
        kit.Steps(2);
        Assert.Empty(wallLog.Calls);
        Assert.Equal(0, kit.Physics.TriggerPairCount);
        kit.Physics.IgnoreLayerCollision(TestLayers.Cell, Layers.Default, ignore: false);
        // Nothing has moved since the last step: lifting the ignore must be enough for the
        // standing overlap to be found.
        kit.Steps();
        Assert.Equal(1, kit.Physics.TriggerPairCount);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        var physics = new EngineContext().Physics;
        // The two calls differ in which argument is bad and in which direction, so together they
        // cover both ends of the range.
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
        e.Layer = TestLayers.Cell;
        int changes = 0;
        // Subscribed after the valid layer was set, so the count reflects only the refused
        // assignment.
        e.LayerChanged += _ => changes++;

        e.Layer = layer;

        Assert.Equal(TestLayers.Cell, e.Layer);
        Assert.Equal(0, changes);
        // The refusal must not throw, and must log exactly one error that names both the layer and
        // the entity.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains($"Layer {layer} of 'cell' is refused", error);
    }
}
