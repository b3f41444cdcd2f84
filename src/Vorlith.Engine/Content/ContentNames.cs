namespace Vorlith.Engine.Content;

/// <summary>
/// The sprite and sound clip names a game has, registered at start from its asset catalogue. The content check
/// holds every field marked with <see cref="ContentNameAttribute"/> against them (and against the sorting
/// layers of the world); a kind nobody registered is not checked.
/// </summary>
public sealed class ContentNames
{
    readonly Dictionary<ContentNameKind, HashSet<string>> _names = new();

    public void Add(ContentNameKind kind, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!_names.TryGetValue(kind, out var known))
        {
            known = new HashSet<string>(StringComparer.Ordinal);
            _names.Add(kind, known);
        }
        foreach (var name in names) known.Add(name);
    }

    /// <summary>Whether names of this kind are registered, and so checked.</summary>
    public bool Registers(ContentNameKind kind) => _names.ContainsKey(kind);

    /// <summary>True for a registered name, and for any name of a kind nobody registered.</summary>
    public bool Accepts(ContentNameKind kind, string name) => !_names.TryGetValue(kind, out var known) || known.Contains(name);

    internal void CopyFrom(ContentNames other)
    {
        foreach (var (kind, names) in other._names)
            if (kind != ContentNameKind.SortingLayer) Add(kind, names);
    }

    internal static string Describe(ContentNameKind kind) => kind switch
    {
        ContentNameKind.Sprite => "sprite",
        ContentNameKind.SoundClip => "sound clip",
        _ => "sorting layer",
    };
}
