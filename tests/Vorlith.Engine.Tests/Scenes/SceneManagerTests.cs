/*
 * Checks how scenes are loaded, unloaded and searched, and when that work takes effect. World
 * registers builders that give a scene one root with a Marker, whose flags show whether it woke or
 * was destroyed, and MarkerOwners lists the markers the scene manager can find. A plain load made
 * outside a frame is complete when the call returns, while async requests, and those made from an
 * Update, are carried out by stepping the context. OnFirstUpdate is the means of making a request
 * from inside a frame.
 */
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Scenes;

namespace Vorlith.Engine.Tests.Scenes;

public class SceneManagerTests
{
    sealed class Marker : Component
    {
        public bool Woke;
        public bool Destroyed;
        protected internal override void Awake() => Woke = true;
        protected internal override void OnDestroy() => Destroyed = true;
    }

    /// <summary>A world with code-built scenes: each has one root named after it carrying a <see cref="Marker"/>.</summary>
    static EngineContext World(LogCapture? log = null, params string[] scenes)
    {
        var ctx = new EngineContext();
        if (log != null) ctx.Log.AddSink(log);
        // The builder runs when the scene is loaded, not here, so a registered name costs nothing
        // until then and has no entities.
        foreach (var name in scenes)
            ctx.Scenes.Register(name, _ => ctx.CreateEntity(name).AddComponent<Marker>());
        return ctx;
    }

    /// <summary>
    /// Keeps the order in which FindComponents reports, which the hierarchy test relies on.
    /// </summary>
    static List<string> MarkerOwners(EngineContext ctx, bool includeInactive = false)
    {
        var found = new List<Marker>();
        ctx.Scenes.FindComponents(found, includeInactive);
        return found.Select(m => m.Entity.Name).ToList();
    }

    [Fact]
    public void Scene_loaded_is_raised_once_per_load_after_the_entities_exist_and_woke()
    {
        var ctx = World(null, "Level");
        var seen = new List<string>();
        // The assertions sit in the handler because they concern the moment of the event: the root
        // must exist and have woken by then.
        ctx.Scenes.SceneLoaded += (scene, mode) =>
        {
            var root = Assert.Single(scene.RootEntities);
            seen.Add($"{scene.Name} {mode} woke={root.GetComponent<Marker>()!.Woke}");
        };

        var loaded = ctx.Scenes.LoadScene("Level");
        // A further frame gives a wrongly repeated event the chance to add a second entry to seen.
        ctx.Step(0.016f);

        Assert.Equal(new[] { "Level Single woke=True" }, seen);
        Assert.Same(loaded, ctx.Scenes.ActiveScene);
        Assert.True(loaded!.IsLoaded);
    }

    [Fact]
    public void A_single_load_replaces_the_loaded_scenes_but_keeps_entities_marked_to_survive()
    {
        var ctx = World(null, "Initial Scene", "Casual Level 1", "Casual Level 2");
        var initial = ctx.Scenes.LoadScene("Initial Scene")!;
        var keeper = initial.RootEntities[0];
        keeper.DontDestroyOnLoad();
        // Created after its parent was marked to survive, so it has to end up in the persistent
        // scene through its parent.
        var child = ctx.CreateEntity("controller", keeper.Transform);
        var level1 = ctx.Scenes.LoadScene("Casual Level 1", LoadSceneMode.Additive)!;
        // Fetched before the single load, so the destroyed flag can still be read once the scene
        // is gone.
        var level1Marker = level1.RootEntities[0].GetComponent<Marker>()!;
        // An additive load leaves the active scene as it was.
        Assert.Same(initial, ctx.Scenes.ActiveScene);

        var level2 = ctx.Scenes.LoadScene("Casual Level 2", LoadSceneMode.Single)!;

        Assert.True(keeper.Exists);
        Assert.True(child.Exists);
        Assert.Same(ctx.Scenes.Persistent, child.Scene);
        Assert.True(level1Marker.Destroyed);
        Assert.False(initial.IsLoaded);
        Assert.Equal(new[] { level2 }, ctx.Scenes.LoadedScenes);
        Assert.Same(level2, ctx.Scenes.ActiveScene);
        // "Initial Scene" is here the name of the surviving root entity; the scene of that name is
        // no longer loaded.
        Assert.Equal(new[] { "Initial Scene", "Casual Level 2" }, MarkerOwners(ctx));
    }

