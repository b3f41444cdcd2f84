namespace Vorlith.Engine.Physics;

/// <summary>
/// A table of layer names, fixed once made. The engine names only layer 0, "Default"; a game makes its own
/// table and registers it with <see cref="PhysicsWorld.LayerNames"/> at start, so content files and code turn
/// names into layer numbers and masks through one list.
/// </summary>
public sealed class LayerNames
{
    public const string DefaultName = "Default";

    readonly string[] _names = new string[Layers.Count];

    /// <summary>"Default" on layer 0 and <paramref name="named"/> on theirs; a bad index or a name used twice throws.</summary>
    public LayerNames(IEnumerable<(int Layer, string Name)> named)
    {
        ArgumentNullException.ThrowIfNull(named);
        Array.Fill(_names, "");
        _names[Layers.Default] = DefaultName;
        foreach (var (layer, name) in named)
        {
            if ((uint)layer >= Layers.Count)
                throw new ArgumentOutOfRangeException(nameof(named), layer, $"Layer '{name}': a layer is an index from 0 to {Layers.Count - 1}.");
            ArgumentException.ThrowIfNullOrWhiteSpace(name, nameof(named));
            if (NameToLayer(name) is var other and >= 0 && other != layer)
                throw new ArgumentException($"The layer name '{name}' is given to layers {other} and {layer}.", nameof(named));
            if (_names[layer].Length > 0 && _names[layer] != name)
                throw new ArgumentException($"Layer {layer} is named both '{_names[layer]}' and '{name}'.", nameof(named));
            _names[layer] = name;
        }
    }

    /// <summary>The engine's own table: only "Default".</summary>
    public static LayerNames DefaultOnly { get; } = new([]);

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Layers.Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range index.</summary>
    public string LayerToName(int layer) => (uint)layer < Layers.Count ? _names[layer] : "";

    /// <summary>The mask of one named layer; 0 for an unknown name.</summary>
    public int GetMask(string name)
    {
        int layer = NameToLayer(name);
        return layer < 0 ? 0 : 1 << layer;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        for (int i = 0; i < names.Length; i++) mask |= GetMask(names[i]);
        return mask;
    }
}
