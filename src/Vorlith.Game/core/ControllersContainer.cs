using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Scenes;

/// <summary>
/// The start-up component of the shared scene. The first one creates every controller from its template list,
/// registers and initialises them, and forwards each later scene load to the level controller; any later one
/// (brought by another scene) destroys itself.
/// </summary>
public sealed class ControllersContainer : Component
{
    /// <summary>Initialise at creation; when false, at the first scene load instead.</summary>
    public bool InitializeOnAwake = true;

    /// <summary>
    /// Controller template paths, in the order their controllers initialise: the pool controller before the
    /// power-up controller (which makes a pool), the level controller before every other end-of-level subscriber.
    /// </summary>
    public List<TemplateRef> ControllerTemplates = new();

    public static bool IsControllersContainerCreated { get; internal set; }
    public static bool IsContainerInitialized { get; internal set; }

    bool _subscribed;

    protected override void Awake()
    {
        Entity.DontDestroyOnLoad();
        if (IsControllersContainerCreated)
        {
            Entity.Destroy();
            return;
        }
        IsControllersContainerCreated = true;

        Context.Scenes.SceneLoaded -= CallOnLevelLoad;
        Context.Scenes.SceneLoaded += CallOnLevelLoad;
        _subscribed = true;

        SocialEventsManager.Init(GameServices.Of(Context).Platform.SocialEvents);
        CurrencyManager.Init(Context.Store);
        // The engine's tweens and reactive timers belong to the engine world and always deliver on the main
        // thread, so they need no start-up here.

        if (InitializeOnAwake) InitializeContainer();
    }

    public void InitializeContainer()
    {
        var created = new List<IController>();
        foreach (var template in ControllerTemplates)
        {
            var instance = Context.Content.Instantiate(template, Vector3.Zero, Transform);
            if (instance == null) continue;
            var controller = instance.GetComponent<IController>();
            if (controller == null)
            {
                Context.Log.Error($"Controller template '{template}' has no controller component.");
                continue;
            }
            // A second template of a registered class stays instantiated but is neither registered nor initialised.
            int before = Container.Controllers.Count;
            Container.Add(controller.ControllerType, controller);
            if (Container.Controllers.Count > before) created.Add(controller);
        }
        // Everyone is registered before the first Initialize, so Initialize may look up any controller.
        foreach (var controller in created) controller.Initialize();
        IsContainerInitialized = true;
    }

    public void CallOnLevelLoad(Scene scene, LoadSceneMode mode)
    {
        if (!IsContainerInitialized) InitializeContainer();
        if (scene.Name == Constants.Scenes.Initial)
        {
            SceneLoader.SetActiveScene(Context, scene);
            return;
        }
        // The level-select screen is no level: starting one there would look for cells it does not have.
        if (scene.Name == Constants.Scenes.MainMenu) return;
        Container.Get<LevelController>()?.OnSceneLoaded(scene.Name);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Context.Scenes.SceneLoaded -= CallOnLevelLoad;
    }
}
