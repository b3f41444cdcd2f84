/*
 * Checks which launchers a RocketCellGroup takes as its own and what makes it start, pause and
 * resume them. Each test puts launchers on an EnemyBoard, most of them as children of the group,
 * and steps it so that the group can collect them. It then activates the group directly, through a
 * captured member or through damage to a server. Results are read from IsAttacking on the
 * launchers and from the board's count of launches.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Rockets;

namespace Vorlith.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class RocketCellGroupTests
{
    /// <summary>
    /// Sets a low rocket speed. The virus stands 40 units away in these tests, which look at
    /// launches and attack state and not at hits.
    /// </summary>
    static Action<RocketLauncherCell> Slow => c => c._classicSpeed = 0.1f;

    [Fact]
    public void A_group_collects_its_active_child_launchers_and_starts_them_all_when_activated()
    {
        // Assigned anew by each attempt, so the checks after the retry look at the board of the
        // last one.
        EnemyBoard enemies = null!;
        RocketCellGroup group = null!;
        // A group is activated once: a stretch with a collection inside is measured on a new board.
        AllocationReading Activate()
        {
            enemies = new EnemyBoard(new Vector2(0, -40));
            group = enemies.Board.Group<RocketCellGroup>("Rockets", setUp: g => g._activateOn = ActivationType.Manual);
            var a = enemies.Launcher("A", new Vector2(-2, 0), RocketLauncherType.Classic, group.Transform, Slow);
            var b = enemies.Launcher("B", new Vector2(2, 0), RocketLauncherType.Classic, group.Transform, Slow);
            var parked = enemies.Launcher("Parked", new Vector2(0, 2), RocketLauncherType.Classic, group.Transform, Slow);
            // Switched off before the step in which the group collects its children, so it is
            // missing from the list and from the launch count.
            parked.Entity.SetActive(false);
            enemies.Step();
            Assert.Equal(new[] { a, b }, group.RocketLaunchers);
            // The test audio keeps a list of calls. Room for 100 more is made beforehand, so that
            // growth of this list is not measured as an allocation of the game.
            enemies.Board.Game.Audio.Reserve(enemies.Board.Game.Audio.Calls.Count + 100);

            // In play: the activation and the launches it brings allocate nothing.
            var meter = AllocationMeter.Start();
            group.OnCapture(null);
            // The second activation must change nothing: the total stays at 2 launches, one for
            // each launcher.
            group.OnCapture(null);
            // Long enough for the first launch of each launcher, and too short for a second.
            enemies.RunSeconds(1.05f);
            return meter.Stop();
        }
        long allocated = AllocationMeter.Retry(Activate, attempts: 3).Bytes;

        Assert.True(group.IsGroupCaptured);
        Assert.Equal(2, enemies.Launches);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The outside launcher is in the group's list without being its child, and the child is not in
    /// the list. Only the list decides which one starts.
    /// </summary>
    [Fact]
    public void With_child_collection_off_the_group_starts_only_its_authored_launchers()
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        var outside = enemies.Launcher("Outside", new Vector2(5, 0), RocketLauncherType.Classic, setUp: Slow);
        var group = enemies.Board.Group<RocketCellGroup>("Rockets", setUp: g =>
        {
            g._activateOn = ActivationType.Manual;
            g._setChildLaunchersAsMine = false;
            g._rocketLaunchers = new List<RocketLauncherCell> { outside };
        });
        var child = enemies.Launcher("Child", Vector2.Zero, RocketLauncherType.Classic, group.Transform, Slow);
        enemies.Step();

        group.OnCapture(null);

        Assert.Equal(new[] { outside }, group.RocketLaunchers);
        Assert.True(outside.IsAttacking);
        Assert.False(child.IsAttacking);
    }

    /// <summary>
    /// A GroupDestroyOrCapture group listens to its members and ignores the direct call, while a
    /// Manual group does the opposite. The start happens within the call, so no step is needed
    /// before the check.
    /// </summary>
    [Theory]
    [InlineData(ActivationType.GroupDestroyOrCapture, true, true)]
    [InlineData(ActivationType.GroupDestroyOrCapture, false, false)]
    [InlineData(ActivationType.Manual, true, false)]
    [InlineData(ActivationType.Manual, false, true)]
    public void A_capture_group_starts_on_a_members_capture_and_the_others_on_a_direct_activation(ActivationType activation,
        bool byCapture, bool starts)
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        var group = enemies.Board.Group<RocketCellGroup>("Rockets", setUp: g => g._activateOn = activation);
        var launcher = enemies.Launcher("Launcher", Vector2.Zero, RocketLauncherType.Classic, group.Transform, Slow);
        var member = enemies.Board.Cell<BarrierCell>("Member", new Vector2(3, 0), 1f, group.Transform);
        enemies.Step();

        if (byCapture) member.OnCapture();
        else group.OnCapture(null);

        Assert.Equal(starts, launcher.IsAttacking);
    }

    [Fact]
    public void Pause_and_resume_reach_every_launcher_that_still_exists()
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        var group = enemies.Board.Group<RocketCellGroup>("Rockets", setUp: g => g._activateOn = ActivationType.Manual);
        var kept = enemies.Launcher("Kept", new Vector2(-2, 0), RocketLauncherType.Classic, group.Transform, Slow);
        var lost = enemies.Launcher("Lost", new Vector2(2, 0), RocketLauncherType.Classic, group.Transform, Slow);
        enemies.Step();
        group.OnCapture(null);

        // The pause comes straight after the activation, before any launch. The 2 s that follow
        // would be enough for one, so a count of 0 shows that the pause holds.
        group.PauseAttack();
        Assert.False(kept.IsAttacking);
        // Captured while paused, so the later resume meets a group that has lost one of its
        // launchers.
        lost.OnCapture();
        enemies.Step();
        enemies.RunSeconds(2f);
        Assert.Equal(0, enemies.Launches);

        group.ResumeAttack();
        // 1.05 s after the resume the remaining launcher has fired once. A launch from the lost
        // one would make the count 2.
        enemies.RunSeconds(1.05f);
        Assert.True(kept.IsAttacking);
        Assert.Equal(1, enemies.Launches);
    }

    /// <summary>
    /// The server has to fall below the percentage, not just reach it. Starting from 4 health, 2
    /// damage leaves exactly 50% and nothing starts; 1 more leaves 25% and the launcher starts
    /// within that OnTakeDamage call.
    /// </summary>
    [Fact]
    public void A_server_damage_group_starts_its_launchers_when_the_server_falls_below_its_percentage()
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        var server = enemies.Board.Cell<ServerCell>("Server", new Vector2(0, 8), 4f);
        var group = enemies.Board.Group<RocketCellGroup>("Rockets", setUp: g =>
        {
            g._activateOn = ActivationType.ServerDamagePercent;
            g._server = server;
            g._serverHpPercent = 50;
        });
        var launcher = enemies.Launcher("Launcher", Vector2.Zero, RocketLauncherType.Classic, group.Transform, Slow);
        enemies.Step();

        server.OnTakeDamage(2f);
        Assert.False(launcher.IsAttacking);
        server.OnTakeDamage(1f);
        Assert.True(launcher.IsAttacking);
    }
}
