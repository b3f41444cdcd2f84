using Vorlith.Engine;
using Vorlith.Engine.Scenes;

/// <summary>A thin facade over the engine's scene operations, so looping sounds stop before a level changes.</summary>
public static class SceneLoader
{
    public static string GetActiveSceneName(EngineContext context) => context.Scenes.ActiveScene?.Name ?? "";

    /// <summary>
    /// Stops every looping sound except the music, then loads the scene at the engine's next commit point.
    /// Outside a frame the engine would load at once, inside the caller; deferring keeps the caller's own set-up
    /// (at start-up: the other controllers' Initialize) ahead of the new scene's level start.
    /// </summary>
    public static void LoadScene(EngineContext context, string sceneName, LoadSceneMode mode)
    {
        Container.Get<AudioController>()?.StopAllLoopSounds(false);
        if (context.InFrame) context.Scenes.LoadScene(sceneName, mode);
        else context.Scenes.LoadSceneAsync(sceneName, mode);
    }

    /// <summary>Starts an asynchronous load; the operation is not kept.</summary>
    public static void LoadSceneAsync(EngineContext context, string sceneName, LoadSceneMode mode) =>
        context.Scenes.LoadSceneAsync(sceneName, mode);

    public static void SetActiveScene(EngineContext context, Scene scene) => context.Scenes.SetActiveScene(scene);

    /// <summary>Starts the asynchronous unload of the named scene when it is loaded; otherwise nothing.</summary>
    public static void UnloadScene(EngineContext context, string sceneName)
    {
        var scene = context.Scenes.GetSceneByName(sceneName);
        if (scene != null) context.Scenes.UnloadSceneAsync(scene);
    }
}
