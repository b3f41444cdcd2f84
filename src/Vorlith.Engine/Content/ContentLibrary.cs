using System.Numerics;
using System.Reflection;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Scenes;

namespace Vorlith.Engine.Content;

/// <summary>
/// Reads the content folder: scene files (scenes/NAME.scene.json), templates (templates/PATH.template.json) and
/// configuration records (config/PATH.json). The format is described in content/FORMAT.md. A file with any
/// problem is not used at all: every problem is logged as one error naming the file, the entity path and the
/// field, nothing half-built is left behind, and nothing is thrown.
/// </summary>
public sealed partial class ContentLibrary : ISceneSource
{
    readonly EngineContext _context;
    bool _isSceneSource;

    internal ContentLibrary(EngineContext context)
    {
        _context = context;
        Types.Register(typeof(ContentLibrary).Assembly);
        Values = new ValueReader(this);
        Templates = new TemplateStore(this);
        Configs = new ConfigStore(this);
        if (context.Options.ContentRoot is { } root) Mount(root);
    }

    internal TypeCatalog Types { get; } = new();
    internal MemberCache Members { get; } = new();
    internal ValueReader Values { get; }
    internal TemplateStore Templates { get; }
    internal ConfigStore Configs { get; }
    internal AuthoredFields Authored { get; } = new();

    /// <summary>The mounted content folder (full path), or null before <see cref="Mount"/>.</summary>
    public string? Root { get; private set; }

    /// <summary>
    /// The sprite and sound clip names the game has, for <see cref="ValidateAll"/>; layer names come from the
    /// world's own tables (<see cref="Physics.PhysicsWorld.LayerNames"/>, <see cref="Rendering.RenderWorld.SortingLayers"/>).
    /// </summary>
    public ContentNames Names { get; } = new();

    /// <summary>
    /// Set only in the validator's scratch library: the names marked fields are held against. Running games
    /// keep drawing an unknown sprite as nothing (with a warning) rather than refuse the whole file.
    /// </summary>
    internal ContentNames? NameCheck { get; private set; }

