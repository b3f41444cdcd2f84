/*
 * Turns parsed entity models into live entities. Add creates a tree at once and queues its field
 * values in _assignments; Finish then applies that queue in the order it was filled. Create is the
 * recursive core: for a model that names a template it goes through CreateInstance, which calls
 * Create again on the template's root with a scope of its own. Problems go into a shared list and
 * the walk continues past them where it can, so one build may report several. Add the trees first,
 * then call Finish once.
 */
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

/// <summary>
/// Builds entity trees from parsed files in two passes: first every entity and component (so every id has its
/// object), then every field. The caller holds the lifecycle suspended across both, so Awake sees a finished
/// tree. A build with any problem destroys everything it made.
/// </summary>
internal sealed class EntityBuilder
{
    readonly ContentLibrary _library;
    readonly EngineContext _world;
    readonly ProblemList _problems;
    /// <summary>
    /// Length of the shared problem list when this builder was made, so Failed ignores earlier
    /// problems: with 3 on entry, it turns true at 4.
    /// </summary>
    readonly int _firstProblem;
    /// <summary>
    /// Order matters: a later entry for the same component is applied over an earlier one, which is
    /// how instance overrides beat template values.
    /// </summary>
    readonly List<(Component Target, FieldAssignment Fields)> _assignments = new();
    /// <summary>
    /// Holds just the entities Add returned; nested ones are parented beneath them.
    /// </summary>
    readonly List<Entity> _roots = new();
    // Templates being expanded, outermost first: a template inside itself would never end.
    readonly List<string> _expanding = new();

    public EntityBuilder(ContentLibrary library, EngineContext world, ProblemList problems)
    {
        _library = library;
        _world = world;
        _problems = problems;
        _firstProblem = problems.Count;
    }

    public bool Failed => _problems.Count > _firstProblem;

    /// <summary>Creates one tree; its fields are set by <see cref="Finish"/>.</summary>
    public Entity? Add(EntityModel model, Transform? parent, BuildScope scope, string? name = null)
    {
        var entity = Create(model, parent, scope, name);
        if (entity != null) _roots.Add(entity);
        return entity;
    }

    /// <summary>Sets every field; on any problem destroys what was built. True when the build stands.</summary>
    public bool Finish()
    {
        foreach (var (target, fields) in _assignments)
        {
            // The scope is the one of the file that wrote the fields, and by now the creation pass
            // has filled its Objects, so a field may refer to an entity created after its own.
            var ctx = new ReadContext(_problems, fields.Scope.File.DisplayName, fields.EntityPath, fields.Scope);
            _library.Values.ApplyFields(target, fields.Fields, fields.Label, ctx);
            // Recorded so that EntityCloner can replay the same fields on a copy.
            _library.Authored.Record(target, fields);
        }
        if (!Failed) return true;
        DestroyAll();
        return false;
    }

