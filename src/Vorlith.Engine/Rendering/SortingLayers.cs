using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front. The engine has only "Default"; the game sets its own list at start.
/// Renderers refer to a layer by name; an unknown name draws on "Default" (or the first layer) and is reported once.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultLayer = "Default";

    readonly List<string> _names = new() { DefaultLayer };
    readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    readonly Log _log;

    internal SortingLayers(Log log) => _log = log;

    public int Count => _names.Count;
    public string this[int index] => _names[index];
    public IReadOnlyList<string> Names => _names;

    /// <summary>Grows on every change of the list; renderers compare it to refresh their cached index.</summary>
    public int Version { get; private set; }

    internal event Action? Changed;

    /// <summary>Index of the layer, or -1 when there is none of that name.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < _names.Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Appends a layer in front of all others; a name already present is left where it is.</summary>
    public void Add(string name) => Insert(_names.Count, name);

    /// <summary>Inserts a layer at <paramref name="index"/> (0 is the back); a name already present is left where it is.</summary>
    public void Insert(int index, string name)
    {
        ValidateName(name);
        if (IndexOf(name) >= 0) return;
        _names.Insert(Math.Clamp(index, 0, _names.Count), name);
        OnChanged();
    }

    /// <summary>Replaces the whole list, back to front (from code or from the content's project settings).</summary>
    public void Set(IEnumerable<string> namesBackToFront)
    {
        var list = new List<string>();
        foreach (var name in namesBackToFront)
        {
            ValidateName(name);
            if (list.Contains(name))
                throw new ArgumentException($"Sorting layer '{name}' is listed twice.", nameof(namesBackToFront));
            list.Add(name);
        }
        if (list.Count == 0) throw new ArgumentException("At least one sorting layer is needed.", nameof(namesBackToFront));
        _names.Clear();
        _names.AddRange(list);
        _reportedUnknown.Clear();
        OnChanged();
    }

    /// <summary>The index a renderer on <paramref name="name"/> sorts by; unknown names fall back to "Default".</summary>
    internal int Resolve(string name)
    {
        int index = IndexOf(name);
        if (index >= 0) return index;
        if (_reportedUnknown.Add(name))
            _log.Warning($"Unknown sorting layer '{name}'; drawing on '{DefaultLayer}'.");
        int fallback = IndexOf(DefaultLayer);
        return fallback >= 0 ? fallback : 0;
    }

    static void ValidateName(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A sorting layer needs a name.", nameof(name));
    }

    void OnChanged()
    {
        Version++;
        Changed?.Invoke();
    }
}
