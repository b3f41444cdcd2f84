/*
 * Runs a ServerCaptureGroup on a small board to check how its task is drawn and how captured cells
 * wear down the server tied to it. Build makes one section of data cells plus a barrier, links
 * group and server, and steps once, after which the group holds its active task or has logged why
 * it has none. The tests then capture cells, or call the group directly, and read the result from
 * the server's health, the group's MainCells and the task's captured count.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class ServerCaptureGroupTests
{
    sealed record TaskBoard(BoardWorld Board, ServerCell Server, ServerCaptureGroup Group, List<DataCell> Cells, Vorlith.Engine.Rendering.TextRenderer Text);

    /// <summary>
    /// Passing no tasks gives the group an empty list, and the icon table can be chosen apart from
    /// the tasks so that the two disagree.
    /// </summary>
    static TaskBoard Build(int dataCells, TaskIconConfig? icons, params ServerCaptureGroup.CaptureTask[] tasks)
    {
        var board = new BoardWorld();
        var section = board.Section("Section", new Vector2(0, 10));
        var cells = new List<DataCell>();
        for (int i = 0; i < dataCells; i++) cells.Add(board.Cell<DataCell>("Data " + i, new Vector2(i * 1.5f - 5, 0), 1f, section));
        // A cell of another kind, so that a data task comparing MainCells with the data cells also
        // shows that this one was left out.
        board.Cell<BarrierCell>("Barrier", new Vector2(0, 3), 1f, section);
        ServerCell? server = null;
        // Group and server refer to each other: the group is made first, handed to the server in
        // its set-up, and given the server afterwards, before the first Step.
        var group = board.Group<ServerCaptureGroup>("Task", section, g =>
        {
            g._tasks = tasks.ToList();
            g._taskIconsConfig = icons;
        });
        // The 9 health differs from each task amount used here, so a server still at 9 shows that
        // no task has set its health.
        server = board.Cell<ServerCell>("Server", new Vector2(0, 6), 9f, setUp: s =>
        {
            s._cellsContainer = section;
            s._controlledByGroup = group;
        });
        group._serverToCapture = server;
        var text = board.HealthText(server);
        board.Step();
        return new TaskBoard(board, server, group, cells, text);
    }

    static ServerCaptureGroup.CaptureTask Task(CellType type, int amount) => new() { CellType = type, TargetAmount = amount };

    [Fact]
    public void A_task_of_five_data_cells_captures_the_server_on_the_fifth_arrival_and_the_rest_fall_with_the_section()
    {
        var t = Build(8, BoardWorld.Icons(CellType.Data), Task(CellType.Data, 5));
        var board = t.Board;
        board.LevelUI.TaskWorldPos = new Vector2(0, -3);
        board.Level.OnLevelAwake();
        Assert.Equal(t.Cells, t.Group.MainCells);
        // The task amount has replaced the 9 health the server was made with.
        Assert.Equal((5f, 5f), (t.Server.Health, t.Server.MaxHealth));
        var shown = new List<string>();

        for (int i = 0; i < 5; i++)
        {
            t.Cells[i].OnCapture();
            board.Game.Host.RunUntil(() => t.Cells[i].IsDestroyed, 240);
            board.Step();
            shown.Add(t.Text.Enabled ? t.Text.Text : "hidden");
            Assert.Equal(i == 4, t.Server.IsCaptured);
        }

        // Health goes from 5 to 4 with the first arrival and reaches 0 with the fifth, when the
        // text is switched off.
        Assert.Equal(new[] { "4", "3", "2", "1", "hidden" }, shown);
        Assert.Equal(0, board.LevelUI.TaskAmount);
        // The other three are captured by the section destruction and fly to the task icon as well.
        Assert.True(board.Game.Host.RunUntil(() => t.Cells.All(c => c.IsDestroyed), 600));
        Assert.True(t.Group.ActiveTask!.CapturedAmount >= 5);
    }

    [Fact]
    public void Without_tasks_the_group_reports_it_and_the_server_keeps_its_health()
    {
        var t = Build(2, BoardWorld.Icons(CellType.Data));

        Assert.True(t.Board.Game.Logged(LogLevel.Error, "VEXO, NU EMAE, TI ZABIL TASKI V SERVER CAPTURE GROUP PROPISAT'"));
        Assert.Null(t.Group.ActiveTask);
        Assert.Empty(t.Group.MainCells);
        Assert.Equal(9f, t.Server.Health);
    }

    [Fact]
    public void A_task_kind_without_an_icon_is_reported_by_its_name_and_enlists_nothing()
    {
        // The table knows only Firewall while the task asks for Data, so the lookup by kind fails.
        var t = Build(2, BoardWorld.Icons(CellType.Firewall), Task(CellType.Data, 2));

        Assert.True(t.Board.Game.Logged(LogLevel.Error, "VEXO, V Resources/Task Icon Config NET CONFIGA DLYA Data"));
        Assert.Empty(t.Group.MainCells);
        Assert.Equal(9f, t.Server.Health);
    }

    [Fact]
    public void The_task_is_drawn_from_the_list_and_its_icon_entry_is_found_by_kind()
    {
        var icons = BoardWorld.Icons(CellType.Data, CellType.Barrier);
        var drawn = new HashSet<CellType>();
        // Each run has its own seed, and the loop ends early once both kinds have been drawn.
        for (int run = 0; run < 12 && drawn.Count < 2; run++)
        {
            var t = Build(2, icons, Task(CellType.Data, 2), Task(CellType.Barrier, 1));
            t.Board.Context.Random.Reseed(run);
            // Build has already drawn a task, so the list is emptied before InitGroup draws again
            // under the new seed.
            t.Group.MainCells.Clear();
            t.Group.InitGroup();
            var task = t.Group.ActiveTask!;
            drawn.Add(task.CellType);
            Assert.Equal("Icon" + task.CellType, t.Group.GetTaskData()!.Icon);
            Assert.Equal(task.TargetAmount, (int)t.Server.Health);
        }
        Assert.Equal(2, drawn.Count);
    }

    [Fact]
    public void A_capture_reported_after_the_server_fell_still_counts_but_does_no_harm()
    {
        var t = Build(3, BoardWorld.Icons(CellType.Data), Task(CellType.Data, 1));
        t.Cells[0].OnCapture();
        t.Board.Step(5);
        // Read instead of assumed, so the check below is for exactly one more, whatever the count
        // was.
        int counted = t.Group.ActiveTask!.CapturedAmount;

        t.Group.CellCaptured(t.Cells[0]);

        Assert.Equal(counted + 1, t.Group.ActiveTask.CapturedAmount);
        Assert.True(t.Server.IsCaptured);
        Assert.Equal(0f, t.Server.Health);
    }
}
