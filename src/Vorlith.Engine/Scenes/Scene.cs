using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Scenes;

/// <summary>A loaded set of root entities, built from a scene file or by code.</summary>
public sealed class Scene
{
    readonly List<Entity> _roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>The scene for entities kept across loads.</summary>
    public bool IsPersistent { get; internal set; }
    public IReadOnlyList<Entity> RootEntities => _roots;

    internal void AddRoot(Entity e)
    {
        if (!_roots.Contains(e)) _roots.Add(e);
    }

    internal void RemoveRoot(Entity e) => _roots.Remove(e);
    internal int RootIndexOf(Entity e) => _roots.IndexOf(e);

    internal void MoveRoot(Entity e, int index)
    {
        if (!_roots.Remove(e)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), e);
    }

    /// <summary>All components of type T in this scene, in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
            _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public Entity? FindRoot(string name)
    {
        foreach (var r in _roots) if (r.Name == name) return r;
        return null;
    }

    public override string ToString() => Name;
}

public enum LoadSceneMode { Single, Additive }
