/*
 * Starts the whole game through TestGame and checks what start-up leaves behind: the controllers
 * registered in the static Container, the start-up entity holding their instances, and the first
 * level loaded. A test shapes its TestGame first (extra scenes, templates, a store), then calls
 * Start or StartAt, and steps frames where a result arrives later. Scene loads made afterwards
 * show how the start-up component forwards them to the level controller.
 */
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Core;

/// <summary>
/// Container and ControllersContainer keep their state in statics, and xUnit runs the classes of
/// one collection one after another, so no other test in it can replace that state midway.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class StartupTests
{
    /// <summary>
    /// No template names this class, so a lookup of it has to fail.
    /// </summary>
    sealed class NeverSuppliedController : Component, IController
    {
        public Type ControllerType => typeof(NeverSuppliedController);
        public void Initialize() { }
        public void OnLevelLoad() { }
    }

    /// <summary>Counts Initialize calls and notes what it could see then.</summary>
    sealed class ProbeController : Component, IController
    {
        /// <summary>
        /// Static, so it outlives a single test; a test that reads it must clear it first.
        /// </summary>
        public static readonly List<ProbeController> Initialized = new();
        public bool SawLevelController;
        public Type ControllerType => typeof(ProbeController);

        public void Initialize()
        {
            Initialized.Add(this);
            // Non-null only if LevelController was registered before this Initialize ran, which
            // tells "register all, then initialise" from "register and initialise one by one".
            SawLevelController = Container.Get<LevelController>() != null;
        }

        public void OnLevelLoad() { }
    }

    [Fact]
    public void Start_up_registers_every_controller_in_template_order_and_loads_the_first_level()
    {
        var game = new TestGame().Start();

        // Compares whole sequences, so a missing, extra or swapped controller fails here.
        Assert.Equal(TestGame.ControllerOrder, Container.Controllers.Select(c => c.ControllerType));
        Assert.True(ControllersContainer.IsContainerInitialized);
        Assert.NotNull(game.Context.Scenes.GetSceneByName("Casual Level 1"));
        Assert.Equal("Initial Scene", game.Context.Scenes.ActiveScene!.Name);
        Assert.Equal(1, game.Level.LoadedLevelData!.LevelNumber);
        // Controllers live under the start-up entity, which survives scene loads.
        var root = game.Context.Scenes.Persistent.FindRoot("Controllers Container");
        Assert.NotNull(root);
        Assert.Equal(TestGame.ControllerOrder.Length, root.Transform.ChildCount);
        // Child 1 comes from the second template; the "(Clone)" suffix shows that it is an
        // instance made from it.
        Assert.Equal("Pool Controller(Clone)", root.Transform.GetChild(1).Entity.Name);
        // Container.Get logs an error for a class it lacks, so a failed lookup during start-up
        // would also show here.
        Assert.Equal(0, game.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_second_start_up_component_destroys_itself_and_each_later_load_is_forwarded_once()
    {
        var game = new TestGame();
        // Must be registered before the load below. The builder adds another start-up component
        // with the full template list, so a second set of controllers would show in the counts.
        game.Context.Scenes.Register("Casual Level 2", _ => game.AddStartupComponent(true, TestGame.AuthoredTemplatePaths()));
        game.Start();
        int starts = 0;
        // Subscribed after Start, so only the loads below are counted.
        game.Level.OnLevelStart += () => starts++;

        game.Context.Scenes.LoadScene("Casual Level 2", LoadSceneMode.Additive);
        game.Step();

        // Two components both forwarding the load would give 2.
        Assert.Equal(1, starts);
        Assert.Equal(TestGame.ControllerOrder.Length, Container.Controllers.Count);
        var containers = new List<ControllersContainer>();
        game.Context.Scenes.FindComponents(containers);
        Assert.Single(containers);
        Assert.Equal(TestGame.ControllerOrder.Length, game.Context.Scenes.FindComponent<ControllersContainer>()!.Transform.ChildCount);

        // This scene brings no start-up component. The count goes from 1 to 2; a subscription left
        // behind by the destroyed component would make it 3.
        game.Context.Scenes.LoadScene("Casual Level 3", LoadSceneMode.Additive);
        game.Step();
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Without_initialize_on_awake_the_first_scene_load_creates_the_controllers_before_forwarding()
    {
        var game = new TestGame();
        game.UseStartupScene(initializeOnAwake: false);
        // -1 tells "no scene was loaded" from "loaded while the container was empty", which gives
        // 0.
        int registeredWhenLoaded = -1;
        // Subscribed before the start-up component, so it runs first: the container is still empty then.
        game.Context.Scenes.SceneLoaded += (_, _) => registeredWhenLoaded = Container.Controllers.Count;

        game.StartAt(Constants.Scenes.Initial);
        // The handler overwrites the count on each load, so it is read before the steps below can
        // load the level.
        Assert.Equal(0, registeredWhenLoaded);
        Assert.True(ControllersContainer.IsContainerInitialized);
        Assert.Equal(TestGame.ControllerOrder.Length, Container.Controllers.Count);

        game.Step(2);
        Assert.Equal(1, game.Level.LoadedLevelData!.LevelNumber);
    }

    [Fact]
    public void A_scene_named_initial_scene_becomes_active_and_never_reaches_the_level_controller()
    {
        var game = new TestGame().Start();
        int starts = 0;
        game.Level.OnLevelStart += () => starts++;
        var level = game.Context.Scenes.GetSceneByName("Casual Level 1")!;
        // Makes the level active first; otherwise the initial scene would already be active and
        // the check at the end would prove nothing.
        game.Context.Scenes.SetActiveScene(level);

        game.Context.Scenes.LoadScene(Constants.Scenes.Initial, LoadSceneMode.Additive);
        game.Step();

        Assert.Equal(0, starts);
        Assert.Equal(Constants.Scenes.Initial, game.Context.Scenes.ActiveScene!.Name);
        Assert.NotSame(level, game.Context.Scenes.ActiveScene);
    }

    [Fact]
    public void The_start_up_keeps_the_save_store_the_program_gave_it()
    {
        var store = new MemoryStore();
        var game = new TestGame(store);

        game.StartAt(Constants.Scenes.Initial);
        game.Step(2);

        // A memory store swapped for a file store would write the user's own save from a test.
        Assert.Same(store, game.Context.Store);
        // The default is 1 as well, so this holds as long as no other index was stored.
        Assert.Equal(1, store.GetInt(Constants.StoredKeys.NextLevelIndex, 1));
    }

    [Fact]
    public void Get_of_an_unregistered_class_logs_its_name_and_gives_null()
    {
        var game = new TestGame().Start();
        Assert.Null(Container.Get<NeverSuppliedController>());
        Assert.True(game.Logged(LogLevel.Error, "Controller NeverSuppliedController doesn't exist in container."));
    }

    [Fact]
    public void Two_templates_of_one_class_are_both_made_but_only_the_first_is_registered_and_initialised()
    {
        // Drops probes that an earlier run in this process may have left in the static list.
        ProbeController.Initialized.Clear();
        // The template name used below, "Controllers/Probe", is this path without the "templates/"
        // folder and the ".template.json" ending.
        using var content = new TempContent(("templates/Controllers/Probe.template.json",
            "{ \"components\": [ { \"type\": \"StartupTests.ProbeController\" } ] }"));
        var game = new TestGame(contentRoot: content.Root);
        var templates = TestGame.AuthoredTemplatePaths();
        // One probe goes before all the authored templates and one after them, so the first is
        // initialised before LevelController.
        templates.Insert(0, "Controllers/Probe");
        templates.Add("Controllers/Probe");
        game.UseStartupScene(templates: templates);
        game.Start();

        var probes = new List<ProbeController>();
        game.Context.Scenes.FindComponents(probes);
        Assert.Equal(2, probes.Count);
        var only = Assert.Single(ProbeController.Initialized);
        // Both components exist, but the one from the earlier template wins the registration.
        Assert.Same(probes[0], only);
        Assert.Same(only, Container.Get<ProbeController>());
        // Registered first, initialised first, yet every controller was already registered.
        Assert.True(only.SawLevelController);
        // One more than the authored set, not two, since the second probe never enters the
        // container.
        Assert.Equal(TestGame.ControllerOrder.Length + 1, Container.Controllers.Count);
    }
}
