/*
 * Checks the route from a level in play, through the pause panel and main menu, to the
 * level-select screen, and the two ways out: replaying a completed level or going back to the
 * waiting one. The constructor stores the progress of a player on level 2 and starts the game
 * normally; OpenLevelSelect then walks the route by pointer and leaves the screen open for the
 * test. Waiting goes through RunUntil, as panels and scenes need frames to arrive.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Ui;

/// <summary>The level-select screen reached from the menu over a level, and the way back, through the pointer.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectFromMenuTests : IDisposable
{
    /// <summary>
    /// Each test gets a fresh folder for what the engine writes, and Dispose removes it with its
    /// contents.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("vorlith-select-menu-").FullName;
    readonly EngineContext _context;
    readonly HeadlessHost _host;
    readonly UiTestDriver _driver;
    readonly MemoryStore _store = new();

    // A player who has won level 1 in the release build (no level open beyond the next) plays level 2.
    public LevelSelectFromMenuTests()
    {
        GameStatics.Reset();
        _context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent, DataDirectory = _data, Seed = 1 });
        // Rendering and UI get the same size, so layout and pointer positions agree.
        _context.Rendering.ScreenSize = _context.UI.ScreenSize = new Vector2(540f, 960f);
        GameStartup.PrepareContent(_context);
        // Progress must be in the store before Start reads it: level 1 completed and level 2 next.
        // The three tutorial marks are set as already shown, to keep those lessons out of the
        // route.
        _store.SetInt(Constants.StoredKeys.NextLevelIndex, 2);
        SavedProgress.SaveCompletedLevels(_store, new CompletedLevelsList { CompletedLevels = { 1 } });
        foreach (var key in new[] { Constants.StoredKeys.AmmoUpgradeTutorialShown, Constants.StoredKeys.DamageUpgradeTutorialShown, Constants.StoredKeys.BuyWeaponTutorialShown })
            _store.SetInt(key, 1);
        _context.Store = _store;
        _host = new HeadlessHost(_context);
        _driver = new UiTestDriver(_context);
        GameStartup.Start(_context, GameServices.Create(_context, GamePlatform.CreateLocal(_context)));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// Looked up on each use, so a test holds no reference from before a scene change.
    /// </summary>
    static LevelController Level => Container.Get<LevelController>()!;
    static GeneralUIController Menu => Container.Get<GeneralUIController>()!;

    /// <summary>
    /// Null while no level-select scene is loaded, which OpenLevelSelect uses to tell when the
    /// screen has come up.
    /// </summary>
    MainMenuView? View => _context.Scenes.FindComponent<MainMenuView>();

    bool RunUntil(Func<bool> condition, float seconds)
    {
        // Tests the condition before each step and once more after the last, so 3 seconds means at
        // most 180 steps and 181 checks. A condition that already holds costs no frame.
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            if (condition()) return true;
            _host.Step();
        }
        return condition();
    }

    // From level 2 in play: the pause panel's "Main menu", then the menu's "LEVELS".
    void OpenLevelSelect()
    {
        Assert.True(RunUntil(() => Level.IsLevelActive, 10f));
        Assert.True(_driver.Click(PanelButton("Settings Button")));
        // A condition that never holds turns this into a plain wait of 0.6 s, giving the pause
        // panel time to settle before its button is clicked.
        RunUntil(() => false, 0.6f);
        Assert.True(_driver.Click(PanelButton("Main menu")));
        // The button is still moving while its tween runs, and a click aimed at it then could
        // miss.
        Assert.True(RunUntil(() => Menu.IsMainMenuShown && !_context.Tweens.IsTweening(Menu._levelsButton!.MyRectTransform!), 10f));
        // Level 2 stays loaded behind the menu; this is the level that "Play" returns to.
        Assert.Equal(2, Level.LoadedLevelData!.LevelNumber);
        Assert.True(_driver.Click(Menu._levelsButton!.Entity.GetComponent<Button>()!));
        Assert.True(RunUntil(() => View != null && View.LevelButtons.Count > 0, 3f));
        Assert.False(Menu.IsMainMenuShown);
    }

    Button PanelButton(string name) => _context.UI.FindButton(name)!;

    // The menu over the level has a "LEVELS" of its own, so the screen's buttons are looked up under the screen.
    Button ScreenButton(string name)
    {
        var buttons = new List<Button>();
        View!.Entity.GetComponentsInChildren(buttons);
        // Single throws when the name is missing or occurs twice under the screen, so a click
        // cannot land on the wrong button.
        return buttons.Single(b => b.Entity.Name == name);
    }

    [Fact]
    public void A_completed_level_is_played_again_from_the_level_list_at_once()
    {
        OpenLevelSelect();
        Assert.True(_driver.Click(ScreenButton("Levels Button")));
        var buttons = View!.LevelButtons;
        // One completed level opens two buttons: the completed one and the next. The third stays
        // locked.
        Assert.Equal(new[] { true, true, false }, buttons.Take(3).Select(b => b.Interactable));

        Assert.True(_driver.Click(buttons[0]));
        Assert.True(RunUntil(() => Level.IsLevelActive, 10f));
        Assert.Equal(("Casual Level 1", 1), (Level.LoadedLevelData!.LevelName, Level.CurrentLevelNumber));
        // Level 2 was still loaded when level 1 was chosen, so a single level scene proves that it
        // was unloaded.
        Assert.Single(_context.Scenes.LoadedScenes, s => s.Name.Contains("Casual"));
        Assert.Equal(0, _context.Log.ErrorCount);
    }

    [Fact]
    public void Play_on_the_level_select_screen_goes_back_to_the_level_the_menu_waited_on()
    {
        OpenLevelSelect();
        Assert.True(_driver.Click(ScreenButton("Play Button")));

        Assert.True(RunUntil(() => Level.IsLevelActive, 10f));
        Assert.Equal(("Casual Level 2", 2), (Level.LoadedLevelData!.LevelName, Level.CurrentLevelNumber));
        Assert.Equal(0, _context.Log.ErrorCount);
    }
}
