using nkast.Aether.Physics2D.Dynamics;

namespace Vorlith.Engine.Physics;

/// <summary>
/// Layer numbers as bits. Layer n is Aether collision category bit n, so "is on" a layer and "collides with" a
/// set of layers are plain bit masks. The names belong to the game: see <see cref="LayerNames"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    /// <summary>A mask with every layer set.</summary>
    public const int All = ~0;

    /// <summary>The one layer the engine names itself ("Default").</summary>
    public const int Default = 0;

    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    /// <summary>The Aether collision category of a layer: bit n for layer n.</summary>
    internal static Category CategoryOf(int layer) => (Category)(1 << (layer & 31));
}
