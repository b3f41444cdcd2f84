/*
 * Starts the game through GameStartup in testing mode with the menu as its first scene, then picks
 * the second level from the list and lets it run. The engine's parts are wired by hand here, so
 * the order counts: statics reset, context, in-memory store, content, start, and only then the
 * host and pointer driver.
 */
using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Ui;

/// <summary>The level-select screen with the authored levels, started the way --level-select starts the game.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectFlowTests : IDisposable
{
    // The local social events keep their log in the data folder: a folder of the test's own, not the user's.
    readonly string _data = Directory.CreateTempSubdirectory("vorlith-level-select-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_level_chosen_on_the_first_frame_of_the_list_starts_and_plays_like_a_level_started_at_launch()
    {
        // Controllers live in static state, so whatever an earlier test left there has to go
        // before a new context is built.
        GameStatics.Reset();
        var context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent, DataDirectory = _data });
        var log = new LogCapture();
        context.Log.AddSink(log);
        context.Store = new MemoryStore();
        GameStartup.PrepareContent(context);
        GameStartup.Start(context, GameServices.Create(context, GamePlatform.CreateLocal(context), testing: true), Constants.Scenes.MainMenu);
        var host = new HeadlessHost(context);
        var driver = new UiTestDriver(context);
        // The view has to exist and have built its level buttons before it can be looked up and
        // clicked.
        host.RunFrames(3);
        var view = context.Scenes.ActiveScene!.RootEntities.Select(e => e.GetComponent<MainMenuView>()).First(v => v != null)!;
        var level = Container.Get<LevelController>()!;
        Assert.True(level.IsTestingVersion);

        Assert.True(driver.Click(context.UI.FindButton("LEVELS")!));
        // The test runs no frames of its own after opening the list, so the button must already
        // take a click.
        Assert.True(driver.Click(view.LevelButtons[1]));
        host.RunSeconds(6f);

        // Only the level may remain loaded: the menu scene has to be gone, not left underneath.
        var scene = Assert.Single(context.Scenes.LoadedScenes);
        Assert.Equal("Casual Level 2", scene.Name);
        Assert.Equal(2, level.CurrentLevelNumber);
        Assert.True(level.IsLevelActive);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
