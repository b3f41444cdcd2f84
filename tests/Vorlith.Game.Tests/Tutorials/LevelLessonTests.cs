/*
 * Runs lessons in the repository's own levels 2, 3 and 5. The bot plays up to the moment a lesson
 * begins, then the test takes over the same scripted pointer and checks who holds the board, what
 * is lifted and whether the weapon fires. Positions and sorting orders are compared with the
 * authored scenes, so moving a cell or an arrow there can break a test here.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Tutorials;

/// <summary>The arrow and pop-up lessons placed in levels 2 and 3, played through the real pointer.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelLessonTests
{
    /// <summary>
    /// False for a missing pop-up as well as for a hidden one.
    /// </summary>
    static bool Shown(Vorlith.Engine.Entities.Entity? popUp) => popUp is { ActiveInHierarchy: true };

    [Fact]
    public void The_wall_moves_only_after_the_laser_has_touched_one_of_its_barriers()
    {
        using var game = new LessonGame(3);
        var lesson = game.Lesson<TutorialLevel3>();
        var wall = lesson.MoveGroup!;
        // The bot plays the first section; the lesson waits for the second.
        Assert.True(game.RunUntil(() => game.Virus.NextServer?.Entity.Name == "Server 2", 30f, botPlays: true));
        // RunUntil can stop while the bot holds the pointer down, so it is let go before the test
        // presses for itself.
        game.Release();
        Assert.True(game.RunUntil(() => game.Level.IsTutorialInProgress, 5f));
        // The lesson takes the board and gives it back before the wall has moved; from here on the
        // player may shoot.
        Assert.True(game.RunUntil(() => !game.Level.IsTutorialInProgress, 5f));

        // The open cell on the right is fair game, and nothing moves the wall.
        var openCell = game.ScreenOf(new Vector2(3.3f, 10.8f));
        game.Press(openCell);
        Assert.True(game.Firing);
        // Two seconds of fire at 60 frames a second, then two more after the release, give a wrong
        // trigger time to show.
        game.Step(120);
        game.Release();
        game.Step(120);
        Assert.False(wall.IsGroupCaptured);
        Assert.True(lesson.IsRunning);

        game.Press(game.ScreenOf(new Vector2(-1.5f, 11f)));
        Assert.True(game.Firing);
        Assert.True(game.RunUntil(() => wall.IsGroupCaptured, 3f));
        Assert.True(game.Level.IsTutorialInProgress);
        // The pointer is still down here, so it is the lesson taking the board that stops the
        // fire.
        Assert.False(game.Firing);
        game.Release();
        Assert.True(game.RunUntil(() => !lesson.IsAttached || lesson.IsDestroyed, 3f));
        Assert.False(game.Level.IsTutorialInProgress);
    }

    [Fact]
    public void The_second_arrow_waits_for_the_camera_to_come_to_rest()
    {
        using var game = new LessonGame(2);
        var lesson = game.Lesson<TutorialLevel2>();
        var camera = Container.Get<CameraController>()!;
        Assert.True(game.RunUntil(() => game.Level.CapturedServersAmount == 1, 40f, botPlays: true));

        // Held moving well past the lesson's own waits: the arrow does not come.
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            // Set again before each of the 600 frames (10 seconds), so a change made during a step
            // does not last into the next.
            camera.IsCameraMoving = true;
            game.Bot.Tick();
            game.Step();
            Assert.False(lesson.IsWaitingForTap && game.Tutorials.BoardHolder == lesson);
        }
        camera.IsCameraMoving = false;
        // Waiting alone is not enough: the lesson must also be the one holding the board, as level
        // 2 carries TutorialSpecial too.
        Assert.True(game.RunUntil(() => lesson.IsWaitingForTap && game.Tutorials.BoardHolder == lesson, 2f));
        Assert.Equal(14.25f, lesson.LeftArrow!.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_firewall_links_are_lifted_in_the_first_pop_up_and_dropped_in_the_second_while_the_key_stays_lifted()
    {
        using var game = new LessonGame(2);
        var lesson = game.Lesson<TutorialSpecial>();
        Assert.True(game.RunUntil(() => Shown(lesson.PopUp1), 40f, botPlays: true));
        game.Release();
        // Just over half a second at 60 frames a second, before the sorting orders are read.
        game.Step(31);
        var links = new List<FirewallConnection>();
        game.Context.Scenes.FindComponents(links);
        // Assert.All passes on an empty list, so the links must be shown to exist first. The same
        // list is checked again in the second pop-up.
        Assert.NotEmpty(links);
        Assert.All(links, link => Assert.Equal(10, link.GetComponent<SpriteRenderer>()!.SortingOrder));
        // The key is still below the dimming in the first pop-up; it rises to 10 in the second.
        Assert.True(lesson.Special!.SortingOrder < TutorialLesson.FadeOrder);
        Assert.True(game.Level.IsTutorialInProgress);
        Assert.True(game.Level.IsGlobalTutorialActive);

        game.Tap(lesson.TapPoint);
        // The two frames of the tap are enough to swap the pop-ups, drop the links and lift the
        // key.
        Assert.True(Shown(lesson.PopUp2));
        Assert.All(links, link => Assert.Equal(0, link.GetComponent<SpriteRenderer>()!.SortingOrder));
        Assert.Equal(10, lesson.Special.SortingOrder);

        game.Step(31);
        game.Tap(lesson.TapPoint);
        Assert.False(Shown(lesson.PopUp2));
        // Closing the last pop-up clears both flags but does not put the key back to its former
        // order.
        Assert.Equal(10, lesson.Special.SortingOrder);
        Assert.False(game.Level.IsTutorialInProgress);
        Assert.False(game.Level.IsGlobalTutorialActive);
    }

    [Fact]
    public void A_lesson_waiting_when_the_level_is_lost_ends_and_leaves_the_flags_clear()
    {
        using var game = new LessonGame(2);
        var lesson = game.Lesson<TutorialLevel2>();
        // The first arrow is dismissed; the lesson then waits for a captured server that never comes.
        Assert.True(game.RunUntil(() => lesson.IsWaitingForTap, 10f));
        game.Tap(lesson.TapPoint);
        game.Step(10);

        // The loss is registered directly, and the lesson has one frame to stop and let go of the
        // board.
        game.Level.RegisterLevelEndReason(LevelEndReason.OutOfHealth);
        game.Step();

        Assert.False(lesson.IsRunning);
        Assert.False(game.Level.IsTutorialInProgress);
        Assert.Null(game.Tutorials.BoardHolder);
    }

    [Fact]
    public void The_mirror_is_lifted_under_the_arrow_and_starts_rocking_only_after_it_has_been_shown()
    {
        using var game = new LessonGame(5);
        var lesson = game.Lesson<TutorialLevel5>();
        var swing = (MoveCellGroup)lesson.MirrorRotateGroup!;
        var mirror = lesson.Mirror!.GetComponent<SpriteRenderer>()!;
        var cell = game.ScreenOf(new Vector2(3.3f, 3.6f));
        Assert.True(game.RunUntil(() => mirror.SortingOrder == TutorialLesson.LiftedOrder, 10f));
        Assert.True(game.Level.IsTutorialInProgress);
        // The mirror is already lifted but its group has not started, which fixes the order: shown
        // first, rocking after.
        Assert.False(swing.IsGroupCaptured);
        game.Tap(cell);
        Assert.False(game.Firing);

        Assert.True(game.RunUntil(() => swing.IsGroupCaptured, 2f));
        Assert.True(game.Level.IsTutorialInProgress);
        // Taken as the group starts. The last check compares at one decimal, so the mirror must
        // have turned enough to differ after rounding.
        float start = lesson.Mirror.Transform.Rotation;
        Assert.True(game.RunUntil(() => lesson.IsDestroyed || !lesson.Entity.Exists, 3f));
        Assert.False(game.Level.IsTutorialInProgress);
        Assert.NotEqual(start, lesson.Mirror.Transform.Rotation, 1);
    }
}
