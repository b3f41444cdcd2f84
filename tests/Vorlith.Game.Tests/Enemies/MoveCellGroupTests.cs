/*
 * Checks how a MoveCellGroup gathers its objects and moves them by rotation, along waypoints, or
 * both, once it is activated. Each test builds a BoardWorld, places waypoint or centre points,
 * sets the group's fields and adds cells beneath it. A step follows so the group can collect them;
 * then OnCapture, on the group or on a member, starts the motion. Expected positions come from the
 * default speeds: 45 degrees a second for rotation and 3 units a second along paths.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Game.Tests.Board;

namespace Vorlith.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class MoveCellGroupTests
{
    /// <summary>
    /// Manual activation is set first and setUp runs after it, so a test that needs another
    /// activation type can overwrite it there.
    /// </summary>
    static MoveCellGroup Group(BoardWorld board, Action<MoveCellGroup> setUp) =>
        board.Group<MoveCellGroup>("Mover", setUp: g =>
        {
            g._activateOn = ActivationType.Manual;
            setUp(g);
        });

    /// <summary>
    /// Makes an empty entity whose transform serves as a waypoint or a centre of rotation.
    /// </summary>
    static Transform Point(BoardWorld board, string name, Vector2 at)
    {
        var entity = board.Context.CreateEntity(name);
        entity.Transform.Position = new Vector3(at, 0f);
        return entity.Transform;
    }

    static void AssertNear(Vector2 expected, Transform actual, float tolerance = 0.05f) =>
        AssertNear(expected, actual.Position2D, tolerance);

    /// <summary>
    /// The comparison is strict: a distance equal to the tolerance already fails.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, found {actual}");

    [Fact]
    public void The_default_rotation_turns_clockwise_360_degrees_in_8_seconds_and_keeps_going_the_same_way()
    {
        var board = new BoardWorld();
        var centre = Point(board, "Centre", new Vector2(1, 1));
        var group = Group(board, g =>
        {
            g._currentMoveType = MoveCellGroup.MoveType.Rotation;
            g._centerOfRotation = centre;
        });
        var cell = board.Cell<DataCell>("Cell", new Vector2(3, 1), 1f, group.Transform);
        board.Step();

        group.OnCapture(null);
        // Rotation works by hanging the cells under the centre. The change of parent must not
        // shift the cell, so its world position is checked straight afterwards.
        Assert.Same(centre, cell.Transform.Parent);
        AssertNear(new Vector2(3, 1), cell.Transform);

        // The steps add up to 2, 4, 8, 10 and 18 s. At 45 degrees a second that is 90, 180, 360,
        // 450 and 810 degrees, so the first, fourth and last samples fall on the same point.
        // Sampling after the first full turn is what would reveal a reversal.
        var seen = new List<Vector2>();
        foreach (float step in new[] { 2f, 2f, 4f, 2f, 8f })
        {
            board.RunSeconds(step);
            seen.Add(cell.Transform.Position2D);
        }
        // 90° clockwise every 2 s: right, below, left, ... and the same again after each full turn.
        AssertNear(new Vector2(1, -1), seen[0], 0.1f);
        // The cell circles (1, 1) at radius 2, so half a turn takes it from (3, 1) to (-1, 1).
        AssertNear(new Vector2(-1, 1), seen[1], 0.1f);
        AssertNear(new Vector2(3, 1), seen[2], 0.1f);
        AssertNear(new Vector2(1, -1), seen[3], 0.1f);
        AssertNear(new Vector2(1, -1), seen[4], 0.1f);
    }

    /// <summary>
    /// The speed stays at the default 45 degrees a second, so the 90 degree swing takes 2 s.
    /// Anticlockwise it goes from (2, 0) to (0, 2), and the next 2 s bring it back.
    /// </summary>
    [Fact]
    public void A_ping_pong_rotation_turns_forth_and_back()
    {
        var board = new BoardWorld();
        var centre = Point(board, "Centre", Vector2.Zero);
        var group = Group(board, g =>
        {
            g._currentMoveType = MoveCellGroup.MoveType.Rotation;
            g._centerOfRotation = centre;
            g._anglesInOneLoop = 90f;
            g._clockwise = false;
            g._pingPongRotation = true;
        });
        var cell = board.Cell<DataCell>("Cell", new Vector2(2, 0), 1f, group.Transform);
        board.Step();

        group.OnCapture(null);
        board.RunSeconds(2f);
        AssertNear(new Vector2(0, 2), cell.Transform);
        board.RunSeconds(2f);
        AssertNear(new Vector2(2, 0), cell.Transform);
    }

    /// <summary>
    /// At 3 units a second the first cell needs 1 s to reach A from (0, 2), then 2 s for the 6
    /// units to B. One second into the way back it is halfway, at (3, 5).
    /// </summary>
    [Fact]
    public void A_ping_pong_path_moves_only_the_first_object_there_and_back()
    {
        var board = new BoardWorld();
        var waypoints = new List<Transform> { Point(board, "A", new Vector2(0, 5)), Point(board, "B", new Vector2(6, 5)) };
        var group = Group(board, g =>
        {
            g._currentMoveType = MoveCellGroup.MoveType.Waypoints;
            g._waypoints = waypoints;
            g._pingPong = true;
        });
        var cells = new[]
        {
            board.Cell<DataCell>("First", new Vector2(0, 2), 1f, group.Transform),
            board.Cell<DataCell>("Second", new Vector2(2, 2), 1f, group.Transform),
            board.Cell<DataCell>("Third", new Vector2(4, 2), 1f, group.Transform),
        };
        board.Step();

        group.OnCapture(null);
        board.RunSeconds(1f);
        AssertNear(new Vector2(0, 5), cells[0].Transform);
        board.RunSeconds(2f);
        AssertNear(new Vector2(6, 5), cells[0].Transform, 0.1f);
        board.RunSeconds(1f);
        AssertNear(new Vector2(3, 5), cells[0].Transform, 0.1f);

        // With ping-pong on, the other cells stay at their starting places.
        AssertNear(new Vector2(2, 2), cells[1].Transform);
        AssertNear(new Vector2(4, 2), cells[2].Transform);
        // The ping-pong path is not held as a waypoint sequence: the list exists but stays empty.
        Assert.Empty(group.ActiveWaypointSequences!);
    }

    [Fact]
    public void A_path_run_twice_ends_when_the_first_object_finishes_and_stops_the_objects_still_on_their_way()
    {
        var board = new BoardWorld();
        var waypoints = new List<Transform> { Point(board, "A", new Vector2(0, 0)), Point(board, "B", new Vector2(3, 0)) };
        var group = Group(board, g =>
        {
            g._currentMoveType = MoveCellGroup.MoveType.Waypoints;
            g._waypoints = waypoints;
            g._loopCountWaypoints = 2;
        });
        // This cell already stands on A, so its first loop begins at once. The other one is 4.5
        // units away and needs 1.5 s to get there.
        var early = board.Cell<DataCell>("Early", new Vector2(0, 0), 1f, group.Transform);
        var late = board.Cell<DataCell>("Late", new Vector2(0, 4.5f), 1f, group.Transform);
        board.Step();

        group.OnCapture(null);
        // Each loop of the 3-unit path takes 1 s and starts again at waypoint A.
        board.RunSeconds(0.5f);
        AssertNear(new Vector2(1.5f, 0), early.Transform, 0.1f);
        // At 1.5 s the first loop is over and the second is half done. The same position as at 0.5
        // s shows that the cell went back to A instead of returning along the path.
        board.RunSeconds(1f);
        AssertNear(new Vector2(1.5f, 0), early.Transform, 0.1f);
        // The late object reached A after 1.5 s and has started its first loop.
        board.RunSeconds(0.3f);
        // At 1.8 s the late cell has been on the path for 0.3 s, which puts it near x = 0.9.
        Assert.InRange(late.Transform.Position.X, 0.3f, 1.2f);

        // The early cell finishes its two loops at 2 s, and the late one must stop at that moment,
        // near x = (2 - 1.5) * 3 = 1.5. The range leaves room for frame steps but excludes the 2.1
        // it would have reached by 2.2 s had it gone on.
        board.RunSeconds(0.4f);
        AssertNear(new Vector2(3, 0), early.Transform);
        float stoppedAt = late.Transform.Position.X;
        Assert.InRange(stoppedAt, 1f, 2f);
        board.RunSeconds(2f);
        Assert.Equal(stoppedAt, late.Transform.Position.X, 3);
        // Finished and stopped sequences stay in the list and are only inactive.
        Assert.All(group.ActiveWaypointSequences!, s => Assert.False(s.IsActive));
    }

    [Theory]
    [InlineData(MoveCellGroup.MoveType.Rotation, false)]
    [InlineData(MoveCellGroup.MoveType.Waypoints, false)]
    [InlineData(MoveCellGroup.MoveType.Waypoints, true)]
    [InlineData(MoveCellGroup.MoveType.WaypointsAndRotation, false)]
    public void A_group_set_in_motion_in_play_allocates_nothing(MoveCellGroup.MoveType type, bool pingPong)
    {
        // Held outside the local function so that the checks at the end see the board of the last
        // attempt.
        MoveCellGroup group = null!;
        var cells = new List<DataCell>();
        // A group is set in motion once: a stretch with a collection inside is measured on a new board.
        AllocationReading SetInMotion()
        {
            var board = new BoardWorld();
            var centre = Point(board, "Centre", new Vector2(1, 1));
            var waypoints = new List<Transform> { Point(board, "A", new Vector2(0, 0)), Point(board, "B", new Vector2(3, 0)) };
            group = Group(board, g =>
            {
                g._currentMoveType = type;
                g._centerOfRotation = centre;
                g._waypoints = waypoints;
                g._pingPong = pingPong;
            });
            // A repeated attempt must not leave cells of the previous board in front: cells[0] is
            // read afterwards.
            cells.Clear();
            for (int i = 0; i < 6; i++) cells.Add(board.Cell<DataCell>($"Cell {i}", new Vector2(i, 2), 1f, group.Transform));
            board.Step();

            // The first step is already done, so collecting the objects is not measured, only the
            // activation and 2 s of motion.
            var meter = AllocationMeter.Start();
            group.OnCapture(null);
            board.RunSeconds(2f);
            return meter.Stop();
        }
        long allocated = AllocationMeter.Retry(SetInMotion, attempts: 3).Bytes;

        Assert.True(group.IsGroupCaptured);
        // The first cell is the one to look at, because a ping-pong path moves no other. Without
        // this check a group that stood still would pass as free of allocations.
        Assert.NotEqual(new Vector2(0, 2), cells[0].Transform.Position2D);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A to B to C is 6 units, or 2 s, and each loop starts again at A with no travel from C. After
    /// 1.5 s the first cell is 4.5 units along, at (3, 1.5). The second spends 1 s reaching A and
    /// is then 1.5 units along.
    /// </summary>
    [Fact]
    public void Endless_paths_loop_for_every_object_from_waypoint_zero()
    {
        var board = new BoardWorld();
        var waypoints = new List<Transform>
        {
            Point(board, "A", new Vector2(0, 0)), Point(board, "B", new Vector2(3, 0)), Point(board, "C", new Vector2(3, 3)),
        };
        var group = Group(board, g =>
        {
            g._currentMoveType = MoveCellGroup.MoveType.Waypoints;
            g._waypoints = waypoints;
        });
        var one = board.Cell<DataCell>("One", new Vector2(0, 0), 1f, group.Transform);
        var two = board.Cell<DataCell>("Two", new Vector2(-3, 0), 1f, group.Transform);
        board.Step();

        group.OnCapture(null);
        board.RunSeconds(1.5f);
        AssertNear(new Vector2(3, 1.5f), one.Transform, 0.1f);
        AssertNear(new Vector2(1.5f, 0), two.Transform, 0.1f);
        // Six seconds are three whole loops, so the first cell must be in the same place again. If
        // the way from C back to A took time, it would not be.
        board.RunSeconds(6f);
        AssertNear(new Vector2(3, 1.5f), one.Transform, 0.1f);
        Assert.All(group.ActiveWaypointSequences!, s => Assert.True(s.IsActive));
    }

    /// <summary>
    /// The last two columns say whether a member is captured or the group is called directly, and
    /// whether it then moves. Only GroupDestroyOrCapture reacts to a member, and it ignores the
    /// direct call; Manual and Awake do not react to a member.
    /// </summary>
    [Theory]
    [InlineData(ActivationType.GroupDestroyOrCapture, true, true)]
    [InlineData(ActivationType.GroupDestroyOrCapture, false, false)]
    [InlineData(ActivationType.Manual, true, false)]
    [InlineData(ActivationType.Awake, true, false)]
    [InlineData(ActivationType.Awake, false, true)]
    public void A_capture_group_moves_only_on_a_members_capture_and_the_others_only_on_a_direct_activation(
        ActivationType activation, bool byCapture, bool moves)
    {
        var board = new BoardWorld();
        var centre = Point(board, "Centre", Vector2.Zero);
        var group = Group(board, g =>
        {
            g._activateOn = activation;
            g._currentMoveType = MoveCellGroup.MoveType.Rotation;
            g._centerOfRotation = centre;
        });
        var member = board.Cell<BarrierCell>("Member", new Vector2(5, 5), 1f, group.Transform);
        // Motion is measured on this cell rather than on the member, which may be captured. In 1 s
        // it turns 45 degrees at radius 2, a shift of about 1.5 units, well over the 0.5 limit.
        var moved = board.Cell<BarrierCell>("Moved", new Vector2(2, 0), 1f, group.Transform);
        board.Step();

        if (byCapture) member.OnCapture();
        else group.OnCapture(null);
        board.RunSeconds(1f);

        Assert.Equal(moves, group.IsGroupCaptured);
        Assert.Equal(moves, Vector2.Distance(new Vector2(2, 0), moved.Transform.Position2D) > 0.5f);
    }

    /// <summary>
    /// The group has no children, collecting them is off and no objects are assigned, so its list
    /// is empty. It must still count as captured, and must not set the centre turning with nothing
    /// attached.
    /// </summary>
    [Fact]
    public void A_group_with_nothing_to_move_warns_counts_as_captured_and_never_moves()
    {
        var board = new BoardWorld();
        var group = Group(board, g =>
        {
            g._countChildAsObjectsToMove = false;
            g._currentMoveType = MoveCellGroup.MoveType.Rotation;
            g._centerOfRotation = Point(board, "Centre", Vector2.Zero);
        });
        board.Step();

        group.OnCapture(null);

        Assert.True(board.Game.Logged(LogLevel.Warning, "Move group has been captured but there is no attached Objects to move."));
        Assert.True(group.IsGroupCaptured);
        Assert.False(board.Context.Tweens.IsTweening(group._centerOfRotation!));
    }

    [Fact]
    public void The_group_moves_its_active_cells_then_its_mirrors_and_a_timer_after_capture_waits_before_moving()
    {
        var board = new BoardWorld();
        var waypoints = new List<Transform> { Point(board, "A", new Vector2(0, 6)), Point(board, "B", new Vector2(6, 6)) };
        var group = Group(board, g =>
        {
            g._activateOn = ActivationType.TimerAfterCapture;
            g._timer = 2;
            g._currentMoveType = MoveCellGroup.MoveType.Waypoints;
            g._waypoints = waypoints;
        });
        // The mirror is created before the cells, so its place after the cell in ObjectsToMove
        // comes from the group's own order and not from the order of creation. Its layer is what
        // marks it as a mirror.
        var mirror = board.Context.CreateEntity("Mirror", group.Transform);
        mirror.Layer = GameLayers.Mirror;
        var cell = board.Cell<DataCell>("Cell", new Vector2(0, 3), 1f, group.Transform);
        var hidden = board.Cell<DataCell>("Hidden", new Vector2(3, 3), 1f, group.Transform);
        // Has to happen before the step, when the group collects its objects; an inactive cell is
        // then left out.
        hidden.Entity.SetActive(false);
        board.Step();
        Assert.Equal(new[] { cell.Transform, mirror.Transform }, group.ObjectsToMove);

        group.OnCapture(null);
        // 1.9 s is still within the 2 s timer. At 3 s the cell has moved for 1 s, which covers the
        // 3 units from (0, 3) to A.
        board.RunSeconds(1.9f);
        AssertNear(new Vector2(0, 3), cell.Transform);
        board.RunSeconds(1.1f);
        AssertNear(new Vector2(0, 6), cell.Transform, 0.1f);
    }
}
