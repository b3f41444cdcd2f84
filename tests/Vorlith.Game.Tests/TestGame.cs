using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;
using Vorlith.PowerUp;

namespace Vorlith.Game.Tests;

/// <summary>
/// A headless game world with the statics reset, a memory store, recording outside services, code-made
/// controller templates in start-up order, three small levels and the shared scene.
/// </summary>
sealed class TestGame
{
    /// <summary>The start-up order: pools before power-ups, the level controller before the other end subscribers.</summary>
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
    public readonly LevelDataList Levels;
    public List<string> Templates;
    public bool InitializeOnAwake = true;

    public TestGame(IKeyValueStore? store = null, LevelDataList? levels = null, string? dataDirectory = null)
    {
        ControllersContainer.ResetForTests();
        Context = new EngineContext(new EngineOptions { ContentRoot = RepoContent, DataDirectory = dataDirectory });
        Context.Log.AddSink(Log);
        Context.Store = store ?? new MemoryStore();
        Host = new HeadlessHost(Context);
        GamePlatform.Install(Context, new GamePlatform
        {
            RewardedVideo = Video, SocialEvents = Social, Vibration = Vibration, Browser = Browser,
        });

        Templates = new List<string>();
        foreach (var type in ControllerOrder)
        {
            RegisterTemplate("Controllers/" + type.Name, c =>
            {
                var e = c.CreateEntity(type.Name);
                e.AddComponent(type);
                return e;
            });
            Templates.Add("Controllers/" + type.Name);
        }

        Levels = levels ?? DefaultLevels();
        GameContent.RegisterConfig(Context, "Casual Levels", () => Levels);
        GameContent.RegisterConfig(Context, "Weapons Upgrades", UpgradeTable);
        GameContent.RegisterConfig(Context, "Sounds", AllSounds);

        Context.Scenes.Register(Constants.Scenes.Initial, _ => AddStartupComponent());
        foreach (var level in Levels.LevelsData) Context.Scenes.Register(level.LevelName, _ => { });
    }

    public static string RepoContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vorlith.sln"))) return Path.Combine(dir.FullName, "content");
            throw new InvalidOperationException("The repository's content folder was not found.");
        }
    }

    public static LevelDataList DefaultLevels() => new()
    {
        LevelsData =
        {
            new LevelData("Casual Level 1", null, 1, 2) { Reward = 50, RewardMultiplier = 0.5f },
            new LevelData("Casual Level 2", null, 2, 2) { Reward = 60, RewardMultiplier = 1f },
            new LevelData("Casual Level 3", null, 3, 3) { Reward = 70, RewardMultiplier = 1f },
        },
    };

    public static WeaponsUpgradesConfig UpgradeTable()
    {
        var config = new WeaponsUpgradesConfig();
        foreach (WeaponType type in Enum.GetValues<WeaponType>())
        {
            config.Config.Add(new WeaponUpgradeData
            {
                WeaponType = type,
                WeaponPrice = 100 * (int)type,
                _parameters =
                {
                    new WeaponParameter { Upgradable = Upgradable.Damage, BaseValue = 10, ValuePerLevel = 2, BasePrice = 100, PricePerLevel = 1.5f },
                    new WeaponParameter { Upgradable = Upgradable.Ammo, BaseValue = 100, ValuePerLevel = 10, BasePrice = 80, PricePerLevel = 1.5f },
                },
            });
        }
        return config;
    }

    public static SoundTable AllSounds()
    {
        var table = new SoundTable();
        foreach (SoundName name in Enum.GetValues<SoundName>())
            table.Sounds.Add(new SoundTableEntry { Name = name, Clip = name.ToString(), Volume = 0.5f });
        return table;
    }

    public void RegisterTemplate(string path, Func<EngineContext, Entity> build) => GameContent.RegisterTemplate(Context, path, build);

    public ControllersContainer AddStartupComponent()
    {
        var entity = Context.CreateEntity("Controllers Container");
        var container = new ControllersContainer { InitializeOnAwake = InitializeOnAwake, ControllerTemplates = new List<string>(Templates) };
        entity.AddComponent(container);
        return container;
    }

    /// <summary>Loads the shared scene and runs frames until the first level's scene is in.</summary>
    public TestGame Start()
    {
        Context.Scenes.LoadScene(Constants.Scenes.Initial, LoadSceneMode.Single);
        Host.RunFrames(2);
        return this;
    }

    public LevelController Level => Container.Get<LevelController>()!;

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public bool Logged(LogLevel level, string message) => Log.Contains(level, message);
}
