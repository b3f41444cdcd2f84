/*
 * Wraps the parsed tree of a scene file and answers questions about its entities: parents, paths,
 * ids and world placement. Parse builds it, and Write turns the tree back into text. The tree
 * holds the data, while _parents and _entities are an index over it that Reindex rebuilds. Code
 * that adds, removes or moves entities must call Reindex before using the instance lookups again.
 * The static methods read an entity's own nodes and do not need the index.
 */
using System.Numerics;
using Vorlith.Editor.Json;

namespace Vorlith.Editor.Model;

/// <summary>
/// A scene file held as its text tree: the entities, found through "entities" and "children", their ids and
/// their placement. Reading and writing it unchanged gives the same bytes.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>
    /// The text around the root object, such as comments at the top of the file. It is not part of
    /// the tree, so it is kept here for Write.
    /// </summary>
    readonly string _before, _after;
    /// <summary>
    /// Keyed by node identity, so two entities with the same content stay apart. A root entity is
    /// present with a null parent.
    /// </summary>
    readonly Dictionary<TextObject, TextObject?> _parents = new(ReferenceEqualityComparer.Instance);
    readonly List<TextObject> _entities = new();

    LevelDocument(string name, string before, TextObject root, string after)
    {
        Name = name;
        _before = before;
        _after = after;
        Root = root;
        // Roots casts this member without a check, so a file lacking it is refused before Reindex
        // first uses it.
        if (root["entities"] is not TextArray) throw new TextFormatException("a scene file needs an \"entities\" array");
        Reindex();
    }

    public string Name { get; }
    public TextObject Root { get; }
    public TextArray Roots => (TextArray)Root["entities"]!;

    /// <summary>Every entity, parents before children, in file order.</summary>
    public IReadOnlyList<TextObject> Entities => _entities;

    public static LevelDocument Parse(string name, string text)
    {
        var (before, value, after) = JsonTextReader.Read(text);
        if (value is not TextObject root) throw new TextFormatException("a scene file is an object with an \"entities\" array");
        return new LevelDocument(name, before, root, after);
    }

    public string Write() => JsonTextWriter.Write(_before, Root, _after);

    /// <summary>Finds parents again after the tree changed.</summary>
    public void Reindex()
    {
        _parents.Clear();
        _entities.Clear();
        Index(Roots, null);
    }

    /// <summary>
    /// Adds an entity before going into its children, which gives Entities its order. Items that
    /// are not objects are skipped, and a missing "children" means none.
    /// </summary>
    void Index(TextArray list, TextObject? parent)
    {
        foreach (var item in list.Parts)
        {
            if (item.Value is not TextObject entity) continue;
            _parents[entity] = parent;
            _entities.Add(entity);
            if (entity["children"] is TextArray children) Index(children, entity);
        }
    }

    public bool Contains(TextObject entity) => _parents.ContainsKey(entity);

    /// <summary>
    /// Null means either a root entity or one that is not in the index; Contains tells the two
    /// apart.
    /// </summary>
    public TextObject? ParentOf(TextObject entity) => _parents.TryGetValue(entity, out var parent) ? parent : null;

    /// <summary>The list an entity stands in: its parent's children or the file's roots.</summary>
    public TextArray ListOf(TextObject entity) => ParentOf(entity) is { } parent ? (TextArray)parent["children"]! : Roots;

    /// <summary>
    /// Without a name, the last part of the template path serves: "props/crate" gives "crate". With
    /// no slash, LastIndexOf gives -1 and the slice starts at 0, so the whole text is used.
    /// </summary>
    public static string NameOf(TextObject entity) =>
        entity.GetString("name") ?? (entity.GetString("template") is { } t ? t[(t.LastIndexOf('/') + 1)..] : "?");

    public static string? IdOf(TextObject entity) => entity.GetString("id");

    public static string? TemplateOf(TextObject entity) => entity.GetString("template");

    /// <summary>"Level/Section 1/Data 3", as the loader's messages name it.</summary>
    public string PathOf(TextObject entity)
    {
        var parent = ParentOf(entity);
        return parent == null ? NameOf(entity) : PathOf(parent) + "/" + NameOf(entity);
    }

    /// <summary>
    /// Names need not be unique, so several entities can share a path; the first in file order is
    /// returned.
    /// </summary>
    public TextObject? FindByPath(string path)
    {
        foreach (var entity in _entities)
            if (PathOf(entity) == path) return entity;
        return null;
    }

    /// <summary>
    /// A component's id also matches, and the result is then the entity that holds the component.
    /// </summary>
    public TextObject? FindById(string id)
    {
        foreach (var entity in _entities)
            foreach (var declared in DeclaredIds(entity))
                if (declared == id) return entity;
        return null;
    }

    /// <summary>The ids an entity declares: its own and its components'.</summary>
    public static IEnumerable<string> DeclaredIds(TextObject entity)
    {
        if (IdOf(entity) is { } id) yield return id;
        if (entity["components"] is TextArray components)
            foreach (var c in components.Parts)
                if (c.Value is TextObject component && component.GetString("id") is { } cid) yield return cid;
    }

    /// <summary>
    /// Yields the entity itself first, then its descendants depth first. It walks the tree lazily,
    /// so copy the result before changing a "children" list during the loop.
    /// </summary>
    public static IEnumerable<TextObject> Subtree(TextObject entity)
    {
        yield return entity;
        if (entity["children"] is TextArray children)
            foreach (var item in children.Parts)
                if (item.Value is TextObject child)
                    foreach (var inner in Subtree(child)) yield return inner;
    }

    // ---- placement ----

    public static Vector2 LocalPosition(TextObject entity) => ReadVector(entity["position"], Vector2.Zero);

    /// <summary>
    /// In degrees; a missing or non-numeric rotation counts as 0.
    /// </summary>
    public static float LocalRotation(TextObject entity) => (float)((entity["rotation"] as TextScalar)?.AsNumber() ?? 0);

    public static Vector2 LocalScale(TextObject entity)
    {
        // A single number scales both axes, so 2 gives (2, 2). An array gives each axis its own
        // factor, and anything else means (1, 1).
        var scale = entity["scale"];
        if (scale is TextScalar s && s.AsNumber() is { } uniform) return new Vector2((float)uniform);
        return ReadVector(scale, Vector2.One);
    }

    public static Vector2 ReadVector(TextNode? node, Vector2 fallback)
    {
        // Items after the second are ignored. Both of the first two must be numbers, or the whole
        // fallback is used: [3, "a"] does not keep its 3.
        if (node is not TextArray { Count: >= 2 } array) return fallback;
        var x = (array[0] as TextScalar)?.AsNumber();
        var y = (array[1] as TextScalar)?.AsNumber();
        return x is { } a && y is { } b ? new Vector2((float)a, (float)b) : fallback;
    }

    /// <summary>The entity's local-to-world matrix (scale, then rotation, then position, up the parents).</summary>
    public Matrix3x2 WorldMatrix(TextObject entity)
    {
        // System.Numerics transforms row vectors, so the leftmost matrix applies first and the
        // parent's goes on the right. A child at (1, 0) under an unscaled root at (10, 0) turned
        // by 90 degrees lands at about (10, 1).
        var local = Matrix3x2.CreateScale(LocalScale(entity))
            * Matrix3x2.CreateRotation(LocalRotation(entity) * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(LocalPosition(entity));
        return ParentOf(entity) is { } parent ? local * WorldMatrix(parent) : local;
    }

    public Vector2 WorldPosition(TextObject entity) => Vector2.Transform(Vector2.Zero, WorldMatrix(entity));

    /// <summary>
    /// Sums the degrees up the parents without wrapping, so 270 under 180 gives 450. Scale plays no
    /// part.
    /// </summary>
    public float WorldRotation(TextObject entity) =>
        LocalRotation(entity) + (ParentOf(entity) is { } parent ? WorldRotation(parent) : 0f);

    /// <summary>A world point in the local frame of <paramref name="parent"/> (world itself when null).</summary>
    public Vector2 ToLocal(TextObject? parent, Vector2 world)
    {
        // Undoes the parent's world matrix, for turning a world point into a value for a child's
        // "position". With a parent at (10, 0), unturned and unscaled, the world point (12, 3)
        // becomes (2, 3).
        if (parent == null) return world;
        Matrix3x2.Invert(WorldMatrix(parent), out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>Every id the file declares (entities and components).</summary>
    public HashSet<string> Ids()
    {
        // Ids compare by exact characters, so "Door" and "door" are two ids, while an id declared
        // twice appears once.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entity in _entities) ids.UnionWith(DeclaredIds(entity));
        return ids;
    }
}
