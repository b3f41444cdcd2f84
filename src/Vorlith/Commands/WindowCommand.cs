using System.CommandLine;
using Vorlith.Assets;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Text;
using Vorlith.Editing;
using Vorlith.Platform;
using Vorlith.Tools;

namespace Vorlith.Commands;

/// <summary>
/// Opens the game window; with --screenshot or --frames runs a fixed number of frames; --bench-render measures.
/// This is where a window run is composed: the engine world with its log and save, the desktop's outside
/// services, and the game started with them.
/// </summary>
public static class WindowCommand
{
    public static Command Create(WindowOptions options)
    {
        var command = new Command("window", "open the game window (what the program does with no command)");
        options.AddTo(command);
        return command;
    }

    public static int Run(DesktopLaunchOptions options, TextWriter output, TextWriter error) => Open(options, output, error, null);

    /// <summary>Opens the window with <paramref name="options"/>; <paramref name="ready"/> builds what it shows (the game when null).</summary>
    public static int Open(DesktopLaunchOptions options, TextWriter output, TextWriter error, Action<DesktopGame>? ready)
    {
        StartupTrace.Mark("window command");
        FontLocator.PendingFont font;
        try
        {
            // fontconfig answers while the window opens; a font given by path is checked here and now.
            font = new FontLocator().Begin(options.FontPath, Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable));
        }
        catch (FontNotFoundException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Failure;
        }
        using var fontSearch = font;

        if (GraphicsFailure.MissingDisplay() is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return ExitCodes.Failure;
        }

        using var setup = new EngineSetup(error);
        if (setup.Refusal != null)
        {
            error.WriteLine(setup.Refusal);
            return ExitCodes.Failure;
        }
        var context = setup.Context;
        try
        {
            if (options.BenchRender)
                return RenderBenchmarkCommand.Run(context, options, font.Finish(), output);

            Engine.Input.ReplayFile? replay = null;
            if (options.ReplayPath != null && (replay = Replay.WindowReplay.Load(options.ReplayPath, out var replayFault)) == null)
            {
                error.WriteLine(replayFault);
                return ExitCodes.Failure;
            }
            StartupTrace.Mark("engine set up");
            bool contentRefused = false;
            using var game = new DesktopGame(context, options, GameAssets.Catalogue(), font.Finish);
            using var replayLink = new Replay.WindowReplay();
            // A recorded or replayed run needs its seed known: the one given, the recording's, or one picked now.
            int? seedToUse = replay?.Seed ?? options.Seed ?? (options.RecordPath != null ? Environment.TickCount & int.MaxValue : null);
            if (seedToUse is { } seed) context.Random.Reseed(seed);
            game.Ready += g =>
            {
                if (ready != null)
                {
                    ready(g);
                    return;
                }
                if (options.Demo)
                {
                    Demo.DemoScene.Build(g.Context);
                    g.Title = "Vorlith - engine demo scene";
                    return;
                }
                GameStartup.PrepareContent(g.Context);
                StartupTrace.Mark("content prepared");
                var platform = DesktopPlatform.Create(g.Context, g.Vibration);
                LevelEditorWindow.Offer(g, platform, error);
                var services = GameServices.Create(g.Context, platform, options.Testing);
                StartupTrace.Mark("services");
                if (!GameStartup.Start(g.Context, services, options.LevelSelect ? Constants.Scenes.MainMenu : Constants.Scenes.Initial,
                        new PlayableContentCache(Engine.Storage.DataPaths.DefaultCacheDirectory())))
                {
                    // The faults are on the error stream and in the log; an empty window helps nobody.
                    contentRefused = true;
                    g.Context.Quit();
                    return;
                }
                StartupTrace.Mark("game started");
                g.Title = "Vorlith";
                if (options.Autoplay)
                {
                    // The bot presses and moves a pointer of its own, fed to the game through the input backend.
                    var script = new Vorlith.Engine.Input.ScriptedInput();
                    var bot = new AutoplayBot(g.Context, script) { ContinueAfterEnd = true };
                    g.Context.Input.Backend = new AutoplayInput(g.Context.Input.Backend, script, bot);
                    g.Title = "Vorlith - autoplay";
                }
                if (!replayLink.Attach(g, options, replay, seedToUse ?? 0, out var attachFault))
                {
                    g.Context.Log.Error(attachFault!);
                    contentRefused = true;
                    g.Context.Quit();
                }
            };
            StartupTrace.Mark("game made");
            game.Run();
            StartupTrace.Mark("window closed");
            if (contentRefused) return ExitCodes.Failure;
            context.Store.Save();
            if (game.ScreenshotFailure != null) return ExitCodes.Failure;
            if (options.ScreenshotPath != null) output.WriteLine($"Screenshot written to {options.ScreenshotPath}");
            return ExitCodes.Success;
        }
        catch (FontNotFoundException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Failure;
        }
        catch (Exception e) when (GraphicsFailure.IsGraphicsFailure(e))
        {
            error.WriteLine(GraphicsFailure.Describe(e));
            context.Log.Error(GraphicsFailure.Describe(e));
            return ExitCodes.Failure;
        }
    }
}
