using Vorlith.Assets;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Text;
using Vorlith.Platform;

namespace Vorlith.Commands;

/// <summary>Opens the game window; with --screenshot or --frames runs a fixed number of frames; --bench-render measures.</summary>
public sealed class WindowCommand : ICommand
{
    public string Name => "window";
    public string Summary => "open the game window (the default)";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        DesktopLaunchOptions options;
        try
        {
            options = DesktopLaunchOptions.Parse(args);
        }
        catch (LaunchOptionsException e)
        {
            error.WriteLine(e.Message);
            CommandDispatcher.WriteUsage(error);
            return CommandDispatcher.UsageError;
        }

        string fontPath;
        try
        {
            fontPath = new FontLocator().Locate(options.FontPath, Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable));
        }
        catch (FontNotFoundException e)
        {
            error.WriteLine(e.Message);
            return CommandDispatcher.Failure;
        }

        if (GraphicsFailure.MissingDisplay() is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return CommandDispatcher.Failure;
        }

        using var setup = new EngineSetup(error);
        var context = setup.Context;
        try
        {
            if (options.BenchRender)
                return RenderBenchmarkCommand.Run(context, options, fontPath, output);

            using var game = new DesktopGame(context, options, GameAssets.Catalogue(), fontPath);
            if (options.Seed is { } seed) context.Random.Reseed(seed);
            game.Ready += g =>
            {
                if (options.Demo)
                {
                    Demo.DemoScene.Build(g.Context);
                    g.Title = "Vorlith - engine demo scene";
                    return;
                }
                GamePlatform.Install(g.Context, DesktopPlatform.Create(g.Context, g.Vibration));
                GameStartup.Start(g.Context, options.LevelSelect ? Constants.Scenes.MainMenu : Constants.Scenes.Initial);
                g.Title = "Vorlith";
                if (options.Autoplay)
                {
                    // The bot presses and moves a pointer of its own, fed to the game through the input backend.
                    var script = new Vorlith.Engine.Input.ScriptedInput();
                    var bot = new AutoplayBot(g.Context, script) { ContinueAfterEnd = true };
                    g.Context.Input.Backend = new AutoplayInput(g.Context.Input.Backend, script, bot);
                    g.Title = "Vorlith - autoplay";
                }
            };
            game.Run();
            context.Store.Save();
            if (options.ScreenshotPath != null) output.WriteLine($"Screenshot written to {options.ScreenshotPath}");
            return CommandDispatcher.Success;
        }
        catch (FontNotFoundException e)
        {
            error.WriteLine(e.Message);
            return CommandDispatcher.Failure;
        }
        catch (Exception e) when (GraphicsFailure.IsGraphicsFailure(e))
        {
            error.WriteLine(GraphicsFailure.Describe(e));
            context.Log.Error(GraphicsFailure.Describe(e));
            return CommandDispatcher.Failure;
        }
    }
}
