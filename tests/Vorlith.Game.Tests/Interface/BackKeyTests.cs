/*
 * Tests what the back key does in each state of the interface. PressBack feeds one press through
 * the scripted input, and PlayingLevel supplies a game with a level under way. The tests then
 * compare the settings panel, the quit question, the level's activity and the time scale. The
 * outcome depends on what is on screen: an open panel closes first, a level pauses, and only a
 * bare main menu asks about quitting.
 */
namespace Vorlith.Game.Tests.Interface;

/// <summary>The back key (Escape on the desktop), pressed through the scripted input as a player would.</summary>
[Collection(GameStaticsCollection.Name)]
public class BackKeyTests
{
    /// <summary>
    /// One step with the key held and one with it released make a single complete press; without
    /// the second step, the next call would look like the same key still being held.
    /// </summary>
    static void PressBack(InterfaceGame ui)
    {
        var input = ui.Game.Context.Input.Script;
        input.BackHeld = true;
        ui.Game.Step();
        input.BackHeld = false;
        ui.Game.Step();
    }

    static InterfaceGame PlayingLevel()
    {
        var ui = new InterfaceGame();
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);
        return ui;
    }

    /// <summary>
    /// Closing the panel does not resume play at once. The counter reads 2 after 1.5 s and the
    /// level is active again by 3.5 s, which fits a count down from three.
    /// </summary>
    [Fact]
    public void In_a_level_it_opens_the_pause_panel_and_closes_it_with_the_resume_countdown()
    {
        var ui = PlayingLevel();

        PressBack(ui);
        ui.RunSeconds(0.6f);
        Assert.False(ui.Menu._settingsPanel!.IsHidden);
        Assert.Equal(0f, ui.Game.Context.Time.TimeScale);
        Assert.False(ui.Level.IsLevelActive);

        PressBack(ui);
        Assert.True(ui.Menu._settingsPanel.IsHidden);
        ui.RunSeconds(1.5f);
        Assert.Equal("2", ui.Hud._resumeCounterText!.Content);
        Assert.False(ui.Level.IsLevelActive);
        ui.RunSeconds(2f);
        Assert.True(ui.Level.IsLevelActive);
        Assert.Equal(1f, ui.Game.Context.Time.TimeScale);
    }

    [Fact]
    public void During_the_resume_countdown_it_pauses_again()
    {
        var ui = PlayingLevel();
        PressBack(ui);
        ui.RunSeconds(0.6f);
        PressBack(ui);
        ui.RunSeconds(1.5f);

        PressBack(ui);
        // Four seconds is longer than the whole countdown, so if the third press had left it
        // running, the level would be active by now.
        ui.RunSeconds(4f);

        Assert.False(ui.Menu._settingsPanel!.IsHidden);
        Assert.False(ui.Level.IsLevelActive);
        Assert.Equal(0f, ui.Game.Context.Time.TimeScale);
    }

    [Theory]
    [InlineData(LevelEndReason.LevelCompleted)]
    [InlineData(LevelEndReason.OutOfHealth)]
    public void On_the_end_panel_it_does_nothing(LevelEndReason reason)
    {
        var ui = PlayingLevel();
        ui.EndLevel(reason);
        Assert.False(ui.Hud._endGamePanel!.IsHidden);

        PressBack(ui);
        // A second of running gives a panel that opens with a delay the time to show itself before
        // the checks.
        ui.RunSeconds(1f);

        Assert.False(ui.Hud._endGamePanel.IsHidden);
        Assert.True(ui.Menu._settingsPanel!.IsHidden);
        Assert.False(ui.Menu.IsQuitConfirmOpen);
        Assert.Equal(1f, ui.Game.Context.Time.TimeScale);
    }

    [Fact]
    public void On_the_bare_main_menu_it_asks_before_quitting_and_closes_the_question_again()
    {
        var ui = new InterfaceGame();
        // Counts quit requests, so the test can tell that closing the question, by key or by STAY,
        // raises none and that QUIT raises just one.
        int quits = 0;
        ui.Game.Context.QuitRequested += () => quits++;
        ui.ReturnToMenu();
        Assert.True(ui.IsButtonShown("TAP TO PLAY"));

        PressBack(ui);
        Assert.True(ui.Menu.IsQuitConfirmOpen);
        PressBack(ui);
        Assert.False(ui.Menu.IsQuitConfirmOpen);
        PressBack(ui);
        ui.Click("STAY");
        Assert.False(ui.Menu.IsQuitConfirmOpen);
        Assert.Equal(0, quits);
        // The menu is still there and answers.
        Assert.True(ui.IsButtonShown("TAP TO PLAY"));

        PressBack(ui);
        ui.Click("QUIT");
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// One press does one thing: it closes the tuning panel and must not also open the quit
    /// question or touch the time scale.
    /// </summary>
    [Fact]
    public void On_the_main_menu_an_open_panel_closes_before_anything_else()
    {
        var ui = new InterfaceGame();
        int quits = 0;
        ui.Game.Context.QuitRequested += () => quits++;
        ui.ReturnToMenu();
        var tuning = Container.Get<GameDesignController>()!;
        tuning.ToggleGameDesignSettings();
        Assert.True(tuning.GameDesignPanelActive);

        PressBack(ui);

        Assert.False(tuning.GameDesignPanelActive);
        Assert.False(ui.Menu.IsQuitConfirmOpen);
        Assert.Equal(1f, ui.Game.Context.Time.TimeScale);
        Assert.Equal(0, quits);
    }
}
