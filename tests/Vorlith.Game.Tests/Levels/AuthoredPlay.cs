using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// An authored level started afresh, as after winning the ones before it (no menu), and played through the
/// scripted pointer: on the board and on the interface. Its data folder (the local social events' log) is its own.
/// </summary>
sealed class AuthoredPlay : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("vorlith-authored-").FullName;
    public readonly EngineContext Context;
    public readonly HeadlessHost Host;
    public readonly UiTestDriver Driver;
    public readonly MemoryStore Store = new();

    /// <param name="testing">The developer's switches are on, as the --testing option turns them on.</param>
    public AuthoredPlay(int level, int seed = 1, bool testing = false)
    {
        GameStatics.Reset();
        Context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent, DataDirectory = _data, Seed = seed });
        Context.Rendering.ScreenSize = Context.UI.ScreenSize = new Vector2(540f, 960f);
        GameStartup.PrepareContent(Context);
        Store.SetInt(Constants.StoredKeys.NextLevelIndex, level);
        Context.Store = Store;
        Host = new HeadlessHost(Context);
        Driver = new UiTestDriver(Context);
        GameStartup.Start(Context, GameServices.Create(Context, GamePlatform.CreateLocal(Context), testing));
        Assert.True(Host.RunUntil(IsPlayable, 1200), "the level did not wake");
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    public LevelController Level => Container.Get<LevelController>()!;
    public GeneralUIController Menu => Container.Get<GeneralUIController>()!;
    public LevelUIController Hud => Container.Get<LevelUIController>()!;

    /// <summary>The level is awake and no section is being set up.</summary>
    public bool IsPlayable() => Container.Get<LevelController>() is { IsLevelActive: true }
        && Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: false };

    /// <summary>The scene of the level now loaded; a reload makes a new one.</summary>
    public Scene Scene => Context.Scenes.GetSceneByName(Level.LoadedLevelData!.LevelName)!;

    public Vector2 ScreenOf(Vector2 world) => Context.Rendering.MainCamera!.WorldToScreenPoint(world);

    /// <summary>Clicks the active button with this name or label; fails the test when a finger could not reach it.</summary>
    public void Click(string labelOrName)
    {
        var button = Context.UI.FindButton(labelOrName);
        Assert.True(button != null, $"no active button '{labelOrName}'");
        Assert.True(Driver.Click(button!), $"the button '{labelOrName}' is covered or off screen");
    }

    public T Find<T>(string name) where T : Component => Find<T>(Context, Level.LoadedLevelData!.LevelName, name);

    public Entity FindEntity(string name)
    {
        static Entity? Search(Entity entity, string name)
        {
            if (entity.Name == name) return entity;
            foreach (var child in entity.Transform.Children)
                if (Search(child.Entity, name) is { } found) return found;
            return null;
        }
        foreach (var root in Scene.RootEntities)
            if (Search(root, name) is { } found) return found;
        throw new InvalidOperationException($"'{name}' is not in '{Scene.Name}'.");
    }

    public static T Find<T>(EngineContext context, string sceneName, string name) where T : Component
    {
        foreach (var root in context.Scenes.GetSceneByName(sceneName)!.RootEntities)
            foreach (var component in root.GetComponentsInChildren<T>(includeInactive: true))
                if (component.Entity.Name == name) return component;
        throw new InvalidOperationException($"'{name}' is not in '{sceneName}'.");
    }
}
