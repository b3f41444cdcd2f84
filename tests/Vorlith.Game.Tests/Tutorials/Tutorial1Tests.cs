/*
 * Drives the first level's lesson from its first pop-up to its end, checking at each stage whether
 * the player can fire, whether the task panel shows and whether the launcher is captured. Each
 * test builds its own LessonGame, takes the Tutorial1 component from it and steps frames until a
 * pop-up is active or the level's IsTutorialInProgress flag drops. Most input is a touch at the
 * screen point of one cell, so the same touch fires or dismisses depending on the lesson's state.
 * Later pop-ups are reached by tapping the first away and waiting out its dimming.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Game.Tests.Tutorials;

/// <summary>The first level's pop-up lesson in the authored level, through the real pointer and keys.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class Tutorial1Tests
{
    // Data 3 of the first section, in the open in front of the virus.
    static readonly Vector2 CellInReach = new(0.9f, 3f);

    /// <summary>
    /// The property pattern fails on null, so an unset pop-up counts as not shown instead of
    /// throwing. Activity is read through the hierarchy, not from the entity's own flag.
    /// </summary>
    static bool Shown(Vorlith.Engine.Entities.Entity? popUp) => popUp is { ActiveInHierarchy: true };

    [Fact]
    public void A_held_touch_does_not_dismiss_the_pop_up_taps_under_it_never_fire_and_firing_works_once_the_dimming_has_gone()
    {
        // The finger goes down before the pop-up exists, so its later release belongs to an older
        // touch and must not count as the dismissing tap.
        using var game = new LessonGame(1);
        var lesson = game.Lesson<Tutorial1>();
        var cell = game.ScreenOf(CellInReach);
        game.Press(cell);

        Assert.True(game.RunUntil(() => Shown(lesson.PopUp1), 10f));
        Assert.False(game.Firing);
        game.Release();
        game.Step(30);
        Assert.True(Shown(lesson.PopUp1));

        // A new touch that begins under the pop-up does dismiss it, but the five held frames show
        // that it fires nothing on the way.
        game.Press(cell);
        game.Step(5);
        Assert.False(game.Firing);
        game.Release();
        Assert.False(Shown(lesson.PopUp1));
        // While the dimming lifts the board is still held.
        game.Tap(cell);
        Assert.False(game.Firing);

        Assert.True(game.RunUntil(() => !game.Level.IsTutorialInProgress, 1f));
        Assert.Equal(0f, lesson.Fade!.Color.A, 3);
        // The same press at the same point that fired nothing before now fires, which shows the
        // lesson was what held the weapon back.
        game.Press(cell);
        Assert.True(game.Firing);
    }

    [Fact]
    public void The_task_panel_and_the_launcher_wait_for_the_launcher_lesson_and_a_server_taken_during_it_brings_the_last_pop_up_in_slow_motion()
    {
        using var game = new LessonGame(1);
        var lesson = game.Lesson<Tutorial1>();
        var cell = game.ScreenOf(CellInReach);
        Assert.True(game.RunUntil(() => Shown(lesson.PopUp1), 10f));
        Assert.True(game.Hud.TaskPanel!.IsHidden);
        // IsGlobalTutorialActive spans the whole introduction, while IsTutorialInProgress drops in
        // the gaps between pop-ups. The task panel follows the former and stays hidden through
        // those gaps.
        Assert.True(game.Level.IsGlobalTutorialActive);
        game.Tap(cell);
        Assert.True(game.RunUntil(() => !game.Level.IsTutorialInProgress, 1f));

        game.Press(cell);
        Assert.True(game.RunUntil(() => Shown(lesson.PopUp3), 2f));
        Assert.False(game.Firing);
        Assert.True(game.Hud.TaskPanel.IsHidden);
        Assert.False(lesson.RocketLauncherGroup!.IsGroupCaptured);
        game.Release();
        // The tap that closes the launcher pop-up also captures the launcher group, yet the task
        // panel goes on waiting for the last lesson.
        game.Tap(cell);
        Assert.True(lesson.RocketLauncherGroup.IsGroupCaptured);
        Assert.True(game.Hud.TaskPanel.IsHidden);

        // The first server falls before the player fires again: the last lesson follows the continue delay.
        game.Level.CapturedServersAmount = 1;
        Assert.True(game.RunUntil(() => !game.Level.IsTutorialInProgress, 1f));
        game.Press(cell);
        Assert.True(game.RunUntil(() => Shown(lesson.PopUp4), 1f));
        Assert.False(game.Hud.TaskPanel.IsHidden);
        Assert.False(game.Level.IsGlobalTutorialActive);
        // At this scale the 30 frames stepped below give 0.5 s of real time but only 0.025 s of
        // game time, so a fade on game time would barely have begun.
        Assert.Equal(0.05f, game.Context.Time.TimeScale);

        // The dimming runs on real time: half a second of frames completes it although game time barely moves.
        game.Release();
        game.Step(30);
        Assert.Equal(0.66f, lesson.Fade!.Color.A, 3);
        Assert.True(game.Level.IsTutorialInProgress);
        game.Tap(cell);
        // Time returns to full speed with the tap itself, while IsTutorialInProgress clears only
        // after the dimming has lifted.
        Assert.Equal(1f, game.Context.Time.TimeScale);
        Assert.True(game.RunUntil(() => !game.Level.IsTutorialInProgress, 1f));
        Assert.False(lesson.IsRunning);
    }

    [Fact]
    public void Escape_finishes_the_lesson_at_once_and_the_level_plays_on()
    {
        using var game = new LessonGame(1);
        var lesson = game.Lesson<Tutorial1>();
        Assert.True(game.RunUntil(() => Shown(lesson.PopUp1), 10f));

        // No frames are run by the test between the key press and the checks, so the fade has to
        // be at zero at once, not fading out.
        game.PressBack();

        Assert.False(lesson.IsRunning);
        Assert.False(Shown(lesson.PopUp1));
        // The key ends the lesson only: no pause.
        Assert.True(game.Level.IsLevelActive);
        Assert.Equal(1f, game.Context.Time.TimeScale);
        Assert.False(game.Level.IsTutorialInProgress);
        Assert.False(game.Level.IsGlobalTutorialActive);
        Assert.Equal(0f, lesson.Fade!.Color.A);
        Assert.True(lesson.RocketLauncherGroup!.IsGroupCaptured);
        Assert.False(game.Hud.TaskPanel!.IsHidden);
        game.Press(game.ScreenOf(CellInReach));
        Assert.True(game.Firing);
        game.Release();
        Assert.True(game.RunUntil(() => game.Level.IsLastServerCaptured, 60f, botPlays: true));
        Assert.Equal(0, game.Errors);
    }

    [Fact]
    public void A_lesson_without_its_cells_logs_one_error_naming_the_field_and_validate_reports_it_too()
    {
        var scene = File.ReadAllText(Path.Combine(TestGame.RepoContent, "scenes", "Casual Level 1.scene.json"));
        // Empties the array by cutting from its opening bracket to the next closing one: "Cells":
        // [a, b] becomes "Cells": []. This needs the first "Cells" array to hold no nested array,
        // and a missing key makes the second search throw.
        int start = scene.IndexOf("\"Cells\": [", StringComparison.Ordinal);
        int end = scene.IndexOf(']', start);
        scene = scene[..start] + "\"Cells\": [" + scene[end..];
        using var content = new TempContent(("scenes/Casual Level 1.scene.json", scene));

        var problem = Assert.Single(ContentCheck.Run(content.Root));
        Assert.Contains("Casual Level 1", problem);
        Assert.Contains("Tutorial1", problem);
        Assert.Contains("'Cells'", problem);

        using var game = new LessonGame(1, content.Root);
        // The level can still be won with the broken lesson, and a whole playthrough leaves a
        // single error, so the fault is not logged again on later frames.
        Assert.True(game.RunUntil(() => game.Level.IsLastServerCaptured, 60f, botPlays: true));
        var error = Assert.Single(game.Log.Messages(LogLevel.Error));
        Assert.Contains("Tutorial1 on 'Level/Tutorial'", error);
        Assert.Contains("'Cells'", error);
    }

    [Fact]
    public void A_pop_up_waiting_for_its_tap_allocates_nothing_per_frame()
    {
        using var game = new LessonGame(1);
        var lesson = game.Lesson<Tutorial1>();
        Assert.True(game.RunUntil(() => Shown(lesson.PopUp1) && game.Level.IsTutorialInProgress, 10f));
        // Lets the dimming and first-use work pass before the measurement starts.
        game.Step(60);

        long allocated = AllocationMeter.Measure(() => game.Step(120), attempts: 3);

        // Confirms the pop-up was still waiting when the measurement ended; otherwise zero bytes
        // would say nothing about the waiting state.
        Assert.True(lesson.IsWaitingForTap);
        Assert.Equal(0, allocated);
    }
}