    /// <summary>Reads content from <paramref name="contentRoot"/> and serves its scenes to the scene manager.</summary>
    public void Mount(string contentRoot)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        _context.Options.ContentRoot = Root;
        Templates.Clear();
        Configs.Clear();
        if (!Directory.Exists(Root)) _context.Log.Error($"The content folder '{Root}' does not exist.");
        if (_isSceneSource) return;
        _isSceneSource = true;
        _context.Scenes.AddSource(this);
    }

    /// <summary>Makes the component and record types of <paramref name="assembly"/> nameable in content.</summary>
    public void RegisterAssembly(Assembly assembly) => Types.Register(assembly);

    /// <summary>
    /// The "content" folder holding "scenes" nearest above the program, so a build run from the repository
    /// finds the repository's content.
    /// </summary>
    public static string? FindDefaultRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, ContentPaths.Scenes))) return candidate;
        }
        return null;
    }

    // ---- scenes ----

    public bool HasScene(string name) =>
        _sceneTexts.ContainsKey(name) || Root != null
        && ContentPaths.Resolve(Root, ContentPaths.Scenes, name, ContentPaths.SceneExtension, allowFolders: false, out _) is { } full
        && File.Exists(full);

    /// <summary>Builds the scene file's entities into the scene being loaded (the scene manager sets it).</summary>
    public bool Build(string name, Scene scene)
    {
        var problems = new ProblemList();
        bool built = BuildScene(name, _context, problems);
        problems.LogTo(_context.Log);
        return built;
    }

    internal bool BuildScene(string name, EngineContext world, ProblemList problems)
    {
        string display = ContentPaths.Display(ContentPaths.Scenes, name, ContentPaths.SceneExtension);
        if (Root == null)
        {
            problems.Add(display, null, null, "no content folder is mounted");
            return false;
        }
        var full = ContentPaths.Resolve(Root, ContentPaths.Scenes, name, ContentPaths.SceneExtension, allowFolders: false, out var refusal);
        if (full == null)
        {
            problems.Add($"scene '{name}'", null, null, $"the scene name is refused: {refusal}");
            return false;
        }
        string? text;
        if (_sceneTexts.TryGetValue(name, out var unsaved)) text = unsaved;
        else if (!File.Exists(full))
        {
            problems.Add(display, null, null, "scene not found");
            return false;
        }
        else text = ContentFiles.Read(full, display, problems);
        return BuildSceneText(text, display, world, problems);
    }

    bool BuildSceneText(string? text, string display, EngineContext world, ProblemList problems)
    {
        var file = text == null ? null : ContentParser.ParseScene(text, display, problems);
        if (file == null) return false;
        using (world.Lifecycle.Suspend())
        {
            var builder = new EntityBuilder(this, world, problems);
            var scope = new BuildScope(file);
            foreach (var root in file.Roots) builder.Add(root, null, scope);
            return builder.Finish();
        }
    }

    // ---- templates ----

    /// <summary>
    /// Makes a copy of the template named "NAME(Clone)" under <paramref name="parent"/>, at world position
    /// <paramref name="position"/>; the root's authored rotation is kept as its world rotation. Null when the
    /// template is missing or faulty (the error is logged).
    /// </summary>
    public Entity? Instantiate(string templatePath, Vector3 position, Transform? parent) =>
        InstantiateCore(templatePath, parent, position, worldPositionStays: false);

    /// <summary>
    /// Makes a copy of the template under <paramref name="parent"/> keeping the root's authored placement: as
    /// local values under the parent, or with <paramref name="worldPositionStays"/> as world values.
    /// </summary>
    public Entity? Instantiate(string templatePath, Transform? parent, bool worldPositionStays = false) =>
        InstantiateCore(templatePath, parent, null, worldPositionStays);

    public Entity? Instantiate(TemplateRef template, Vector3 position, Transform? parent) =>
        Instantiate(template.Path, position, parent);

    Entity? InstantiateCore(string path, Transform? parent, Vector3? position, bool worldPositionStays)
    {
        var problems = new ProblemList();
        Entity? root = null;
        using (_context.Lifecycle.Suspend())
        {
            var file = Templates.Get(path, problems, new Referrer(TemplateStore.Display(path), null, null));
            if (file != null)
            {
                var builder = new EntityBuilder(this, _context, problems);
                string name = TemplateStore.NameOf(path) + "(Clone)";
                // Built unparented when its authored values are world values, then moved under the parent.
                root = builder.Add(file.Roots[0], worldPositionStays ? null : parent, new BuildScope(file), name);
                if (root != null) Place(root.Transform, parent, position, worldPositionStays);
                if (!builder.Finish()) root = null;
            }
        }
        problems.LogTo(_context.Log);
        return root;
    }

    static void Place(Transform transform, Transform? parent, Vector3? position, bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            transform.SetParent(parent, worldPositionStays: true);
            return;
        }
        if (position is not { } world) return;
        float rotation = transform.LocalRotation;
        transform.Position = world;
        transform.Rotation = rotation;
    }

    /// <summary>
    /// Copies a live entity tree under <paramref name="parent"/> as "NAME(Clone)", keeping local transforms.
    /// Components get the field values their content gave them, not values set since by code; references
    /// inside the tree point at the copies.
    /// </summary>
    public Entity? Clone(Entity source, Transform? parent = null)
    {
        if (!source.Exists)
        {
            _context.Log.Error($"Cannot clone '{source.Path}': it has been destroyed.");
            return null;
        }
        var problems = new ProblemList();
        Entity? copy;
        using (_context.Lifecycle.Suspend())
            copy = new EntityCloner(this, _context, problems).Clone(source, parent);
        problems.LogTo(_context.Log);
        return copy;
    }

    /// <summary>Builds one entity object (the format of an entity in a scene) under <paramref name="parent"/>.</summary>
    public Entity? CreateFromJson(string json, string sourceName, Transform? parent = null)
    {
        var problems = new ProblemList();
        Entity? entity = null;
        var file = ContentParser.ParseEntityDocument(json, sourceName, problems);
        if (file != null)
        {
            using (_context.Lifecycle.Suspend())
            {
                var builder = new EntityBuilder(this, _context, problems);
                entity = builder.Add(file.Roots[0], parent, new BuildScope(file));
                if (!builder.Finish()) entity = null;
            }
        }
        problems.LogTo(_context.Log);
        return entity;
    }

    // ---- configuration records ----

    /// <summary>The record at config/PATH.json, read once and shared; null (error logged) when missing or faulty.</summary>
    public T? LoadConfig<T>(string path) where T : class
    {
        var problems = new ProblemList();
        var record = Configs.Load(path, typeof(T), problems, new Referrer(ConfigStore.Display(path), null, null), direct: true);
        problems.LogTo(_context.Log);
        return record as T;
    }

    // ---- validation ----

    /// <summary>
    /// Checks every scene, template and configuration record under the root, adding each problem to
    /// <paramref name="problems"/>. True when there is none. Nothing it builds ever wakes.
    /// </summary>
    public bool ValidateAll(List<string> problems) => ContentValidator.Run(this, problems);

    /// <summary>Makes this (scratch) library read like <paramref name="other"/>, and check names as it does not.</summary>
    internal void CopySettingsFrom(ContentLibrary other)
    {
        Root = other.Root;
        _context.Physics.LayerNames = other._context.Physics.LayerNames;
        _context.Rendering.SortingLayers.Set(other._context.Rendering.SortingLayers.Names);
        NameCheck = new ContentNames();
        NameCheck.CopyFrom(other.Names);
        NameCheck.Add(ContentNameKind.SortingLayer, other._context.Rendering.SortingLayers.Names);
        foreach (var assembly in other.Types.Assemblies) Types.Register(assembly);
    }
}
