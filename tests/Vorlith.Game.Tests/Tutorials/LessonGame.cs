using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Tutorials;

/// <summary>
/// An authored level with its lessons, played headless from the start on a 540x960 screen: the test presses
/// and releases the pointer itself, or lets the bot play the stretches between the moments it checks.
/// </summary>
sealed class LessonGame : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("vorlith-lessons-").FullName;
    public readonly EngineContext Context;
    public readonly HeadlessHost Host;
    public readonly AutoplayBot Bot;
    public readonly LogCapture Log = new();

    public LessonGame(int levelNumber, string? contentRoot = null, int seed = 3)
    {
        GameStatics.Reset();
        Context = new EngineContext(new EngineOptions { ContentRoot = contentRoot ?? TestGame.RepoContent, DataDirectory = _data, Seed = seed });
        Context.Log.AddSink(Log);
        Context.Rendering.ScreenSize = Context.UI.ScreenSize = new Vector2(540f, 960f);
        GameStartup.PrepareContent(Context);
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.NextLevelIndex, levelNumber);
        var completed = new CompletedLevelsList();
        for (int n = 1; n < levelNumber; n++) completed.CompletedLevels.Add(n);
        SavedProgress.SaveCompletedLevels(store, completed);
        Context.Store = store;
        Host = new HeadlessHost(Context);
        Bot = new AutoplayBot(Context, Context.Input.Script);
        GameStartup.Start(Context, GameServices.Create(Context, GamePlatform.CreateLocal(Context)));
        // The shared scene brings up the controllers, which load the level's scene.
        Host.RunFrames(3);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    public LevelController Level => Container.Get<LevelController>()!;
    public Virus Virus => Container.Get<Virus>()!;
    public LevelUIController Hud => Container.Get<LevelUIController>()!;
    public TutorialController Tutorials => Container.Get<TutorialController>()!;
    public T Lesson<T>() where T : TutorialLesson => Context.Scenes.FindComponent<T>(includeInactive: true)!;
    public Vorlith.Engine.Input.ScriptedInput Input => Context.Input.Script;
    public bool Firing => Virus.CurrentWeapon is { IsWeaponEnabled: true };

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs frames (the bot playing when asked) until the condition holds; false when the time runs out.</summary>
    public bool RunUntil(Func<bool> condition, float seconds, bool botPlays = false)
    {
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            if (condition()) return true;
            if (botPlays) Bot.Tick();
            Host.Step();
        }
        return condition();
    }

    /// <summary>Screen point of a world point, through the level's camera.</summary>
    public Vector2 ScreenOf(Vector2 world) => Container.Get<CameraController>()!.MainCamera!.WorldToScreenPoint(world);

    public void Press(Vector2 screen)
    {
        Input.PointerDown(screen);
        Step();
    }

    public void Release()
    {
        Input.PointerUp();
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void PressBack()
    {
        Input.BackHeld = true;
        Step();
        Input.BackHeld = false;
        Step();
    }

    /// <summary>The app events written so far, one JSON line each.</summary>
    public string[] Events
    {
        get
        {
            var path = Path.Combine(GamePlatform.DataDirectory(Context), LocalSocialEvents.EventsFileName);
            return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
        }
    }

    public int Errors => Log.Entries.Count(e => e.Level == LogLevel.Error);
}
