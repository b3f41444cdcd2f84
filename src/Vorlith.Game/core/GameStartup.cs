using Vorlith.Assets;
using Vorlith.Engine;
using Vorlith.Engine.Content;
using Vorlith.Engine.Scenes;

/// <summary>How a run of the game begins: content, the run's services, then the shared scene.</summary>
public static class GameStartup
{
    /// <summary>
    /// Makes the game's components and records nameable in content files, registers the game's layers and the
    /// names of its sprites and sounds (which the content check holds the files against), and mounts the content
    /// folder found beside the program when none is mounted yet.
    /// </summary>
    public static void PrepareContent(EngineContext context)
    {
        context.Content.RegisterAssembly(typeof(GameStartup).Assembly);
        GameLayers.Register(context);
        var assets = GameAssets.Catalogue();
        context.Content.Names.Add(ContentNameKind.Sprite, assets.SpriteNames);
        context.Content.Names.Add(ContentNameKind.SoundClip, assets.SoundNames);
        if (context.Content.Root == null && Vorlith.Engine.Content.ContentLibrary.FindDefaultRoot() is { } root)
            context.Content.Mount(root);
    }

    // Sized for the busiest board: a cleared section flies its cells away one a frame, three tweens each, while
    // chains, blasts and panels run. Made before the first scene, so play never grows these in a frame.
    const int RoutinesAtOnce = 128;
    const int TweensAtOnce = 512;
    const int CaptureFlightsAtOnce = 64;
    // Every cell, launcher, poison and panel countdown of a busy board waiting at once.
    const int TimersAtOnce = 256;
    /// <summary>Reserved as the first level loads (<see cref="LevelController.LoadLevelData"/>), off the start-up's path.</summary>
    internal const int TouchingPairsAtOnce = 128;

    static void ReserveForPlay(EngineContext context)
    {
        context.Routines.Reserve(RoutinesAtOnce);
        context.Tweens.Reserve(TweensAtOnce);
        context.Timers.Reserve(TimersAtOnce);
        CaptureFlight.Reserve(CaptureFlightsAtOnce);
    }

    /// <summary>
    /// Starts one run of the game in <paramref name="context"/> with the services the program built for it, and
    /// loads "Initial Scene", whose start-up component brings up every controller. The save store is the
    /// program's choice (a file store in the executable's commands, a memory store in tests) and is kept.
    /// <paramref name="firstScene"/> may name another scene that carries the start-up component, such as the
    /// level-select screen. Content that cannot be played (<see cref="PlayableContent"/>) is refused: each fault is
    /// logged as an error, nothing is loaded and the result is false. With <paramref name="checkedBefore"/> the
    /// check is skipped for files that passed it in an earlier run.
    /// </summary>
    public static bool Start(EngineContext context, GameServices services, string firstScene = Constants.Scenes.Initial, PlayableContentCache? checkedBefore = null)
    {
        PrepareContent(context);
        if (context.Content.Root is { } root)
        {
            var fingerprint = checkedBefore == null ? null : PlayableContentCache.Fingerprint(root, firstScene);
            if (fingerprint == null || !checkedBefore!.HasPassed(fingerprint))
            {
                var problems = PlayableContent.Problems(root, firstScene);
                if (problems.Count > 0)
                {
                    foreach (var problem in problems) context.Log.Error(problem);
                    context.Log.Error($"The content in '{root}' cannot be played; no level is started.");
                    return false;
                }
                if (fingerprint != null) checkedBefore!.RecordPass(fingerprint);
            }
        }
        context.HostServices = services;
        ReserveForPlay(context);
        context.Scenes.LoadScene(firstScene, LoadSceneMode.Single);
        return true;
    }
}
