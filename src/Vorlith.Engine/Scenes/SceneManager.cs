using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Scenes;

/// <summary>
/// Loads and unloads scenes. Work asked for inside a frame is applied at that frame's commit point, so no
/// entity list changes while it is walked; asynchronous operations finish at the next commit point.
/// </summary>
public sealed class SceneManager
{
    readonly EngineContext _context;
    readonly List<Scene> _loaded = new();
    readonly List<PendingOperation> _pending = new();
    readonly Dictionary<string, Action<Scene>> _codeScenes = new(StringComparer.Ordinal);
    readonly List<ISceneSource> _sources = new();
    int _nextHandle = 1;

    internal SceneManager(EngineContext context)
    {
        _context = context;
        Persistent = new Scene("DontDestroyOnLoad", 0) { IsLoaded = true, IsPersistent = true };
    }

    /// <summary>Holds entities marked to survive scene loads.</summary>
    public Scene Persistent { get; }
    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised once a scene's entities exist and have woken.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void AddSource(ISceneSource source) => _sources.Add(source);

    /// <summary>Registers a scene built by code (tests, demos); it wins over files of the same name.</summary>
    public void Register(string name, Action<Scene> build) => _codeScenes[name] = build;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded && !scene.IsPersistent) ActiveScene = scene;
    }

    /// <summary>
    /// Scene names map to files inside the content folder only, so a name that could walk out of it is refused.
    /// </summary>
    public static bool IsValidSceneName(string name) =>
        !string.IsNullOrWhiteSpace(name) && !name.Contains('/') && !name.Contains('\\') && !name.Contains("..")
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    bool CanLoad(string name)
    {
        if (!IsValidSceneName(name))
        {
            _context.Log.Error($"Scene name '{name}' is refused: a scene name may not contain a path separator or \"..\".");
            return false;
        }
        if (_codeScenes.ContainsKey(name)) return true;
        foreach (var s in _sources) if (s.HasScene(name)) return true;
        _context.Log.Error($"Scene '{name}' was not found.");
        return false;
    }

    /// <summary>Loads a scene; inside a frame it takes effect at the frame's commit point, outside one at once.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!CanLoad(name)) return null;
        if (!_context.InFrame) return LoadNow(name, mode);
        var op = new SceneOperation(name);
        _pending.Add(new PendingOperation(op, mode, null, deferOneCommit: false));
        return null;
    }

    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name);
        if (!CanLoad(name)) { op.Finish(failed: true, _context.Log); return op; }
        _pending.Add(new PendingOperation(op, mode, null, deferOneCommit: _context.InFrame));
        return op;
    }

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Name) { Scene = scene };
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            _context.Log.Warning($"Scene '{scene.Name}' is not loaded and cannot be unloaded.");
            op.Finish(failed: true, _context.Log);
            return op;
        }
        _pending.Add(new PendingOperation(op, LoadSceneMode.Additive, scene, deferOneCommit: _context.InFrame));
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene != null) return UnloadSceneAsync(scene);
        var op = new SceneOperation(name);
        _context.Log.Warning($"Scene '{name}' is not loaded and cannot be unloaded.");
        op.Finish(failed: true, _context.Log);
        return op;
    }

    /// <summary>Applies due scene operations; called at the commit point of each frame.</summary>
    internal void Commit()
    {
        if (_pending.Count == 0) return;
        ApplyPending();
    }

    // Operations finish in the order they were asked for: a load asked for after an unload that is still waiting
    // for its commit takes that unload along, so the old scene is gone before the new one starts.
    void ApplyPending()
    {
        int lastDue = -1;
        for (int i = 0; i < _pending.Count; i++)
            if (!_pending[i].DeferOneCommit) lastDue = i;
        for (int i = lastDue + 1; i < _pending.Count; i++)
        {
            var p = _pending[i];
            p.DeferOneCommit = false;
            _pending[i] = p;
        }
        if (lastDue < 0) return;
        // Take the due ones out first: handlers of finished loads may queue more work for the next commit.
        var due = _pending.GetRange(0, lastDue + 1);
        _pending.RemoveRange(0, lastDue + 1);
        foreach (var p in due)
        {
            if (p.Unload != null)
            {
                UnloadNow(p.Unload);
                p.Operation.Finish(failed: false, _context.Log);
            }
            else
            {
                var scene = LoadNow(p.Operation.SceneName, p.Mode);
                p.Operation.Scene = scene;
                p.Operation.Finish(failed: scene == null, _context.Log);
            }
        }
    }

    internal bool HasPending => _pending.Count > 0;

    Scene? LoadNow(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            for (int i = _loaded.Count - 1; i >= 0; i--) UnloadNow(_loaded[i]);
        }
        var scene = new Scene(name, _nextHandle++);
        bool ok;
        using (_context.Lifecycle.Suspend())
        {
            ok = BuildInto(name, scene);
            if (ok)
            {
                scene.IsLoaded = true;
                _loaded.Add(scene);
                if (ActiveScene == null || mode == LoadSceneMode.Single) ActiveScene = scene;
            }
            else
            {
                // Still suspended: whatever was half built goes without ever waking.
                foreach (var root in scene.RootEntities.ToArray()) _context.DestroyImmediate(root);
            }
        }
        if (!ok) return null;
        var loaded = SceneLoaded;
        if (loaded != null)
            foreach (var handler in loaded.GetInvocationList())
                Guard(scene, "scene-loaded", () => ((Action<Scene, LoadSceneMode>)handler)(scene, mode));
        return scene;
    }

    bool BuildInto(string name, Scene scene)
    {
        var previous = _context.BuildingScene;
        _context.BuildingScene = scene;
        try
        {
            if (_codeScenes.TryGetValue(name, out var build))
            {
                build(scene);
                return true;
            }
            foreach (var s in _sources)
                if (s.HasScene(name)) return s.Build(name, scene);
            _context.Log.Error($"Scene '{name}' was not found.");
            return false;
        }
        catch (Exception ex)
        {
            _context.Log.Error($"Scene '{name}' failed to build: {ex.Message}");
            return false;
        }
        finally
        {
            _context.BuildingScene = previous;
        }
    }

    void UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded) return;
        foreach (var root in scene.RootEntities.ToArray()) _context.DestroyImmediate(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
        var unloaded = SceneUnloaded;
        if (unloaded != null)
            foreach (var handler in unloaded.GetInvocationList())
                Guard(scene, "scene-unloaded", () => ((Action<Scene>)handler)(scene));
    }

    // A failing handler is logged, not thrown: it would leave the frame half run and drop the other scene work due.
    void Guard(Scene scene, string what, Action call)
    {
        try { call(); }
        catch (Exception ex) { _context.Log.Error($"A {what} handler of scene '{scene.Name}' failed: {ex}"); }
    }

    internal void MarkPersistent(Entity entity)
    {
        if (entity.Transform.Parent != null)
        {
            _context.Log.Warning($"Only a root entity can survive scene loads; '{entity.Path}' has a parent.");
            return;
        }
        if (entity.Scene == Persistent) return;
        entity.Scene?.RemoveRoot(entity);
        entity.MoveToScene(Persistent);
        Persistent.AddRoot(entity);
    }

    /// <summary>Every component of type T in the loaded scenes (persistent ones included), in hierarchy order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Persistent.FindComponents(results, includeInactive);
        for (int i = 0; i < _loaded.Count; i++) _loaded[i].FindComponents(results, includeInactive);
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }

    struct PendingOperation
    {
        public SceneOperation Operation;
        public LoadSceneMode Mode;
        public Scene? Unload;
        public bool DeferOneCommit;

        public PendingOperation(SceneOperation op, LoadSceneMode mode, Scene? unload, bool deferOneCommit)
        {
            Operation = op;
            Mode = mode;
            Unload = unload;
            DeferOneCommit = deferOneCommit;
        }
    }
}