    public void DestroyAll()
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed) _world.DestroyImmediate(root);
        _roots.Clear();
    }

    Entity? Create(EntityModel model, Transform? parent, BuildScope scope, string? name)
    {
        // For a template, the nested Create has already applied the template root's settings,
        // components and children when this returns; the steps below add the instance's own on
        // top.
        var entity = model.Template != null
            ? CreateInstance(model, parent, scope, name)
            : _world.CreateEntity(name ?? model.Name, parent);
        if (entity == null) return null;
        ApplySettings(entity, model, scope.File.DisplayName);
        // An instance's root is entered here under the instance's id, in the outer file's scope,
        // besides any id it has in the template's scope.
        if (model.Id != null) scope.Objects[model.Id] = entity;
        foreach (var component in model.Components) AddComponent(entity, component, model.Path, scope);
        foreach (var child in model.Children) Create(child, entity.Transform, scope, null);
        // After the template's own fields, so the instance's values win.
        if (model.Template != null) AddOverrides(entity, model, scope);
        return entity;
    }

    Entity? CreateInstance(EntityModel model, Transform? parent, BuildScope scope, string? name)
    {
        var path = model.Template!;
        var referrer = new Referrer(scope.File.DisplayName, model.Path, null);
        // If A holds B and B holds A, the list is [A, B] when A comes up again, and the build
        // reports it here instead of recursing.
        if (_expanding.Contains(path))
        {
            referrer.Fail(_problems, $"template '{path}' contains itself");
            return null;
        }
        var template = _library.Templates.Get(path, _problems, referrer);
        if (template == null) return null;
        _expanding.Add(path);
        try
        {
            // A new scope per instance keeps the ids of two copies of one template apart. The name
            // passed in replaces the template root's own.
            return Create(template.Roots[0], parent, new BuildScope(template), name ?? model.Name);
        }
        finally
        {
            // Popped even on an exception, so the same template can be used again by a sibling;
            // nested calls have already removed their entries, so the last one is ours.
            _expanding.RemoveAt(_expanding.Count - 1);
        }
    }

    /// <summary>
    /// A null setting means the model does not give it, so the entity keeps what it has. An
    /// instance that sets just a position keeps its template's layer and scale.
    /// </summary>
    void ApplySettings(Entity entity, EntityModel model, string file)
    {
        if (model.Tag != null) entity.Tag = model.Tag;
        if (model.Layer != null)
        {
            int layer = _world.Physics.LayerNames.NameToLayer(model.Layer);
            if (layer >= 0) entity.Layer = layer;
            else _problems.Add(file, model.Path, "layer", $"unknown layer '{model.Layer}'");
        }
        var transform = entity.Transform;
        if (model.Position is { } position) transform.LocalPosition = position;
        if (model.Rotation is { } rotation) transform.LocalRotation = rotation;
        if (model.Scale is { } scale) transform.LocalScale = scale;
        if (model.Active is { } active) entity.SetActive(active);
    }

    void AddComponent(Entity entity, ComponentModel model, string path, BuildScope scope)
    {
        var file = scope.File.DisplayName;
        var type = FindComponentType(model.TypeName, file, path);
        if (type == null) return;
        if (!ValueReader.TryCreate(type, out var made, out var failure))
        {
            _problems.Add(file, path, null, failure!);
            return;
        }
        var component = (Component)made!;
        // Null and true both leave the flag as the constructor set it.
        if (model.Enabled == false) component.Enabled = false;
        entity.AddComponent(component);
        if (model.Id != null) scope.Objects[model.Id] = component;
        // The final null is the remap: these fields were written for this very object, not carried
        // over from a copied one.
        if (model.Fields is { } fields) _assignments.Add((component, new FieldAssignment(fields, scope, path, type.Name, null)));
    }

    Type? FindComponentType(string name, string file, string path)
    {
        // The filter runs before ambiguity is judged, so a type that is no component, or an
        // abstract one, may share the name without a clash.
        var type = _library.Types.Find(name, t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract, "component type", out var error);
        if (type == null) _problems.Add(file, path, null, error!);
        return type;
    }

    void AddOverrides(Entity instance, EntityModel model, BuildScope scope)
    {
        var file = scope.File.DisplayName;
        foreach (var entry in model.Overrides)
        {
            // Runs after the instance's own children are created, so the path can reach those as
            // well as the template's.
            var target = FindChild(instance.Transform, entry.ChildPath);
            if (target == null)
            {
                _problems.Add(file, model.Path, null, $"the override '{entry.Key}' names '{entry.ChildPath}', which template '{model.Template}' does not have");
                continue;
            }
            // For messages: model path "Ship" and child path "Hull/Gun" give "Ship/Hull/Gun"; an
            // empty child path means the instance's root.
            string path = entry.ChildPath.Length == 0 ? model.Path : model.Path + "/" + entry.ChildPath;
            var type = FindComponentType(entry.TypeName, file, path);
            if (type == null) continue;
            var component = target.Entity.GetComponent(type);
            if (component == null)
            {
                _problems.Add(file, path, null, $"the override '{entry.Key}' names a {type.Name}, which this entity of template '{model.Template}' does not have");
                continue;
            }
            // Overrides are written in the instance's file, so their references resolve there.
            _assignments.Add((component, new FieldAssignment(entry.Fields, scope, path, type.Name, null)));
        }
    }

    /// <summary>
    /// Walks one name per level, so "Hull/Gun" finds Hull under the root, then Gun under Hull; null
    /// as soon as a step is missing.
    /// </summary>
    static Transform? FindChild(Transform root, string childPath)
    {
        if (childPath.Length == 0) return root;
        var current = root;
        foreach (var name in childPath.Split('/'))
        {
            current = current.Find(name);
            if (current == null) return null;
        }
        return current;
    }
}
