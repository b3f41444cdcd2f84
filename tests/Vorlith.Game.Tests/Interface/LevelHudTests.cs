/*
 * Checks the display shown during a level: health bar, task panel, progress dots, announcer, and
 * the pause with its resume countdown. Some tests call the HUD controller directly and read its
 * fields, while the pause tests go through real clicks on the settings and resume buttons.
 * Animations advance only as the test runs the game, so the seconds passed to RunSeconds decide
 * which moment of a slide or countdown is inspected. Tests that click first wake the level and
 * wait until the HUD has slid in.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Interface;

/// <summary>
/// The container and the currencies are static, so two games alive at once would disturb each
/// other. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class LevelHudTests
{
    /// <summary>
    /// Green falls in a straight line from 1 at full health to 0 at 0.375, and red is the rest. At
    /// 50 of 100 that is (0.5 - 0.375) / 0.625 = 0.2 green and 0.8 red; at 10 the value is held at
    /// 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 0f)]
    [InlineData(50f, 0.2f, 0.8f)]
    [InlineData(37.5f, 0f, 1f)]
    [InlineData(10f, 0f, 1f)]
    public void The_health_bar_fills_with_the_health_and_turns_from_green_to_red_at_three_eighths(float health, float green, float red)
    {
        var ui = new InterfaceGame();
        var virus = Container.Get<Virus>()!;
        virus.MaxHealth = 100f;

        ui.Hud.SetVirusHealth(health);

        var bar = virus.HPBarImage!;
        Assert.Same(ui.Hud._healthBarImage, bar);
        Assert.Equal(health / 100f, bar.FillAmount, 4);
        Assert.Equal(green, bar.Color.G, 4);
        Assert.Equal(red, bar.Color.R, 4);
        // The number is rounded to a whole one, while the bar keeps the exact fraction: 37.5 reads
        // as 38 with the bar at 0.375.
        Assert.Equal(MathF.Round(health).ToString("0"), virus.AmmoText!.Text);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_hud_slides_in_half_a_second_after_the_level_wakes_and_the_task_panel_skips_level_one(int levelNumber, bool taskShown)
    {
        var store = new MemoryStore();
        store.SetInt(Constants.StoredKeys.NextLevelIndex, levelNumber);
        var ui = new InterfaceGame(store);
        Assert.True(ui.Hud.IsLevelUIHidden);

        ui.Level.OnLevelAwake();
        // The first look, at 0.4 seconds, falls before the slide begins; the second, at 1.1
        // seconds, falls after it has ended.
        ui.RunSeconds(0.4f);
        Assert.True(ui.Hud.IsLevelUIHidden);
        ui.RunSeconds(0.7f);

        Assert.False(ui.Hud.IsLevelUIHidden);
        Assert.False(ui.Hud._settingsButton!.IsHidden);
        Assert.Equal(taskShown, !ui.Hud.TaskPanel!.IsHidden);
        Assert.True(ui.Hud.CurrencyPanel!.IsHidden);
        Assert.True(ui.IsButtonShown("Settings Button"));
    }

    [Fact]
    public void Hiding_the_hud_answers_when_the_task_panel_has_gone_or_at_once_when_it_already_was()
    {
        var ui = new InterfaceGame();
        var calls = new List<string>();
        // The panel is still hidden at the start, so the callback has to run inside the call,
        // before any frame passes.
        ui.Hud.HideLevelUI(false, () => calls.Add("already hidden"), false);
        Assert.Equal(new[] { "already hidden" }, calls);

        ui.Hud.TaskPanel!.Show(true, null);
        ui.Hud.HideLevelUI(false, () => calls.Add("hidden"), false);
        // Still one entry: with the panel showing, the callback waits for the slide to end.
        Assert.Single(calls);
        ui.RunSeconds(0.6f);
        Assert.Equal("hidden", calls[^1]);
    }

    [Fact]
    public void A_new_level_lays_out_one_empty_dot_per_server_and_captures_fill_them_from_the_first()
    {
        var ui = new InterfaceGame();
        ui.Level.LoadedLevelData!.ServersToWin = 4;

        ui.Hud.SetLevelProgress(0, 4);
        ui.Hud.SetLevelProgress(2, 4);
        ui.Game.Step();

        var dots = ui.Hud._currentProgressDots;
        Assert.Equal(4, dots.Count);
        Assert.Equal(4, ui.Hud._progressDotsContainer!.Transform.ChildCount);
        Assert.Equal(new[] { "Dot", "Dot", "DotRing", "DotRing" }, dots.Select(d => d.SpriteId));
        Assert.True(dots[0].RectTransform.AnchoredPosition.X < dots[3].RectTransform.AnchoredPosition.X);
        // The row is centred on its container, so the first and last dots lie equally far from the
        // middle on either side.
        Assert.Equal(-dots[0].RectTransform.AnchoredPosition.X, dots[3].RectTransform.AnchoredPosition.X, 3);
        Assert.Equal("Level 1", ui.Hud._currentLevelNumber!.Content);
    }

    [Fact]
    public void The_task_shows_its_amount_and_keeps_its_icon_when_none_is_given()
    {
        var ui = new InterfaceGame();

        ui.Hud.SetTask(5, "IconFirewall");
        // The null icon changes the amount alone, so the icon from the call before must survive.
        ui.Hud.SetTask(4, null);

        Assert.Equal(("4", "IconFirewall"), (ui.Hud._taskAmountText!.Content, ui.Hud.TaskIcon));
    }

    [Fact]
    public void The_announcer_halves_come_in_from_opposite_sides_hold_a_second_and_leave_on_the_far_sides()
    {
        var ui = new InterfaceGame();
        var top = ui.Hud._announceTopPart!;
        var bottom = ui.Hud._announceBottomPart!;

        ui.Hud.PlayLevelAnnouncer("Level 7");
        // The halves mirror each other: the top one travels from -1000 through 0 to 1000 and the
        // bottom one the other way, each keeping its height of 100 or -100.
        Assert.Equal((new Vector2(-1000f, 100f), new Vector2(1000f, -100f)), (top.AnchoredPosition, bottom.AnchoredPosition));
        ui.RunSeconds(1f);
        Assert.Equal((new Vector2(0f, 100f), new Vector2(0f, -100f)), (top.AnchoredPosition, bottom.AnchoredPosition));
        Assert.Equal("Level 7", ui.Hud.LastAnnouncement);
        ui.RunSeconds(1.3f);

        Assert.Equal((new Vector2(1000f, 100f), new Vector2(-1000f, -100f)), (top.AnchoredPosition, bottom.AnchoredPosition));
    }

    [Fact]
    public void The_settings_button_pauses_under_the_settings_panel_and_resume_counts_three_two_one_on_real_time()
    {
        var ui = new InterfaceGame();
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);

        ui.Click("Settings Button");
        Assert.Equal(0f, ui.Game.Context.Time.TimeScale);
        Assert.False(ui.Level.IsLevelActive);
        ui.RunSeconds(0.6f);
        Assert.False(ui.Menu._settingsPanel!.IsHidden);

        ui.Click("RESUME");
        var shown = new List<string>();
        // Forty samples of a tenth of a second cover four seconds, longer than the count of three.
        // A text is noted only when it is not empty and differs from the last one noted, so each
        // number appears once.
        for (int i = 0; i < 40; i++)
        {
            ui.RunSeconds(0.1f);
            var text = ui.Hud._resumeCounterText!.Content;
            if (text.Length > 0 && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }

        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal("", ui.Hud._resumeCounterText!.Content);
        Assert.Equal(1f, ui.Game.Context.Time.TimeScale);
        Assert.True(ui.Level.IsLevelActive);
        Assert.True(ui.Menu._settingsPanel.IsHidden);
    }

    [Fact]
    public void A_pause_during_the_resume_countdown_cancels_it_and_the_game_stays_stopped_behind_the_panel()
    {
        var ui = new InterfaceGame();
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);
        ui.Click("Settings Button");
        ui.RunSeconds(0.6f);
        ui.Click("RESUME");
        ui.RunSeconds(0.6f);
        // Waits for the "2" so that the new pause falls in the middle of a running countdown.
        Assert.True(ui.Game.Host.RunUntil(() => ui.Hud._resumeCounterText!.Content == "2", 120));

        ui.Click("Settings Button");
        // Longer than the whole countdown, so one that had survived the pause would have started
        // the game by now.
        ui.RunSeconds(4f);

        Assert.Equal("", ui.Hud._resumeCounterText!.Content);
        Assert.Equal(0f, ui.Game.Context.Time.TimeScale);
        Assert.False(ui.Level.IsLevelActive);
        Assert.False(ui.Menu._settingsPanel!.IsHidden);

        // The next resume counts down in full and only then lets the game run.
        ui.Click("RESUME");
        // Three seconds are not quite enough and half a second more is, which shows that the count
        // began again at three and did not go on from two.
        ui.RunSeconds(3f);
        Assert.False(ui.Level.IsLevelActive);
        ui.RunSeconds(0.5f);
        Assert.True(ui.Level.IsLevelActive);
        Assert.Equal(1f, ui.Game.Context.Time.TimeScale);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_on_a_panel_and_not_over_the_open_board()
    {
        var ui = new InterfaceGame();
        ui.Level.OnLevelAwake();
        ui.RunSeconds(1.2f);
        var input = ui.Game.Context.Input.Script;

        input.PointerMove(ui.Hud._settingsButton!.MyRectTransform!.ScreenCenter);
        // The moved pointer takes effect when the frame is processed, so a step has to come before
        // the question.
        ui.Game.Step();
        Assert.True(ui.Hud.IsPointerOverUIObject());

        input.PointerMove(new Vector2(270f, 600f));
        ui.Game.Step();
        Assert.False(ui.Hud.IsPointerOverUIObject());
    }
}
