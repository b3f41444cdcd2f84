using nkast.Aether.Physics2D.Dynamics;

namespace Vorlith.Engine.Physics;

/// <summary>
/// The game's named layers, defined once. Layer n is Aether collision category bit n, so "is on" a layer and
/// "collides with" a set of layers are plain bit masks.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    /// <summary>A mask with every layer set.</summary>
    public const int All = ~0;

    public const int Default = 0;
    public const int UI = 5;
    public const int Mirror = 8;
    public const int Virus = 9;
    public const int VirusLocation = 10;
    public const int Cell = 11;
    public const int KamikadzeCell = 12;
    public const int RocketLauncherCell = 13;
    public const int RocketCell = 14;
    public const int FX = 15;
    public const int WorldUI = 16;

    static readonly string[] Names = BuildNames();

    static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[UI] = "UI";
        names[Mirror] = "Mirror";
        names[Virus] = "Virus";
        names[VirusLocation] = "Virus Location";
        names[Cell] = "Cell";
        names[KamikadzeCell] = "Kamikadze Cell";
        names[RocketLauncherCell] = "Rocket Launcher Cell";
        names[RocketCell] = "Rocket Cell";
        names[FX] = "FX";
        names[WorldUI] = "World UI";
        return names;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The mask of one named layer; 0 for an unknown name.</summary>
    public static int GetMask(string name)
    {
        int layer = NameToLayer(name);
        return layer < 0 ? 0 : 1 << layer;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        for (int i = 0; i < names.Length; i++) mask |= GetMask(names[i]);
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    /// <summary>The Aether collision category of a layer: bit n for layer n.</summary>
    internal static Category CategoryOf(int layer) => (Category)(1 << (layer & 31));
}
