using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

/// <summary>
/// Copies a live entity tree: names, tags, layers, activity and local transforms as they are now, and for each
/// component a fresh instance given the same authored field values. Copying live field values instead would
/// carry run-time state (registration slots, caches, subscriptions) into the copy. References to entities and
/// components inside the copied tree point at their copies; references outside it stay as they were.
/// </summary>
internal sealed class EntityCloner
{
    readonly ContentLibrary _library;
    readonly EngineContext _world;
    readonly ProblemList _problems;
    readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component Source, Component Copy)> _components = new();
    readonly Dictionary<object, IReadOnlyDictionary<object, object>> _composed = new(ReferenceEqualityComparer.Instance);

    public EntityCloner(ContentLibrary library, EngineContext world, ProblemList problems)
    {
        _library = library;
        _world = world;
        _problems = problems;
    }

    /// <summary>Copies <paramref name="source"/>; call inside a lifecycle suspension. Null (and nothing left) on failure.</summary>
    public Entity? Clone(Entity source, Transform? parent)
    {
        int before = _problems.Count;
        var root = CopyTree(source, parent, source.Name + "(Clone)");
        if (_problems.Count == before)
        {
            foreach (var (original, copy) in _components) Replay(original, copy);
        }
        if (_problems.Count == before) return root;
        _world.DestroyImmediate(root);
        return null;
    }

    Entity CopyTree(Entity source, Transform? parent, string name)
    {
        var copy = _world.CreateEntity(name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        var from = source.Transform;
        copy.Transform.LocalPosition = from.LocalPosition;
        copy.Transform.LocalRotation = from.LocalRotation;
        copy.Transform.LocalScale = from.LocalScale;
        _copies[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            if (!ValueReader.TryCreate(component.GetType(), out var made, out var failure))
            {
                _problems.Add($"clone of '{source.Path}'", source.Path, null, failure!);
                continue;
            }
            var twin = (Component)made!;
            twin.Enabled = component.Enabled;
            copy.AddComponent(twin);
            _copies[component] = twin;
            _components.Add((component, twin));
        }
        foreach (var child in from.Children)
            if (child.Entity.Exists) CopyTree(child.Entity, copy.Transform, child.Entity.Name);
        copy.SetActive(source.ActiveSelf);
        return copy;
    }

    void Replay(Component original, Component copy)
    {
        var authored = _library.Authored.Of(original);
        if (authored == null) return;
        // Snapshot: recording on the copy must not disturb the list being walked when a tree holds itself.
        foreach (var fields in authored.ToArray())
        {
            var ctx = new ReadContext(_problems, fields.Scope.File.DisplayName, fields.EntityPath, fields.Scope)
            {
                RecordedRemap = fields.Remap,
                Remap = _copies,
            };
            _library.Values.ApplyFields(copy, fields.Fields, fields.Label, ctx);
            _library.Authored.Record(copy, new FieldAssignment(fields.Fields, fields.Scope, fields.EntityPath, fields.Label, Compose(fields.Remap)));
        }
    }

    // The copy's own record maps the file's original objects straight to this copy's objects, so a copy of a
    // copy resolves in one step.
    IReadOnlyDictionary<object, object> Compose(IReadOnlyDictionary<object, object>? earlier)
    {
        if (earlier == null) return _copies;
        if (_composed.TryGetValue(earlier, out var done)) return done;
        var composed = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (original, earlierCopy) in earlier)
            composed[original] = _copies.TryGetValue(earlierCopy, out var now) ? now : earlierCopy;
        _composed[earlier] = composed;
        return composed;
    }
}
