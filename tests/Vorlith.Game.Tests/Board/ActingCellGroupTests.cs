/*
 * Checks when an ActingCellGroup starts its action under different activation types. CountingGroup
 * passes a capture through TryActivate, which decides whether it starts the group, and then
 * ActWhenDue, which runs the action at once or after the timer. Acting puts such a group on a
 * board with one member cell. The tests then capture the cell, call the group, damage a server or
 * wake the level, and read Acts.
 */
using System.Numerics;

namespace Vorlith.Game.Tests.Board;

[Collection(GameStaticsCollection.Name)]
public class ActingCellGroupTests
{
    sealed class CountingGroup : ActingCellGroup
    {
        public int Acts;
        public override void OnCapture(BaseCell? capturedCell)
        {
            if (TryActivate(capturedCell)) ActWhenDue(() => Acts++);
        }
    }

    static (BoardWorld Board, CountingGroup Group, BarrierCell Cell) Acting(ActivationType activation, int timer = 0,
        ServerCell? server = null, int percent = 0, BoardWorld? existing = null)
    {
        // Passing a board lets a test place several groups on the same level, or a server that
        // exists before its group.
        var board = existing ?? new BoardWorld();
        var group = board.Group<CountingGroup>("Acting", setUp: g =>
        {
            g._activateOn = activation;
            g._timer = timer;
            g._server = server;
            g._serverHpPercent = percent;
        });
        var cell = board.Cell<BarrierCell>("Member", Vector2.Zero, 1f, group.Transform);
        board.Step();
        return (board, group, cell);
    }

    [Theory]
    [InlineData(ActivationType.GroupDestroyOrCapture, true, 1)]
    [InlineData(ActivationType.GroupDestroyOrCapture, false, 0)]
    [InlineData(ActivationType.Manual, true, 0)]
    [InlineData(ActivationType.Manual, false, 1)]
    [InlineData(ActivationType.Awake, false, 1)]
    public void Captures_start_only_capture_groups_and_direct_activations_start_only_the_others(ActivationType activation, bool byCapture, int acts)
    {
        var (_, group, cell) = Acting(activation);

        if (byCapture) cell.OnCapture();
        else
        {
            // A direct activation has no captured cell. It is made twice, and the expected count
            // of 1 shows that a started group ignores the second call.
            group.OnCapture(null);
            group.OnCapture(null);
        }

        Assert.Equal(acts, group.Acts);
    }

    [Fact]
    public void A_server_damage_group_acts_when_the_server_falls_below_the_percentage()
    {
        var board = new BoardWorld();
        var server = board.Cell<ServerCell>("Server", new Vector2(0, 6), 4f);
        var (_, group, _) = Acting(ActivationType.ServerDamagePercent, server: server, percent: 50, existing: board);

        // Of 4 health the first two hits leave 75 and 50 percent; 50 is not below 50, so it is the
        // third hit, down to 25, that acts.
        server.OnTakeDamage(1f);
        server.OnTakeDamage(1f);
        Assert.Equal(0, group.Acts);

        server.OnTakeDamage(1f);
        Assert.Equal(1, group.Acts);
    }

    [Fact]
    public void Awake_and_timer_groups_hook_onto_the_wake_up_and_the_hook_goes_with_the_group()
    {
        var board = new BoardWorld();
        var (_, awake, _) = Acting(ActivationType.Awake, existing: board);
        var (_, timed, _) = Acting(ActivationType.Timer, timer: 2, existing: board);
        var (_, manual, _) = Acting(ActivationType.Manual, existing: board);
        // The manual group is registered too, to show that waking the level leaves it alone.
        foreach (var group in new ActingCellGroup[] { awake, timed, manual }) group.RegisterActivation(board.Level);

        board.Level.OnLevelAwake();
        Assert.Equal((1, 0, 0), (awake.Acts, timed.Acts, manual.Acts));
        board.RunSeconds(2.05f);
        Assert.Equal(1, timed.Acts);

        awake.Entity.Destroy();
        board.Step();
        board.Level.OnLevelAwake();
        Assert.Equal(1, awake.Acts);
    }

    [Fact]
    public void A_timer_after_capture_group_acts_its_timer_after_a_direct_activation()
    {
        var (board, group, _) = Acting(ActivationType.TimerAfterCapture, timer: 1);

        group.OnCapture(null);
        Assert.True(group.IsGroupCaptured);
        board.RunSeconds(0.9f);
        Assert.Equal(0, group.Acts);
        // 0.9 + 0.15 passes the 1 second with a little room for whole frames, while 0.9 alone
        // stops short of it.
        board.RunSeconds(0.15f);
        Assert.Equal(1, group.Acts);
    }
}
