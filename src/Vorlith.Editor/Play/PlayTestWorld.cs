using Vorlith.Editor.Model;
using Vorlith.Engine;
using Vorlith.Engine.Storage;
using Vorlith.Tools;

namespace Vorlith.Editor.Play;

/// <summary>
/// A world that plays the edited level as it stands, unsaved, through the game's own level flow: the level
/// loads first, from the editor's text, with a save of its own so the player's progress is never touched.
/// </summary>
public static class PlayTestWorld
{
    /// <summary>The world, ready for <see cref="GameStartup.Start"/>; the host adds its platform, input and audio.</summary>
    public static EngineContext Create(LevelEditor editor, string saveDirectory)
    {
        GameStatics.Reset();
        var world = new EngineContext(new EngineOptions { ContentRoot = editor.Library.Root, DataDirectory = saveDirectory });
        GameStartup.PrepareContent(world);
        world.Content.UseUnsavedScene(editor.Name, editor.Document.Write());
        world.Store = FileStore.ForContext(world);
        HeadlessLevelRun.StartAtLevel(world.Store, LevelNumber(world, editor));
        return world;
    }

    /// <summary>The game's shared state goes back to none, so the editor (and a next play-test) starts clean.</summary>
    public static void End() => GameStatics.Reset();

    /// <summary>The level's number in the list; a level not listed yet is added to this world's copy of the list.</summary>
    static int LevelNumber(EngineContext world, LevelEditor editor)
    {
        var list = world.Content.LoadConfig<LevelDataList>(ContentCheck.LevelListPath);
        if (list == null) return 1;
        foreach (var level in list.LevelsData)
            if (level.LevelName == editor.Name) return level.LevelNumber;
        int number = list.LevelsData.Count + 1;
        list.LevelsData.Add(new LevelData(editor.Name, null, number, Math.Max(1, editor.Sections().Count)));
        return number;
    }
}
