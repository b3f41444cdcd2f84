/*
 * Covers the set-up of a section: the cells fly from entry starts to their homes, then colliders,
 * links, the task panel and the level wake. Build lays out a section and its server, Run starts
 * the controller's routine, and nothing moves on until the caller steps the board. Tests either
 * count frames, freeze time to read the starts, or run until IsSectionInitializeInProgress turns
 * false. The controller comes from the static Container, so the class runs in the game statics
 * collection.
 */
using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class SectionSetUpTests
{
    /// <summary>
    /// Cells leaves out the server, although it flies in with them; tests that need all of them
    /// append it.
    /// </summary>
    sealed record Section(BoardWorld Board, ServerCell Server, Vorlith.Engine.Entities.Transform Container, List<DataCell> Cells);

    // The section stands far from the server, so no entry start lies next to a cell's home and every flight lasts.
    static Section Build(int cellCount, BoardWorld? existing = null)
    {
        var board = existing ?? new BoardWorld();
        var container = board.Section("Section", new Vector2(0, 40));
        var cells = new List<DataCell>();
        // Rows of five, 2 units apart and centred on the container: cell 7 lands at (0, 2) within
        // it.
        for (int i = 0; i < cellCount; i++)
            cells.Add(board.Cell<DataCell>("Cell " + i, new Vector2((i % 5) * 2f - 4f, (i / 5) * 2f), 1f, container));
        var server = board.Cell<ServerCell>("Server", new Vector2(0, 8), 3f, setUp: s => s._cellsContainer = container);
        return new Section(board, server, container, cells);
    }

    /// <summary>
    /// Looked up at each use and not stored, since one test builds many boards.
    /// </summary>
    static SectionInitializeController SetUp => Container.Get<SectionInitializeController>()!;

    static void Run(Section s, float angle = 90f) =>
        SetUp.StartRoutine(SetUp.InitializeContainerRoutine(s.Server.Transform, s.Container, angle));

    [Fact]
    public void A_section_of_25_cells_starts_its_tweens_over_three_frames()
    {
        // 24 cells and the server make 25.
        var s = Build(24);
        var board = s.Board;
        var all = s.Cells.Cast<BaseCell>().Append(s.Server).ToList();

        Run(s);
        var tweening = new List<int>();
        for (int frame = 0; frame < 4; frame++)
        {
            board.Step();
            // A running total, not the number started in that frame. It holds because no flight
            // ends within these four frames.
            tweening.Add(all.Count(c => board.Context.Tweens.IsTweening(c.Transform)));
        }

        // Frame one waits for the cells to initialise, then 10, 10 and 5 tweens start.
        Assert.Equal(new[] { 10, 20, 25, 25 }, tweening);
    }

    [Fact]
    public void The_cells_fly_home_and_only_the_servers_collider_stays_off()
    {
        var s = Build(4);
        var board = s.Board;
        // Noted before the routine runs, because it moves the cells away to their entry starts.
        var homes = s.Cells.Select(c => c.Transform.LocalPosition).ToList();

        Run(s);
        board.Step(2);
        Assert.True(SetUp.IsSectionInitializeInProgress);
        Assert.All(s.Cells, c => Assert.False(c.GetComponent<CircleCollider>()!.Enabled));
        // In flight the bodies are static and the colliders off; both must be restored on landing,
        // except for the server's collider.
        Assert.All(s.Cells, c => Assert.Equal(BodyType.Static, c.GetComponent<Rigidbody>()!.BodyType));
        Assert.True(board.Game.Host.RunUntil(() => !SetUp.IsSectionInitializeInProgress, 600));

        Assert.Equal(homes, s.Cells.Select(c => c.Transform.LocalPosition));
        Assert.All(s.Cells, c => Assert.True(c.GetComponent<CircleCollider>()!.Enabled));
        Assert.All(s.Cells, c => Assert.Equal(BodyType.Dynamic, c.GetComponent<Rigidbody>()!.BodyType));
        Assert.False(s.Server.GetComponent<CircleCollider>()!.Enabled);
        Assert.Equal(new Vector3(0, 8, 0), s.Server.Transform.Position);
        Assert.True(board.Level.IsLevelActive);
        Assert.Equal(Constants.Layers.Default, board.Camera._background!.SortingLayerName);
    }

    [Fact]
    public void The_circle_entry_never_starts_within_45_degrees_of_the_direction_the_virus_comes_from()
    {
        var angles = new List<float>();
        // Each circle run yields 11 angles, from ten cells and the server, so six such runs pass
        // 60 and end the search early.
        for (int seed = 0; seed < 40 && angles.Count < 60; seed++)
        {
            var s = Build(10);
            s.Board.Step();
            // Stopping game time keeps the cells at their entry starts, so the positions read
            // after the step are the starts themselves.
            s.Board.Context.Time.TimeScale = 0f;
            s.Board.Context.Random.Reseed(seed);
            Run(s, angle: 0f);
            s.Board.Step();
            // Written out as a fixed point because the server has itself been moved to a start by
            // now.
            var server = new Vector2(0, 8);
            var cells = s.Cells.Cast<BaseCell>().Append(s.Server).ToList();
            // Only runs that drew the circle entry put every cell 10 units from the server.
            if (!cells.All(c => MathF.Abs(Vector2.Distance(c.Transform.Position2D, server) - 10f) < 1e-3f)) continue;
            foreach (var c in cells)
            {
                var d = c.Transform.Position2D - server;
                angles.Add(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
            }
        }

        // Assert.All passes on an empty list, so at least one circle run must have been found.
        Assert.NotEmpty(angles);
        // The virus comes from the side of angle 180: starts lie in [-135, 135).
        Assert.All(angles, a => Assert.InRange(a, -135.001f, 134.999f));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Behind_the_menu_the_first_section_waits_for_play_before_the_level_wakes(bool tapped, bool staysAsleep)
    {
        var s = Build(2);
        s.Board.Level.CurrentLevelIsMenuCombined = true;
        Container.Get<GeneralUIController>()!.TapToStartPressed = tapped;

        Run(s);
        Assert.True(s.Board.Game.Host.RunUntil(() => !SetUp.IsSectionInitializeInProgress, 600));

        // Set-up finishes in both cases; only the tap on the start screen decides whether the
        // level is active afterwards.
        Assert.Equal(staysAsleep, !s.Board.Level.IsLevelActive);
    }

    [Fact]
    public void The_groups_draw_their_links_the_task_is_shown_and_the_task_panel_returns_after_a_capture()
    {
        var s = Build(3);
        var board = s.Board;
        // Both groups are added before the routine starts, as it is the routine that draws the
        // links. Three cells in a plain chain give two links.
        var links = board.Group<DestroyCellGroup>("Links", s.Container, g =>
        {
            g.GenerateConnections = true;
            g.CellsGroup.AddRange(s.Cells);
        });
        var task = board.Group<ServerCaptureGroup>("Task", s.Container, g =>
        {
            g._serverToCapture = s.Server;
            g._tasks.Add(new ServerCaptureGroup.CaptureTask { CellType = CellType.Data, TargetAmount = 2 });
            g._taskIconsConfig = BoardWorld.Icons(CellType.Data);
        });
        // Marks one server as already captured, the case in which the panel starts hidden and must
        // come back at the end.
        board.Level.CapturedServersAmount = 1;

        Run(s);
        Assert.True(board.LevelUI.TaskPanel!.IsHidden);
        Assert.True(board.Game.Host.RunUntil(() => !SetUp.IsSectionInitializeInProgress, 600));

        Assert.Equal(2, links.Entity.GetComponentsInChildren<DataConnection>().Count);
        Assert.Equal((2, "IconData"), (board.LevelUI.TaskAmount, board.LevelUI.TaskIcon));
        Assert.False(board.LevelUI.TaskPanel.IsHidden);
    }
}
