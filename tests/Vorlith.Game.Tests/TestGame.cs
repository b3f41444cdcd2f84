using Vorlith.Engine;
using Vorlith.Engine.Audio;
using Vorlith.Engine.Content;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;
using Vorlith.PowerUp;

namespace Vorlith.Game.Tests;

/// <summary>
/// A headless game world on the repository's content: statics reset, a memory store, recording outside
/// services and audio, and three small code-made levels in place of the authored level list. It starts through
/// the game's own start-up, with services made the way the executable makes them.
/// </summary>
sealed class TestGame
{
    /// <summary>The start-up order of "Initial Scene": pools before power-ups, the level controller before the other end subscribers.</summary>
    public static readonly Type[] ControllerOrder =
    {
        typeof(EditorHelperController), typeof(PoolController), typeof(LevelController), typeof(AudioController),
        typeof(AdsController), typeof(CameraController), typeof(FadeController), typeof(SectionInitializeController),
        typeof(Virus), typeof(UpgradesController), typeof(GeneralUIController), typeof(LevelUIController),
        typeof(PowerUpController), typeof(TutorialController), typeof(GameDesignController),
    };

    public readonly EngineContext Context;
    public readonly HeadlessHost Host;
    public readonly LogCapture Log = new();
    public readonly RecordingSocialEvents Social = new();
    public readonly RecordingVideoProvider Video = new();
    public readonly RecordingBrowser Browser = new();
    public readonly LocalVibration Vibration = new();
    public readonly RecordingAudioBackend Audio;
    public readonly LevelDataList Levels;
    public readonly GameServices Services;

    /// <param name="settings">The run's settings; those of the content's settings file when none are given.</param>
    /// <param name="testing">The developer's switches are on, as the --testing option turns them on (settings given are used as they stand).</param>
    /// <param name="localVideo">The game's own rewarded-video stand-in plays, in place of the recording fake.</param>
    public TestGame(IKeyValueStore? store = null, string? dataDirectory = null, string? contentRoot = null, GameSettings? settings = null,
        bool testing = false, bool localVideo = false)
    {
        GameStatics.Reset();
        Context = new EngineContext(new EngineOptions { ContentRoot = contentRoot ?? RepoContent, DataDirectory = dataDirectory });
        Context.Log.AddSink(Log);
        GameStartup.PrepareContent(Context);
        Context.Content.RegisterAssembly(typeof(TestGame).Assembly);
        Context.Store = store ?? new MemoryStore();
        Host = new HeadlessHost(Context);
        Audio = new RecordingAudioBackend(Context.Time);
        Context.Audio.Backend = Audio;
        foreach (SoundName name in Enum.GetValues<SoundName>()) Context.Audio.RegisterClip(ClipOf(name), 0.5f, null);
        var platform = new GamePlatform
        {
            RewardedVideo = localVideo ? LocalVideo(Context) : Video,
            SocialEvents = Social,
            Vibration = Vibration,
            Browser = Browser,
        };
        Services = settings == null ? GameServices.Create(Context, platform, testing) : new GameServices { Settings = settings, Platform = platform, TestingSwitches = testing };

        // The authored list is shared within this world, so replacing its entries here is what the game reads.
        Levels = Context.Content.LoadConfig<LevelDataList>("Casual Levels") ?? new LevelDataList();
        Levels.LevelsData = DefaultLevels();
        // Every level has the cell the virus starts on; a level without one is an authoring fault the virus reports.
        foreach (var level in Levels.LevelsData) Context.Scenes.Register(level.LevelName, _ => AddInitialCell());
    }

    static LocalRewardedVideoProvider LocalVideo(EngineContext context)
    {
        RewardedVideoPanel? panel = null;
        return new LocalRewardedVideoProvider(context, () => panel ??= RewardedVideoPanel.Create(context));
    }

    public InitialCell AddInitialCell() => Context.CreateEntity("Initial Cell").AddComponent<InitialCell>();

    public static string RepoContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vorlith.sln"))) return Path.Combine(dir.FullName, "content");
            throw new InvalidOperationException("The repository's content folder was not found.");
        }
    }

    public static List<LevelData> DefaultLevels() => new()
    {
        new LevelData("Casual Level 1", null, 1, 2) { Reward = 50, RewardMultiplier = 0.5f },
        new LevelData("Casual Level 2", null, 2, 2) { Reward = 60, RewardMultiplier = 1f },
        new LevelData("Casual Level 3", null, 3, 3) { Reward = 70, RewardMultiplier = 1f },
    };

    public static string ClipOf(SoundName name) => name.ToString();

    public T Config<T>(string path) where T : class => Context.Content.LoadConfig<T>(path)!;

    /// <summary>
    /// Replaces the authored "Initial Scene" with one made by code: a start-up component with the given
    /// template paths (the authored list when none are given).
    /// </summary>
    public void UseStartupScene(bool initializeOnAwake = true, IEnumerable<string>? templates = null)
    {
        var paths = templates?.ToList() ?? AuthoredTemplatePaths();
        Context.Scenes.Register(Constants.Scenes.Initial, _ => AddStartupComponent(initializeOnAwake, paths));
    }

    public static List<string> AuthoredTemplatePaths() => new()
    {
        "Controllers/Editor Helper Controller", "Controllers/Pool Controller", "Controllers/Level Controller",
        "Controllers/Audio Controller", "Controllers/Ads Controller", "Controllers/Camera Controller",
        "Controllers/Fade Controller", "Controllers/Section Initialize Controller", "Controllers/Virus",
        "Controllers/Upgrades Controller", "Controllers/General UI Controller", "Controllers/Level UI Controller",
        "Controllers/Power Up Controller", "Controllers/Tutorial Controller", "Controllers/Game Design Controller",
    };

    public ControllersContainer AddStartupComponent(bool initializeOnAwake, List<string> templatePaths)
    {
        var entity = Context.CreateEntity("Controllers Container");
        var container = new ControllersContainer
        {
            InitializeOnAwake = initializeOnAwake,
            ControllerTemplates = templatePaths.Select(p => new TemplateRef(Context.Content, p)).ToList(),
        };
        entity.AddComponent(container);
        return container;
    }

    /// <summary>Starts the game at the shared scene and runs frames until the first level's scene is in.</summary>
    public TestGame Start()
    {
        StartAt(Constants.Scenes.Initial);
        Host.RunFrames(2);
        return this;
    }

    /// <summary>Starts the game at <paramref name="firstScene"/>; no frame runs yet.</summary>
    public void StartAt(string firstScene) => GameStartup.Start(Context, Services, firstScene);

    public LevelController Level => Container.Get<LevelController>()!;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public bool Logged(LogLevel level, string message) => Log.Contains(level, message);
}

/// <summary>A throw-away content folder written from text, for tests that need templates of their own.</summary>
sealed class TempContent : IDisposable
{
    /// <summary>A level list of one level, "Casual Level 1", won with one server: for a small board of a test's own.</summary>
    public const string OneLevelList = """
        { "type": "LevelDataList", "fields": { "LevelsData": [ { "LevelNumber": 1, "LevelName": "Casual Level 1", "ServersToWin": 1, "Reward": 5 } ] } }
        """;

    /// <summary>The repository's content plus <paramref name="files"/> (paths relative to the content folder).</summary>
    public TempContent(params (string Path, string Text)[] files)
    {
        Root = Directory.CreateTempSubdirectory("vorlith-content-").FullName;
        foreach (var source in Directory.GetFiles(TestGame.RepoContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(TestGame.RepoContent, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }

    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
