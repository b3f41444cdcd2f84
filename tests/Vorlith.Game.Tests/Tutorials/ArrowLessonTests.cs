/*
 * Plays lessons inside the small scene that LessonScene writes, driving the game frame by frame
 * through LessonGame. A test hands the lesson's JSON to LessonScene.With, starts level 1 on that
 * content, then alternates RunUntil with taps and reads the lesson's state between them. Progress
 * is judged from the board flag, from sorting orders (10 means lifted above the dimming) and from
 * the steps in the event log. LessonGame resets the game's statics, so the content has to be
 * written before the game is constructed on it.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Tutorials;

/// <summary>The arrow lessons that no authored level carries yet, each in a small level of its own.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ArrowLessonTests
{
    /// <summary>
    /// Holds a whole JSON property, key included and without a trailing comma, so it is spliced in
    /// as the last field of a lesson. The arrow's first wait is at the second entry: the first test
    /// finds it at (-1, 4, 0), not at the starting place (-6, 4, 0).
    /// </summary>
    const string ArrowData = """
        "ArrowData": [
          { "Position": [-6, 4, 0], "ZRotation": 0 }, { "Position": [-1, 4, 0], "ZRotation": -90 },
          { "Position": [1, 4, 0], "ZRotation": -45 }, { "Position": [6, 4, 0], "ZRotation": 0 }
        ]
        """;

    /// <summary>
    /// Rereads the event file on each call and matches plain text, so steps must stay below 10:
    /// "Parameter":1 would also match a 10.
    /// </summary>
    static int CountOf(LessonGame game, string name, int step) =>
        game.Events.Count(line => line.Contains($"\"name\":\"{name}\"") && line.Contains($"\"Parameter\":{step}"));

    [Fact]
    public void The_first_level_arrow_walks_its_places_reporting_four_steps_and_gives_the_board_back()
    {
        // With $$ strings only doubled braces interpolate, which leaves the JSON's single braces
        // as they are.
        using var content = LessonScene.With($$"""{ "type": "TutorialLevel1", "fields": { "Fade": { "ref": "fade" }, "Arrow": { "ref": "arrow" }, "TutorialCells": [ { "ref": "d1" } ], {{ArrowData}} } }""");
        using var game = new LessonGame(1, content.Root);
        var lesson = game.Lesson<TutorialLevel1>();
        var cell = lesson.TutorialCells[0]!;

        Assert.True(game.RunUntil(() => lesson.IsWaitingForTap, 10f));
        Assert.True(game.Level.IsTutorialInProgress);
        Assert.Equal(1, CountOf(game, "Tutorial 1", 1));
        Assert.Equal(new Vector3(-1f, 4f, 0f), lesson.Arrow!.Transform.Position);
        // Point (2, 3) is where the scene puts Data 3. The same point is pressed again at the end,
        // when it must fire.
        game.Tap(game.ScreenOf(new Vector2(2f, 3f)));
        Assert.False(game.Firing);
        Assert.True(game.RunUntil(() => lesson.IsWaitingForTap, 2f));
        Assert.Equal(10, cell.SortingOrder);
        Assert.Equal(1, CountOf(game, "Tutorial 1", 2));
        // One tap leads to two reports: step 2 and step 3 are both in the log by the time the
        // lesson waits again.
        Assert.Equal(1, CountOf(game, "Tutorial 1", 3));

        game.Tap(game.ScreenOf(new Vector2(2f, 3f)));
        Assert.Equal(1, CountOf(game, "Tutorial 1", 4));
        Assert.True(game.RunUntil(() => !game.Level.IsTutorialInProgress, 1f));
        // The board is given back before the lesson's entity is required to be gone, so one more
        // frame is allowed.
        game.Step();
        Assert.False(lesson.Entity.Exists);
        // Pressed without a release, so that Firing is read while the pointer is still down.
        game.Press(game.ScreenOf(new Vector2(2f, 3f)));
        Assert.True(game.Firing);
    }

    [Fact]
    public void The_launcher_arrow_switches_its_group_on_only_at_its_end_and_reports_its_own_steps()
    {
        using var content = LessonScene.With($$"""{ "type": "TutorialLevel3_New", "fields": { "Fade": { "ref": "fade" }, "Arrow": { "ref": "arrow" }, "Group": { "ref": "rockets" }, {{ArrowData}} } }""");
        using var game = new LessonGame(1, content.Root);
        var lesson = game.Lesson<TutorialLevel3_New>();

        Assert.True(game.RunUntil(() => lesson.IsWaitingForTap, 10f));
        game.Tap(game.ScreenOf(new Vector2(2f, 3f)));
        Assert.True(game.RunUntil(() => lesson.IsWaitingForTap, 2f));
        // Checked during the second wait, after one tap, to show that the group is not started
        // midway.
        Assert.False(lesson.Group!.IsGroupCaptured);
        game.Tap(game.ScreenOf(new Vector2(2f, 3f)));

        Assert.True(lesson.Group.IsGroupCaptured);
        Assert.False(game.Level.IsTutorialInProgress);
        // Exactly one report per step under this lesson's own name; the check after it catches
        // steps reported under the first lesson's name.
        for (int step = 1; step <= 4; step++) Assert.Equal(1, CountOf(game, "Tutorial 3", step));
        Assert.Equal(0, CountOf(game, "Tutorial 1", 1));
        Assert.True(game.RunUntil(() => !lesson.Entity.Exists, 2f));
    }

    [Fact]
    public void The_launcher_spotlight_lifts_the_launcher_then_starts_its_attack_and_ends_when_the_dimming_has_gone()
    {
        using var content = LessonScene.With("""{ "type": "TutorialLevel21", "fields": { "Fade": { "ref": "fade" }, "Arrow": { "ref": "arrow" }, "RocketLauncher": { "ref": "rocketsEntity" }, "RockerLauncherGroup": { "ref": "rockets" }, "ArrowPoint": [-2.5, 6.5, 0] } }""");
        using var game = new LessonGame(1, content.Root);
        var lesson = game.Lesson<TutorialLevel21>();
        // The cast gives access to RocketLaunchers, which is empty until the group has run some
        // frames, hence the wait that follows.
        var group = (Vorlith.Rockets.RocketCellGroup)lesson.RockerLauncherGroup!;
        Assert.True(game.RunUntil(() => group.RocketLaunchers.Count > 0, 5f));
        var launcher = group.RocketLaunchers[0];

        // No tap is sent in this test: the lesson moves from lifting to attack to end by itself,
        // and the checks follow that order.
        Assert.True(game.RunUntil(() => launcher.GetComponent<SpriteRenderer>()!.SortingOrder == 10, 10f));
        Assert.False(group.IsGroupCaptured);
        Assert.True(game.Level.IsTutorialInProgress);
        Assert.True(game.RunUntil(() => group.IsGroupCaptured, 2f));
        Assert.True(game.Level.IsTutorialInProgress);
        Assert.True(game.RunUntil(() => !game.Level.IsTutorialInProgress, 2f));
        Assert.Equal(0f, lesson.Fade!.Color.A, 3);
        game.Step();
        Assert.False(lesson.Entity.Exists);
    }

    [Fact]
    public void The_special_cell_lesson_lifts_the_cell_and_the_firewall_link_just_under_it()
    {
        using var content = LessonScene.With("""{ "type": "TutorialLevel11", "fields": { "Fade": { "ref": "fade" }, "ArrowSpecialCell": { "ref": "arrow" }, "ArrowFirewallCells": { "ref": "arrow2" }, "Cells": [ { "ref": "special" } ] } }""");
        using var game = new LessonGame(1, content.Root);
        var lesson = game.Lesson<TutorialLevel11>();
        var special = lesson.Cells[0]!.GetComponent<SpriteRenderer>()!;

        Assert.True(game.RunUntil(() => special.SortingOrder == 10, 10f));
        // The link has no id in the scene. It comes from GenerateConnections on the firewall pair,
        // so it is looked up by type once the level is running.
        var link = game.Context.Scenes.FindComponent<FirewallConnection>()!;
        Assert.Equal("Firewall Connection(Clone)", link.Entity.Name);
        // 9 against the cell's 10 keeps the link lifted yet drawn beneath the cell.
        Assert.Equal(9, link.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(game.Level.IsTutorialInProgress);
        Assert.True(game.RunUntil(() => !game.Level.IsTutorialInProgress, 4f));
        Assert.True(Vector3.Distance(new Vector3(-0.97f, 1.05f, 0f), lesson.ArrowSpecialCell!.Transform.Position) < 1e-3f);
    }
}
