/*
 * Plays an authored board from level start to win, to check that sections, servers, virus, camera
 * and level state work together. StartBoard points the first level at the test scene, starts the
 * game and records each level end; the Find helpers then pick cells and sections out of the scene
 * by entity name. One test captures both servers in turn, waiting with RunUntil for each
 * transition to finish before it acts again. The other takes a single task cell and checks that
 * nothing moves on.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;

namespace Vorlith.Game.Tests.Board;

/// <summary>The authored "Casual Test Board": two servers, each with a task of two data cells.</summary>
[Collection(GameStaticsCollection.Name)]
public class TwoSectionLevelTests
{
    const string BoardScene = "Casual Test Board";

    /// <summary>
    /// The scene name has to be replaced before Start, which loads the level. Ends are added to the
    /// caller's list from then on, so an empty list means the level is still undecided.
    /// </summary>
    static TestGame StartBoard(List<(LevelEndReason Reason, bool Success)> ends)
    {
        var game = new TestGame();
        game.Levels.LevelsData[0].LevelName = BoardScene;
        game.Start();
        game.Level.OnLevelEnd += (reason, success) => ends.Add((reason, success));
        return game;
    }

    /// <summary>
    /// Inactive entities are searched too. The first component of type T whose entity has the name
    /// is returned, and a missing one throws, so a renamed entity fails here and not later as a
    /// null.
    /// </summary>
    static T Find<T>(TestGame game, string entityName) where T : class
    {
        var scene = game.Context.Scenes.GetSceneByName(BoardScene)!;
        foreach (var root in scene.RootEntities)
            foreach (var component in root.GetComponentsInChildren<T>(includeInactive: true))
                if (component is Component c && c.Entity.Name == entityName) return component;
        throw new InvalidOperationException($"'{entityName}' is not on the board.");
    }

    static Entity FindEntity(TestGame game, string name)
    {
        // Depth first: an entity is tested before its children, and the first match ends the
        // search.
        static Entity? Search(Entity e, string name)
        {
            if (e.Name == name) return e;
            foreach (var child in e.Transform.Children)
                if (Search(child.Entity, name) is { } found) return found;
            return null;
        }
        foreach (var root in game.Context.Scenes.GetSceneByName(BoardScene)!.RootEntities)
            if (Search(root, name) is { } found) return found;
        throw new InvalidOperationException($"'{name}' is not on the board.");
    }

    /// <summary>
    /// The returned list is kept by the tests, so cells can still be asked whether they are
    /// destroyed after they have left the section.
    /// </summary>
    static List<DataCell> DataCellsOf(TestGame game, string section) =>
        FindEntity(game, section).GetComponentsInChildren<DataCell>();

    /// <summary>
    /// The controller is fetched anew on each call, and RunUntil calls this repeatedly while the
    /// section is being built.
    /// </summary>
    static bool SectionReady(TestGame game) => !Container.Get<SectionInitializeController>()!.IsSectionInitializeInProgress;

    [Fact]
    public void Scripted_captures_play_from_the_first_section_to_the_second_and_win_the_level()
    {
        var ends = new List<(LevelEndReason, bool)>();
        var game = StartBoard(ends);
        var host = game.Host;
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        var virus = Container.Get<Virus>()!;
        var camera = Container.Get<CameraController>()!;
        var server1 = Find<ServerCell>(game, "Server 1");
        var server2 = Find<ServerCell>(game, "Server 2");
        var initial = Find<InitialCell>(game, "Initial Cell");

        // The level start put the virus on the initial cell and built the first section.
        Assert.Same(initial, virus.CurrentLocatedCell);
        // Both conditions are needed before any capture: the level must be running and the
        // section's set-up finished.
        Assert.True(host.RunUntil(() => game.Level.IsLevelActive && SectionReady(game), 600));
        Assert.Equal(2, Container.Get<LevelUIController>()!.TaskAmount);
        // The task of two data cells sets the health to 2, one point for each cell to arrive.
        Assert.Equal(2f, server1.Health);
        Assert.Single(FindEntity(game, "Section 1").GetComponentsInChildren<DataConnection>());

        // Section 1: one cell taken by damage, one by a direct capture; both fly to the task icon first.
        var first = DataCellsOf(game, "Section 1");
        first[0].OnTakeDamage(5f);
        first[1].OnCapture();
        // The captures have been made but the cells have not arrived, so the server still stands.
        Assert.False(server1.IsCaptured);
        Assert.True(host.RunUntil(() => server1.IsCaptured, 600));
        Assert.Equal(1, game.Level.CapturedServersAmount);
        Assert.Empty(ends);

        // The section falls, the virus moves onto the captured server and the camera turns towards server 2.
        Assert.True(host.RunUntil(() => virus.CurrentLocatedCell == server1, 900));
        Assert.All(first, c => Assert.True(c.IsDestroyed));
        // The virus arrives before the rest is done, so the camera, the new section and the level
        // are awaited together before section 2 is touched.
        Assert.True(host.RunUntil(() => !camera.IsCameraMoving && SectionReady(game) && game.Level.IsLevelActive, 900));
        Assert.Equal(new Vector3(0, 7, -10), camera.Transform.Position);
        // The direction from the camera at (0, 7) to the point (6, 14) is atan2(7, 6), about 49.4
        // degrees. Taking off 90 measures it from straight up, which gives about -40.6.
        float expectedTurn = MathF.Atan2(14 - 7, 6 - 0) * 180f / MathF.PI - 90f;
        Assert.Equal(expectedTurn, camera.Transform.Rotation, 2);
        Assert.Equal(2f, server2.Health);
        Assert.False(server2.GetComponent<Vorlith.Engine.Physics.CircleCollider>()!.Enabled);

        // Section 2: its two task cells win the level once its section is gone and every flight has landed.
        foreach (var cell in DataCellsOf(game, "Section 2")) cell.OnCapture();
        Assert.True(host.RunUntil(() => game.Level.CompletedLevels!.CompletedLevels.Contains(1), 900));
        // Extra time in which a second end report would show up, since the list below must hold
        // exactly one.
        host.RunSeconds(0.5f);

        Assert.Equal(new[] { (LevelEndReason.LevelCompleted, true) }, ends);
        Assert.Equal(2, game.Level.CapturedServersAmount);
        Assert.True(server2.IsCaptured);
        Assert.Equal(0, game.Level.MovingCellsAmount);
        Assert.True(game.Level.IsLastLevelSucceeded);
        // The second section is gone with its linked barriers.
        Assert.Empty(FindEntity(game, "Section 2").GetComponentsInChildren<BaseCell>());
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Capturing_one_task_cell_is_not_enough_and_the_level_stays_in_the_first_section()
    {
        var ends = new List<(LevelEndReason, bool)>();
        var game = StartBoard(ends);
        Assert.True(game.Host.RunUntil(() => game.Level.IsLevelActive && SectionReady(game), 600));
        var server1 = Find<ServerCell>(game, "Server 1");

        // The third data cell, not one of the two used in the other test: it counts for the task
        // as well.
        DataCellsOf(game, "Section 1")[2].OnCapture();
        game.Host.RunSeconds(3f);

        // One of the two points is gone, so the server stands at 2 - 1 = 1.
        Assert.Equal(1f, server1.Health);
        Assert.False(server1.IsCaptured);
        Assert.IsType<InitialCell>(Container.Get<Virus>()!.CurrentLocatedCell);
        Assert.Empty(ends);
    }
}
