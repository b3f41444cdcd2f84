/*
 * Checks how a ServerCell takes damage, clears the section it controls, counts towards the win and
 * places the virus. ServerWithSection builds a server of 5 health over a section of barrier cells
 * and steps once, so each test starts from an initialised board. Capturing the server starts a
 * clearing that goes on over later frames, which is why the tests step or run the board before
 * they look at cells, flags or level counts.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class ServerCellTests
{
    /// <summary>
    /// No group is assigned, so the server keeps the 5 health it is made with and the tests can
    /// count on that number.
    /// </summary>
    static (BoardWorld Board, ServerCell Server, List<BarrierCell> Cells) ServerWithSection(int cellCount, bool countAsWinPoint = true)
    {
        var board = new BoardWorld();
        var section = board.Section("Section", new Vector2(0, 10));
        var cells = new List<BarrierCell>();
        for (int i = 0; i < cellCount; i++) cells.Add(board.Cell<BarrierCell>("Cell " + i, new Vector2(i * 2, 0), 3f, section));
        var server = board.Cell<ServerCell>("Server", new Vector2(0, 4), 5f, setUp: s =>
        {
            s._cellsContainer = section;
            s._countAsWinPoint = countAsWinPoint;
        });
        board.Step();
        return (board, server, cells);
    }

    /// <summary>
    /// The first number is read before any step, so it shows what the call itself captures. With
    /// ten cells, leaving takes 3, 3, 3 and then the 1 that remains.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(true, new[] { 3, 6, 9, 10 })]
    public void A_section_of_ten_cells_goes_one_per_frame_in_play_and_three_per_frame_when_leaving(bool leaving, int[] capturedByFrame)
    {
        var (board, server, cells) = ServerWithSection(10);

        var captured = new List<int>();
        if (leaving) server.DestroyCellsInContainer(true);
        else server.OnCapture();
        captured.Add(cells.Count(c => c.IsCaptured));
        // The limit of 20 entries ends the loop if the clearing stalls, and the comparison below
        // then fails instead of the test hanging.
        while (captured[^1] < 10 && captured.Count < 20)
        {
            board.Step();
            captured.Add(cells.Count(c => c.IsCaptured));
        }

        Assert.Equal(capturedByFrame, captured);
        // Holds for both rows, so DestroyCellsInContainer(true) leaves the server captured even
        // without a call to OnCapture.
        Assert.True(server.IsCaptured);
    }

    [Fact]
    public void A_capture_counts_a_win_point_and_the_flag_is_down_once_the_cells_are_taken()
    {
        var (board, server, _) = ServerWithSection(2);
        board.Level.LoadedLevelData = new LevelData("Casual Level 1", null, 1, 3);

        server.OnCapture();
        // The flag is static, shared by all servers, and is already up when OnCapture returns.
        Assert.True(ServerCell.IsDestroyCellInContainerInProgress);
        board.Step(2);

        Assert.False(ServerCell.IsDestroyCellInContainerInProgress);
        Assert.Equal(1, board.Level.CapturedServersAmount);
        // It hides 0.4 s later.
        Assert.True(server.SpriteRenderer!.Enabled);
        board.RunSeconds(0.45f);
        Assert.False(server.SpriteRenderer.Enabled);
    }

    [Fact]
    public void A_server_that_is_not_a_win_point_still_clears_its_section()
    {
        var (board, server, cells) = ServerWithSection(3, countAsWinPoint: false);

        server.OnCapture();
        // One cell goes per frame in play, the first within the call, so three steps cover three
        // cells.
        board.Step(3);

        Assert.Equal(0, board.Level.CapturedServersAmount);
        Assert.All(cells, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void Damage_beyond_the_health_left_brings_the_server_to_exactly_zero_and_reports_it()
    {
        var (_, server, _) = ServerWithSection(1);
        var reported = new List<float>();
        // Subscribed after the first step, so only changes caused by the damage below are
        // recorded.
        server.OnHealthChanged += reported.Add;

        server.OnTakeDamage(2f);
        server.OnTakeDamage(10f);
        server.OnTakeDamage(1f);

        // 5 - 2 gives 3, then 3 - 10 is held at 0. The third hit finds the server captured and
        // reports nothing.
        Assert.Equal(new[] { 3f, 0f }, reported);
        Assert.True(server.IsCaptured);
    }

    [Fact]
    public void The_virus_places_of_a_server_and_of_an_initial_cell_stand_three_units_apart()
    {
        var board = new BoardWorld();
        var server = board.Cell<ServerCell>("Server", new Vector2(0, 4));
        var initial = board.Cell<InitialCell>("Initial", new Vector2(2, 5));
        board.Step();

        // Left, middle and right in that order, with the cell's own position in the middle: x = 0
        // gives -3, 0 and 3.
        Assert.Equal(new[] { new Vector2(-3, 4), new Vector2(0, 4), new Vector2(3, 4) }, server.AvailableLocations);
        Assert.Equal(new Vector2(-1, 5), initial.GetLocation(VirusLocation.Left));
        Assert.Equal(new Vector2(2, 5), initial.GetLocation(VirusLocation.Middle));
        Assert.Equal(new Vector2(5, 5), initial.GetLocation(VirusLocation.Right));
        // A value outside the enum yields the zero vector and does not throw.
        Assert.Equal(Vector2.Zero, initial.GetLocation((VirusLocation)7));
        Assert.True(board.Game.Logged(LogLevel.Error, "Server is not controlled by a group!"));
    }

    [Fact]
    public void The_last_required_server_ends_the_level_only_after_its_section_is_gone_and_every_flight_has_landed()
    {
        var (board, server, _) = ServerWithSection(2);
        var ends = new List<bool>();
        board.Level.OnLevelEnd += (_, success) => ends.Add(success);
        board.Level.OnLevelAwake();
        // One short of the number needed, so this single capture completes it.
        board.Level.CapturedServersAmount = board.Level.LoadedLevelData!.ServersToWin - 1;
        // Stands for a cell still in flight. After the second below the section has had time to
        // fall, so this count alone holds the end back.
        board.Level.MovingCellsAmount = 1;

        server.OnCapture();
        board.RunSeconds(1f);
        Assert.Empty(ends);

        board.Level.MovingCellsAmount = 0;
        board.Step(2);
        Assert.Equal(new[] { true }, ends);
    }

    [Fact]
    public void If_the_level_ended_meanwhile_the_virus_is_not_moved_on()
    {
        var (board, server, _) = ServerWithSection(2);
        board.Level.OnLevelAwake();
        // The level is over before the capture, so the clearing finishes in a level that no longer
        // wants the virus moved.
        board.Level.RegisterLevelEndReason(LevelEndReason.OutOfHealth);

        server.OnCapture();
        board.RunSeconds(1f);

        Assert.NotSame(server, board.Virus.CurrentLocatedCell);
    }
}
