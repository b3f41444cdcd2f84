using Vorlith.Engine;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;

/// <summary>How a run of the game begins: saved progress from the user's data folder, then the shared scene.</summary>
public static class GameStartup
{
    /// <summary>
    /// Opens the save file (a corrupt one is moved aside with a warning and the game starts from the defaults)
    /// and loads "Initial Scene", whose start-up component brings up every controller.
    /// </summary>
    public static void Start(EngineContext context)
    {
        context.Store = FileStore.ForContext(context);
        context.Scenes.LoadScene(Constants.Scenes.Initial, LoadSceneMode.Single);
    }
}
