using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Input;
using Vorlith.Editor.Model;
using Vorlith.Editor.Play;
using Vorlith.Engine;
using Vorlith.Engine.Input;
using Vorlith.Tools;

namespace Vorlith.Editing;

/// <summary>
/// One play of the edited level in the window: its own world, the window's pointer and sound, the bot on a
/// key. A fault of the run ends it and the editor takes over again with the level as it was.
/// </summary>
public sealed class PlayTestSession : IDisposable
{
    readonly DesktopInput _input;
    readonly IDisposable? _audio;
    readonly string _saveDirectory;
    AutoplayBot? _bot;
    ScriptedInput? _script;

    public PlayTestSession(DesktopGame game, LevelEditor editor, DesktopInput input, Func<EngineContext, GamePlatform> platformFor)
    {
        _input = input;
        _saveDirectory = Directory.CreateTempSubdirectory("vorlith-playtest-").FullName;
        World = PlayTestWorld.Create(editor, _saveDirectory);
        DesktopGame.RegisterSprites(World, game.Resources.Atlas);
        _audio = game.AttachAudio(World);
        World.Input.Backend = _input;
        var services = GameServices.Create(World, platformFor(World));
        Run(() => GameStartup.Start(World, services));
    }

    public EngineContext World { get; }
    /// <summary>Why the run stopped, when a fault stopped it.</summary>
    public string? Failure { get; private set; }
    public bool BotPlaying { get; private set; }

    public void Update(DesktopGame game, float frameTime)
    {
        if (Failure != null) return;
        _input.View = game.View;
        Run(() => World.Step(frameTime));
    }

    public void Draw(DesktopGame game) => game.Renderer.Draw(World, game.View, null);

    /// <summary>Lets the bot play through the pointer, or gives the pointer back.</summary>
    public void ToggleBot()
    {
        BotPlaying = !BotPlaying;
        if (BotPlaying)
        {
            _script ??= new ScriptedInput();
            _bot ??= new AutoplayBot(World, _script) { ContinueAfterEnd = true };
            World.Input.Backend = new AutoplayInput(_input, _script, _bot);
        }
        else World.Input.Backend = _input;
    }

    void Run(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Failure = $"The play-test stopped: {e.GetType().Name}: {e.Message}";
        }
    }

    public void Dispose()
    {
        _audio?.Dispose();
        PlayTestWorld.End();
        try { Directory.Delete(_saveDirectory, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
