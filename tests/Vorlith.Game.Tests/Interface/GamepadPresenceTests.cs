/*
 * Checks that the game remembers whether the last player used a pad and pauses the first play when
 * that pad is missing. The memory is one number in the store, 1 for a pad player and 0 otherwise.
 * Tests that need two runs build two games over the same store and reset the statics between them,
 * so only the stored values carry over.
 */
using System.Numerics;
using Vorlith.Engine.Input;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Interface;

/// <summary>
/// A gamepad player who starts without the pad is stopped at the first moment of play and told why; a player of
/// the mouse or the keys is never stopped for having no pad.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GamepadPresenceTests
{
    static InterfaceGame StartPlaying(IKeyValueStore store, bool padPlugged)
    {
        // The pad's state is set before the level wakes, so it is already known at the first
        // moment of play. Two seconds leave time for a pause to happen and its panel to show.
        var ui = new InterfaceGame(store);
        ui.Game.Context.Input.Script.GamepadConnected = padPlugged;
        ui.Level.OnLevelAwake();
        ui.RunSeconds(2f);
        return ui;
    }

    /// <summary>
    /// An inactive level alone could also mean that play has not started, so the settings panel
    /// must be showing as well.
    /// </summary>
    static bool IsPaused(InterfaceGame ui) => !ui.Level.IsLevelActive && !ui.Menu._settingsPanel!.IsHidden;

    [Fact]
    public void A_pad_played_last_time_and_missing_at_start_pauses_the_first_play_with_a_notice()
    {
        var store = new MemoryStore();
        var first = StartPlaying(store, padPlugged: true);
        // One press on the pad is enough to store the player as a pad player, and it must not
        // pause the running game.
        first.Driver.Tap(GamepadButtons.RightShoulder);
        Assert.Equal(1, store.GetInt(Constants.StoredKeys.GamepadPlayer));
        Assert.False(IsPaused(first));

        GameStatics.Reset();
        var next = StartPlaying(store, padPlugged: false);
        Assert.True(IsPaused(next));
        Assert.Equal(GeneralUIController.GamepadMissingNotice, next.Menu._privacyNotice!.Content);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void No_pause_for_a_player_who_never_used_a_pad_or_whose_pad_is_there(bool gamepadPlayer, bool padPlugged)
    {
        var store = new MemoryStore();
        if (gamepadPlayer) store.SetInt(Constants.StoredKeys.GamepadPlayer, 1);
        var ui = StartPlaying(store, padPlugged);
        Assert.False(IsPaused(ui));
        Assert.Equal("", ui.Menu._privacyNotice!.Content);
    }

    [Fact]
    public void The_mouse_used_instead_of_the_pad_is_remembered_so_the_next_start_does_not_pause()
    {
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.GamepadPlayer, 1);
        var ui = new InterfaceGame(store);
        // The click is near the corner and need not hit anything: using the mouse at all sets the
        // stored value back to 0.
        ui.Driver.ClickAt(new Vector2(10f, 10f));
        Assert.Equal(0, store.GetInt(Constants.StoredKeys.GamepadPlayer));

        GameStatics.Reset();
        Assert.False(IsPaused(StartPlaying(store, padPlugged: false)));
    }
}
