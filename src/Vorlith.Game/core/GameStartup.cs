using Vorlith.Assets;
using Vorlith.Engine;
using Vorlith.Engine.Content;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;

/// <summary>How a run of the game begins: content, saved progress from the user's data folder, then the shared scene.</summary>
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

    /// <summary>
    /// Opens the save file unless the host already did (a corrupt one is moved aside with a warning and the game
    /// starts from the defaults) and loads "Initial Scene", whose start-up component brings up every controller.
    /// <paramref name="firstScene"/> may name another scene that carries the start-up component, such as the
    /// level-select screen.
    /// </summary>
    public static void Start(EngineContext context, string firstScene = Constants.Scenes.Initial)
    {
        PrepareContent(context);
        if (context.Store is not FileStore) context.Store = FileStore.ForContext(context);
        context.Scenes.LoadScene(firstScene, LoadSceneMode.Single);
    }
}
