using Vorlith.Engine.Storage;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

/// <summary>A started game whose interface is operated through the real pointer path, like a player would.</summary>
sealed class InterfaceGame
{
    public readonly TestGame Game;
    public readonly UiTestDriver Driver;

    public InterfaceGame(IKeyValueStore? store = null, Action<TestGame>? beforeStart = null, string? contentRoot = null, GameSettings? settings = null,
        bool testing = false, bool localVideo = false)
    {
        Game = new TestGame(store, contentRoot: contentRoot, settings: settings, testing: testing, localVideo: localVideo);
        beforeStart?.Invoke(Game);
        Game.Start();
        Driver = new UiTestDriver(Game.Context);
    }

    public LevelController Level => Game.Level;
    public LevelUIController Hud => Container.Get<LevelUIController>()!;
    public GeneralUIController Menu => Container.Get<GeneralUIController>()!;
    public ICurrency Coins => CurrencyManager.Currencies[CurrencyType.SoftCurrency];
    public IKeyValueStore Store => Game.Context.Store;

    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>Clicks the active button with this name or label; fails the test when a finger could not reach it.</summary>
    public void Click(string labelOrName)
    {
        var button = Game.Context.UI.FindButton(labelOrName);
        Assert.True(button != null, $"no active button '{labelOrName}'");
        Assert.True(Driver.Click(button!), $"the button '{labelOrName}' is covered or off screen");
    }

    public bool IsButtonShown(string labelOrName) => Game.Context.UI.FindButton(labelOrName) is { } b && b.IsActiveAndEnabled
        && Game.Context.UI.ScreenSize is var screen && b.RectTransform.ScreenCenter is var c
        && c.X >= 0 && c.Y >= 0 && c.X <= screen.X && c.Y <= screen.Y;

    /// <summary>Ends the level in play and collects, then waits until the menu stands over the next level.</summary>
    public void ReturnToMenu(LevelEndReason reason = LevelEndReason.LevelCompleted)
    {
        bool loaded = false;
        Level.OnLevelStart += () => loaded = true;
        EndLevel(reason);
        // The free collect pops in a second after a watch-ad offer.
        RunSeconds(0.8f);
        Click(reason == LevelEndReason.LevelCompleted && Level.TotalLevelReward > 0 ? "Collect Button" : "Collect");
        Assert.True(Game.Host.RunUntil(() => loaded, 600));
        Assert.True(Level.CurrentLevelIsMenuCombined);
        RunSeconds(1.8f);
    }

    /// <summary>Collects on the end panel now shown and waits until the menu stands over the next level.</summary>
    public void ReturnToMenuAfterEnd()
    {
        bool loaded = false;
        Level.OnLevelStart += () => loaded = true;
        Click(Level.TotalLevelReward > 0 ? "Collect Button" : "Collect");
        Assert.True(Game.Host.RunUntil(() => loaded, 600));
        RunSeconds(1.8f);
    }

    /// <summary>Wakes the level and ends it, then lets the end panel slide in.</summary>
    public void EndLevel(LevelEndReason reason)
    {
        Level.OnLevelAwake();
        Level.RegisterLevelEndReason(reason);
        RunSeconds(0.6f);
    }
}