    [Fact]
    public void Find_components_walks_the_persistent_then_each_loaded_scene_in_hierarchy_order()
    {
        var ctx = World(null, "A", "B");
        ctx.Scenes.LoadScene("A");
        var b = ctx.Scenes.LoadScene("B", LoadSceneMode.Additive)!;
        var root = b.RootEntities[0];
        var hidden = ctx.CreateEntity("hidden", root.Transform);
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        ctx.CreateEntity("later", root.Transform).AddComponent<Marker>();
        var kept = ctx.CreateEntity("kept");
        kept.AddComponent<Marker>();
        kept.DontDestroyOnLoad();

        // "kept" was created last but comes first, because the persistent scene is searched before
        // the loaded ones. "hidden" appears only when inactive entities are included, and then in
        // its sibling position before "later".
        Assert.Equal(new[] { "kept", "A", "B", "later" }, MarkerOwners(ctx));
        Assert.Equal(new[] { "kept", "A", "B", "hidden", "later" }, MarkerOwners(ctx, includeInactive: true));
        Assert.Equal("kept", ctx.Scenes.FindComponent<Marker>()!.Entity.Name);
    }

    [Fact]
    public void Loads_asked_for_inside_a_frame_wait_for_its_commit_and_async_ones_report_completion()
    {
        var ctx = World(null, "Initial Scene", "Casual Level 1");
        ctx.Scenes.LoadScene("Initial Scene");
        SceneOperation? op = null;
        Scene? returned = null;
        var asker = ctx.CreateEntity("asker").AddComponent<OnFirstUpdate>();
        // Runs from Update during the first step, so the request is made while a frame is in
        // progress.
        asker.Act = () =>
        {
            op = ctx.Scenes.LoadSceneAsync("Casual Level 1", LoadSceneMode.Additive);
            Assert.Null(ctx.Scenes.GetSceneByName("Casual Level 1"));
        };
        int completed = 0;

        ctx.Step(0.016f);
        Assert.NotNull(op);
        op!.Completed += o => { completed++; returned = o.Scene; };
        // The request made during the first step is still open after it, so a handler added
        // between the two steps is in time to hear the completion.
        Assert.False(op.IsDone);
        ctx.Step(0.016f);

        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        Assert.Equal(1, completed);
        Assert.Same(ctx.Scenes.GetSceneByName("Casual Level 1"), returned);
        Assert.Equal("Initial Scene", ctx.Scenes.ActiveScene!.Name);

        var unload = ctx.Scenes.UnloadSceneAsync(returned!);
        // Taken while the unload is still pending and the root is there; the flag is read after
        // the step.
        var marker = returned!.RootEntities[0].GetComponent<Marker>()!;
        Assert.False(unload.IsDone);
        ctx.Step(0.016f);
        Assert.True(unload.IsDone);
        Assert.True(marker.Destroyed);
        Assert.Null(ctx.Scenes.GetSceneByName("Casual Level 1"));

        ctx.Scenes.SetActiveScene(ctx.Scenes.GetSceneByName("Initial Scene")!);
        Assert.Equal("Initial Scene", ctx.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void An_unload_asked_for_before_a_load_is_done_before_that_load_arrives()
    {
        var ctx = World(null, "Initial Scene", "Casual Level 1", "Casual Level 2");
        ctx.Scenes.LoadScene("Initial Scene");
        ctx.Scenes.LoadScene("Casual Level 1", LoadSceneMode.Additive);
        var seenAtLoad = new List<string>();
        // Subscribed after the first two loads, so only the load of "Casual Level 2" is recorded,
        // with the markers that exist at that moment.
        ctx.Scenes.SceneLoaded += (scene, _) => seenAtLoad.AddRange(MarkerOwners(ctx));
        var asker = ctx.CreateEntity("asker").AddComponent<OnFirstUpdate>();
        asker.Act = () =>
        {
            ctx.Scenes.UnloadSceneAsync("Casual Level 1");
            ctx.Scenes.LoadScene("Casual Level 2", LoadSceneMode.Additive);
        };

        ctx.Step(0.016f);

        // When the new level's scene-loaded event runs, the old level is already gone.
        Assert.Equal(new[] { "Initial Scene", "Casual Level 2" }, seenAtLoad);
        Assert.Null(ctx.Scenes.GetSceneByName("Casual Level 1"));
    }

    /// <summary>
    /// Runs Act on the first Update after it is set and then clears it, so later steps do not
    /// repeat the request.
    /// </summary>
    sealed class OnFirstUpdate : Component
    {
        public Action? Act;
        protected internal override void Update()
        {
            Act?.Invoke();
            Act = null;
        }
    }

    [Fact]
    public void A_failing_scene_handler_is_logged_and_the_other_handlers_and_scene_work_still_run()
    {
        var log = new LogCapture();
        var ctx = World(log, "A", "B");
        var heard = new List<string>();
        // The throwing handlers are subscribed ahead of the recording ones, so an entry in heard
        // proves that the exception did not stop the handlers behind it.
        ctx.Scenes.SceneLoaded += (s, _) => { if (s.Name == "A") throw new InvalidOperationException("boom"); };
        ctx.Scenes.SceneLoaded += (s, _) => heard.Add("loaded " + s.Name);
        ctx.Scenes.SceneUnloaded += _ => throw new InvalidOperationException("boom");
        ctx.Scenes.SceneUnloaded += s => heard.Add("unloaded " + s.Name);
        var a = ctx.Scenes.LoadSceneAsync("A", LoadSceneMode.Additive);
        var b = ctx.Scenes.LoadSceneAsync("B", LoadSceneMode.Additive);
        a.Completed += _ => throw new InvalidOperationException("boom");
        a.Completed += _ => heard.Add("completed A");

        ctx.Step(0.016f);
        ctx.Scenes.UnloadSceneAsync("A");
        ctx.Step(0.016f);

        // An exception that escaped the step could have left the context marked as inside a frame.
        Assert.False(ctx.InFrame);
        Assert.True(a.IsDone && b.IsDone);
        // A's completion is reported before B's load event: one operation finishes, handlers
        // included, before the next begins.
        Assert.Equal(new[] { "loaded A", "completed A", "loaded B", "unloaded A" }, heard);
        Assert.Equal(new[] { "B" }, ctx.Scenes.LoadedScenes.Select(s => s.Name));
        // One error for each throwing handler that ran for A: loaded, completed and unloaded. B's
        // load throws nothing and B is not unloaded.
        Assert.Equal(3, log.Messages(LogLevel.Error).Count(m => m.Contains("scene 'A' failed")));
    }

    [Theory]
    [InlineData("../Initial Scene")]
    [InlineData("levels/Casual Level 1")]
    [InlineData("levels\\Casual Level 1")]
    [InlineData("..")]
    public void Names_with_a_path_separator_or_dot_dot_are_refused_with_an_error(string name)
    {
        var log = new LogCapture();
        // The name is registered, so the refusal must come from its form and not from the scene
        // being unknown.
        var ctx = World(log, name);

        Assert.Null(ctx.Scenes.LoadScene(name));
        var op = ctx.Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);

        // A refused request is finished at once, without a step, so a caller waiting on it does
        // not hang.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        Assert.Empty(ctx.Scenes.LoadedScenes);
        var errors = log.Messages(LogLevel.Error).ToList();
        // One error from the plain load and one from the async load.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("is refused", e));
    }
}
