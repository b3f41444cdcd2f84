using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

/// <summary>A game's kind of layer table, for tests that put colliders on named layers.</summary>
static class TestLayers
{
    public const int Mirror = 8, Virus = 9, Cell = 11, RocketCell = 14;

    public static LayerNames Names { get; } = new([(Mirror, "Mirror"), (Virus, "Virus"), (Cell, "Cell"), (RocketCell, "Rocket Cell")]);
}
