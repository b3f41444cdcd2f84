/*
 * Plays the real content without a window, from start-up through the first level and the menu into
 * the second, with a bot giving the input. The constructor builds the whole game in the order it
 * needs, and RunUntil then alternates bot and host until a condition holds or the game time runs
 * out. Progress is read through the static Container, coins through CurrencyManager and saved
 * values from the in-memory store.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Hosting;
using Vorlith.Engine.Input;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Interface;

/// <summary>The authored game played from start by the bot that also taps the end panel and the menu, as in the window.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GameLoopTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test's data, deleted in Dispose.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("vorlith-loop-").FullName;
    readonly EngineContext _context;
    readonly HeadlessHost _host;
    readonly AutoplayBot _bot;
    readonly MemoryStore _store = new();
    readonly StringWriter _trace = new();

    public GameLoopTests()
    {
        // Statics outlive a single game, so they are cleared before anything is built. The store
        // and the scripted input are put in place before the services are created and the game
        // starts, so that the whole run uses them. The fixed seed keeps the run's random choices
        // the same each time.
        GameStatics.Reset();
        _context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent, DataDirectory = _data, Seed = 3 });
        _context.Rendering.ScreenSize = _context.UI.ScreenSize = new Vector2(540f, 960f);
        GameStartup.PrepareContent(_context);
        _context.Store = _store;
        _host = new HeadlessHost(_context);
        var input = new ScriptedInput();
        _context.Input.Backend = input;
        _bot = new AutoplayBot(_context, input) { ContinueAfterEnd = true, Trace = _trace };
        GameStartup.Start(_context, GameServices.Create(_context, GamePlatform.CreateLocal(_context)));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    static LevelController Level => Container.Get<LevelController>()!;
    static GeneralUIController Menu => Container.Get<GeneralUIController>()!;

    /// <summary>
    /// Time is counted in frames at 60 a second, so 10 seconds is at most 600 frames however fast
    /// the machine is. The bot acts before each step so that its input is there for that frame, and
    /// the condition is checked once more after the last one.
    /// </summary>
    bool RunUntil(Func<bool> condition, float seconds)
    {
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            if (condition()) return true;
            _bot.Tick();
            _host.Step();
        }
        return condition();
    }

    [Fact]
    public void The_first_level_plays_without_the_menu_a_win_pays_and_the_next_level_waits_behind_the_blurred_menu()
    {
        Assert.True(RunUntil(() => Level.IsLevelActive, 10f));
        Assert.Equal(1, Level.CurrentLevelNumber);
        Assert.True(Menu._tapToPlayButton!.IsHidden);

        Assert.True(RunUntil(() => Level.CurrentLevelIsMenuCombined && Level.LoadedLevelData?.LevelNumber == 2, 90f));
        // Level 1 pays double without a video: its reward and its collected coins, twice.
        int coins = CurrencyManager.Currencies[CurrencyType.SoftCurrency].Amount;
        // The level's reward of 50 paid twice makes 100 the least possible; coins collected on the
        // way add to it.
        Assert.True(coins >= 2 * 50, $"coins {coins}");
        Assert.Contains("1", _store.GetString(Constants.StoredKeys.CompletedLevels));

        // The menu's play button may come in a little after the level has loaded, so it is waited
        // for before the checks that the level sleeps behind the blur.
        Assert.True(RunUntil(() => !Menu._tapToPlayButton.IsHidden, 5f));
        Assert.False(Level.IsLevelActive);
        Assert.True(_context.Rendering.PostEffects.IsBlurVisible);

        // The bot follows the upgrades tutorial of level 2, then taps play; the level wakes and the blur goes.
        Assert.True(RunUntil(() => Level.IsLevelActive, 10f));
        Assert.True(Menu.TapToStartPressed);
        Assert.Equal(1, _store.GetInt(Constants.StoredKeys.AmmoUpgradeTutorialShown));
        Assert.True(RunUntil(() => !_context.Rendering.PostEffects.IsBlurVisible, 2f));
    }

    [Fact]
    public void The_level_started_from_the_menu_is_played_to_its_end()
    {
        // Each test begins with a new game, so the bot has to win level one again before level two
        // can be reached.
        Assert.True(RunUntil(() => Level.CurrentLevelIsMenuCombined && Level.LoadedLevelData?.LevelNumber == 2, 90f));
        Assert.True(RunUntil(() => Level.IsLevelActive, 20f));

        // The second level's sections set up and wake like the first one's; the bot wins it.
        Assert.True(RunUntil(() => Level.CapturedServersAmount == 2, 60f), $"captured {Level.CapturedServersAmount}; can fire {Container.Get<Virus>()!.IsWeaponCanBeActivated()}; weapon {Container.Get<Virus>()!.CurrentWeapon}; next {Container.Get<Virus>()!.NextServer?.Entity.Path}; task {Container.Get<Virus>()!.NextServer?._controlledByGroup?.ActiveTask?.CellType}; located {Container.Get<Virus>()!.CurrentLocatedCell?.Entity.Path}; active {Level.IsLevelActive}\n{string.Join("\n", _trace.ToString().Split("\n").TakeLast(25))}");
        // Reaching two captured servers is not enough: no section may be left half set up, and the
        // log must hold no error from the whole run.
        Assert.False(Container.Get<SectionInitializeController>()!.IsSectionInitializeInProgress);
        Assert.Equal(0, _context.Log.ErrorCount);
    }
}
