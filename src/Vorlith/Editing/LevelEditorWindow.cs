using Vorlith.Commands;
using Vorlith.Desktop.Hosting;
using Vorlith.Editor.Model;
using Vorlith.Engine.Diagnostics;
using Vorlith.Platform;

namespace Vorlith.Editing;

/// <summary>Opens the level editor in the window on one scene, or says why it cannot.</summary>
public static class LevelEditorWindow
{
    public sealed record Request(string SceneName, bool IsNew, string? ContentRoot, DesktopLaunchOptions Window);

    /// <param name="refuse">Reports a command line that cannot be run (a scene that does not exist) as its usage error.</param>
    public static int Run(Request request, TextWriter output, TextWriter error, Func<string, int> refuse)
    {
        var library = EditorContent.Library(request.ContentRoot);
        if (library.Root == null)
        {
            error.WriteLine("edit: no content folder was found beside the program; give one with --content DIR.");
            return ExitCodes.Failure;
        }
        var opened = request.IsNew ? LevelEditor.CreateNew(library, request.SceneName) : LevelEditor.Open(library, request.SceneName);
        if (opened.Editor == null)
        {
            if (opened.SceneMissing) return refuse($"{opened.Error} Create it with: edit --new \"{request.SceneName}\"");
            error.WriteLine("edit: " + opened.Error);
            return ExitCodes.Failure;
        }
        var editor = opened.Editor;
        return WindowCommand.Open(request.Window, output, error, game => Show(game, editor, error));
    }

    /// <summary>
    /// Gives the game's menu its level editor command: the window leaves the game for the editor on that level
    /// (closing the editor closes the window).
    /// </summary>
    public static void Offer(DesktopGame game, GamePlatform platform, TextWriter error)
    {
        platform.OpenLevelEditor = name =>
        {
            var opened = LevelEditor.Open(EditorContent.Library(game.Context.Content.Root), name);
            if (opened.Editor == null)
            {
                game.Context.Log.Error("The level editor cannot open: " + opened.Error);
                return;
            }
            Show(game, opened.Editor, error);
        };
    }

    static void Show(DesktopGame game, LevelEditor editor, TextWriter error)
    {
        game.Screen = new EditorScreen(game, editor, play =>
        {
            // The play-test's faults go where the editor's own go: the error stream.
            play.Log.AddSink(new TextLogSink(error, LogLevel.Warning));
            return DesktopPlatform.Create(play, game.Vibration);
        });
    }
}
