using System.Numerics;

namespace Vorlith.Engine.Entities;

/// <summary>
/// A named node of a scene: a transform, a layer, a tag and an ordered list of components.
/// </summary>
public sealed class Entity
{
    readonly List<Component> _components = new();
    int _layer;
    bool _activeSelf = true;

    internal Entity(EngineContext context, string name)
    {
        Context = context;
        Name = name;
        Transform = new Transform(this);
    }

    public EngineContext Context { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public Scenes.Scene? Scene { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set when the entity has been destroyed (after the end-of-frame commit) or is queued for it.</summary>
    public bool IsDestroyed { get; internal set; }
    public bool IsDestroyQueued { get; internal set; }
    internal bool DestroyRequested;
    /// <summary>True while the entity exists: not destroyed and not queued for destruction.</summary>
    public bool Exists => !IsDestroyed && !IsDestroyQueued;

    /// <summary>Physics and render layer index (0..31); another value is refused with an error and the layer stays.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            // Physics keeps only the low five bits, so 40 would silently become layer 8 (or -1 layer 31).
            if ((uint)value >= 32)
            {
                Context.Log.Error($"Layer {value} of '{Path}' is refused: a layer is an index from 0 to 31.");
                return;
            }
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    public event Action<Entity>? LayerChanged;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        RefreshDestroyMark();
        RefreshActiveInHierarchy();
        Transform.LayoutElement?.MarkLayout();
        Context.UI.TreeVersion++;
    }

    /// <summary>
    /// Queued when destruction was asked for this entity or an ancestor: the commit destroys the subtree as it
    /// is then, so an entity moved out from under a queued parent stays, and one moved under it goes.
    /// </summary>
    internal void RefreshDestroyMark()
    {
        if (IsDestroyed) return;
        var parent = Transform.Parent;
        bool queued = DestroyRequested || (parent != null && parent.Entity.IsDestroyQueued);
        if (queued == IsDestroyQueued) return;
        IsDestroyQueued = queued;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Entity.RefreshDestroyMark();
    }

    void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.Entity.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Transform.LayoutElement?.MarkLayout();
        Context.UI.TreeVersion++;
        Context.Lifecycle.OnEntityActivationChanged(this, now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Entity.RefreshActiveInHierarchy();
    }

    internal void MoveToScene(Scenes.Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Entity.MoveToScene(scene);
    }

    internal void SetSceneRaw(Scenes.Scene? scene) => Scene = scene;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        return AddComponent(component);
    }

    /// <summary>Attaches a component made by the caller (the content loader sets fields before it wakes).</summary>
    public Component AddComponent(Component component)
    {
        if (component.IsAttached)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Entity.Name}'.");
        component.AttachTo(this);
        _components.Add(component);
        Context.UI.TreeVersion++;
        if (component is UI.RectTransform or UI.Canvas) LayoutComponentsChanged();
        Context.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentRaw(Component component)
    {
        _components.Remove(component);
        Context.UI.TreeVersion++;
        if (component is UI.RectTransform or UI.Canvas) LayoutComponentsChanged();
    }

    // An element finds its parent element and its canvas by component: this one and its children look again.
    void LayoutComponentsChanged()
    {
        Transform.LayoutElement = GetComponent<UI.RectTransform>();
        Transform.LayoutElement?.MarkLayout();
        Context.UI.LayoutVersion++;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].LayoutElement?.MarkLayout();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First match on this entity or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Entity.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches on this entity and its descendants, depth first in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Entity.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Entity.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Queues this entity and its descendants for destruction at the next commit point.</summary>
    public void Destroy() => Context.Destroy(this);

    /// <summary>Keeps this root entity alive across single-mode scene loads.</summary>
    public void DontDestroyOnLoad() => Context.Scenes.MarkPersistent(this);

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => Name;

    /// <summary>Slash-separated names from the root, for messages.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? Name : parent.Entity.Path + "/" + Name;
        }
    }
}
