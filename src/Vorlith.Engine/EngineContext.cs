using Vorlith.Engine.Audio;
using Vorlith.Engine.Content;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Input;
using Vorlith.Engine.Mathematics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;
using Vorlith.Engine.Timing;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

namespace Vorlith.Engine;

/// <summary>
/// One engine world: every service a component needs, reached through its entity. Two contexts can run side by
/// side (tests do). <see cref="Step"/> runs one frame in a fixed order that the rest of the engine relies on.
/// </summary>
public sealed class EngineContext
{
    // Sized for a section's cells going in one frame, so a clearing grows neither queue in play.
    readonly List<Entity> _destroyQueue = new(64);
    readonly List<Component> _componentDestroyQueue = new(16);
    float _fixedAccumulator;

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new GameTime();
        Log = new Log();
        Log.AttachClock(() => Time.UnscaledTime);
        Random = new RandomSource(Options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Input = new InputState(this);
        Physics = new PhysicsWorld(this);
        Timers = new ReactiveTimers(this);
        Tweens = new TweenManager(this);
        Rendering = new RenderWorld(this);
        UI = new UiSystem(this);
        Audio = new AudioSystem(this);
        Store = new MemoryStore();
        Content = new ContentLibrary(this);
    }

    public EngineOptions Options { get; }
    public GameTime Time { get; }
    public Log Log { get; }
    public RandomSource Random { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public ReactiveTimers Timers { get; }
    public TweenManager Tweens { get; }
    public RenderWorld Rendering { get; }
    public UiSystem UI { get; }
    public AudioSystem Audio { get; }
    /// <summary>The key–value store for saved progress; a file store in the game, a memory store in tests.</summary>
    public IKeyValueStore Store { get; set; }
    public ContentLibrary Content { get; }

    /// <summary>The application's version string.</summary>
    public string Version { get; set; } = "0.1.0";

    /// <summary>
    /// What the program running this world built for the code it runs (the game keeps its settings and outside
    /// services here); handed in once at start-up. The engine itself never reads it.
    /// </summary>
    public object? HostServices { get; set; }

    /// <summary>True while <see cref="Step"/> runs; scene work asked for then waits for the commit point.</summary>
    public bool InFrame { get; private set; }
    internal Scene? BuildingScene { get; set; }

    /// <summary>Raised for each entity as it is destroyed, after its components' OnDestroy.</summary>
    public event Action<Entity>? EntityDestroyed;
    /// <summary>Raised when the application asks to quit.</summary>
    public event Action? QuitRequested;

    public void Quit() => QuitRequested?.Invoke();

    // ---- entities ----

    /// <summary>Creates an active entity under <paramref name="parent"/>, or at the root of the scene being built or the active scene.</summary>
    public Entity CreateEntity(string name, Transform? parent = null)
    {
        var entity = new Entity(this, name);
        if (parent != null)
        {
            entity.SetSceneRaw(parent.Entity.Scene);
            entity.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            var scene = BuildingScene ?? Scenes.ActiveScene ?? Scenes.Persistent;
            entity.SetSceneRaw(scene);
            scene.AddRoot(entity);
        }
        return entity;
    }

    /// <summary>
    /// Queues an entity and its descendants for destruction at the next commit point: the end of this frame, or of
    /// the next one when asked outside a frame. Either way the entity stops <see cref="Entity.Exists"/> at once, so
    /// set-up code and tests see what frames see.
    /// </summary>
    public void Destroy(Entity entity)
    {
        if (entity.IsDestroyed || entity.DestroyRequested) return;
        // Asked for itself, not only through an ancestor: it still goes if it leaves that ancestor first.
        entity.DestroyRequested = true;
        entity.RefreshDestroyMark();
        _destroyQueue.Add(entity);
    }

    /// <summary>Queues one component for destruction at the next commit point, like <see cref="Destroy"/>.</summary>
    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once: disable then destroy handlers of every component, children after their parent.</summary>
    internal void DestroyImmediate(Entity entity)
    {
        if (entity.IsDestroyed) return;
        entity.IsDestroyQueued = true;
        // Deactivate first so every component of the subtree sees OnDisable before any OnDestroy.
        entity.SetActive(false);
        DestroyTree(entity);
        var parent = entity.Transform.Parent;
        if (parent != null) parent.DetachChild(entity.Transform);
        else entity.Scene?.RemoveRoot(entity);
    }

    void DestroyTree(Entity entity)
    {
        var components = entity.Components;
        for (int i = components.Count - 1; i >= 0; i--)
            Lifecycle.DestroyComponent(components[i]);
        var children = entity.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyTree(children[i].Entity);
        entity.IsDestroyed = true;
        EntityDestroyed?.Invoke(entity);
    }

    void CommitDestroys()
    {
        // Destroy handlers may queue more destruction; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
                Lifecycle.DestroyComponent(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
                DestroyImmediate(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        InFrame = true;
        try
        {
            Time.Advance(unscaledDeltaTime);
            Input.BeginFrame();
            Lifecycle.RunPendingStarts();
            RunFixedSteps();
            Timers.AdvanceSchedulers();
            UI.Update();
            Lifecycle.RunUpdate();
            Timers.RaiseUpdate();
            Routines.ResumeAll();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            Lifecycle.RunLateUpdate();
            Timers.RaiseLateUpdate();
            Rendering.Simulate(Time.DeltaTime, Time.UnscaledDeltaTime);
            Commit();
            Input.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    void RunFixedSteps()
    {
        float dt = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        int allowed = Time.FixedStepsAllowed;
        while (_fixedAccumulator >= dt && steps < allowed)
        {
            Time.InFixedStep = true;
            Lifecycle.RunFixedUpdate();
            Physics.Step(dt);
            Time.FixedTime += dt;
            Time.InFixedStep = false;
            // Contacts are delivered after the step so handlers may destroy what they touch.
            Physics.DeliverContacts();
            _fixedAccumulator -= dt;
            steps++;
        }
        // Too far behind: drop the leftover instead of spiralling.
        if (_fixedAccumulator >= dt) _fixedAccumulator %= dt;
    }

    /// <summary>The single point per frame where destruction and scene changes happen.</summary>
    void Commit()
    {
        CommitDestroys();
        Scenes.Commit();
        CommitDestroys();
        Lifecycle.Compact();
    }
}
