/*
 * Sets off a blast one unit from rocket launchers and checks their health and whether they still
 * attack. A helper builds each launcher with known health and another runs the board by game time,
 * because the pause is counted on that clock. The tests cover the pause itself, immunity, a
 * launcher that was idle, and launchers captured or destroyed before the pause ends.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Game.Tests.Enemies;
using Vorlith.PowerUp;
using Vorlith.Rockets;

namespace Vorlith.Game.Tests.PowerUps;

[Collection(GameStaticsCollection.Name)]
public class BlastLauncherTests
{
    /// <summary>A classic launcher of health 20 beside the blast point, firing unless told otherwise.</summary>
    static RocketLauncherCell Launcher(EnemyBoard board, string name, Vector2 at, bool attacking = true, bool immune = false)
    {
        var launcher = board.Launcher(name, at, RocketLauncherType.Classic, setUp: c =>
        {
            c.IsImmuneToExplosions = immune;
            // Set for each launcher, so the tests differ only in immunity to the explosion.
            c.IsImmuneToBlastWave = true;
        });
        board.Step();
        // Set after a frame has run, and to a round 20, so a blast that takes five leaves 15.
        launcher.MaxHealth = launcher.Health = 20f;
        if (attacking) launcher.StartAttack();
        return launcher;
    }

    static void RunGameSeconds(EnemyBoard board, float seconds)
    {
        // Waits on the game clock, not on a number of frames, so it holds at any time scale above
        // zero; the limit of 100,000 makes a stopped clock fail instead of hang.
        float end = board.Context.Time.Time + seconds;
        Assert.True(board.Board.Game.Host.RunUntil(() => board.Context.Time.Time >= end, 100_000));
    }

    [Fact]
    public void A_blast_beside_a_launcher_takes_five_health_and_stops_its_attack_for_three_seconds_of_game_time()
    {
        var board = new EnemyBoard(virusAt: new Vector2(0f, -8f));
        var launcher = Launcher(board, "Launcher", new Vector2(1f, 3f));
        // At half speed the three-second pause lasts six seconds of running: 5.8 s is 2.9 game
        // seconds, still paused, and 0.2 more game seconds pass the end at about 3.1. A pause
        // counted in unscaled time would already be over at the first check.
        board.Context.Time.TimeScale = 0.5f;

        new Blast(board.Context).Enable(new Vector2(0f, 3f));

        Assert.Equal(15f, launcher.Health);
        Assert.False(launcher.IsAttacking);
        board.RunSeconds(5.8f);
        Assert.False(launcher.IsAttacking);
        RunGameSeconds(board, 0.2f);
        Assert.True(launcher.IsAttacking);
    }

    [Fact]
    public void A_launcher_immune_to_explosions_is_neither_damaged_nor_paused()
    {
        var board = new EnemyBoard(virusAt: new Vector2(0f, -8f));
        var launcher = Launcher(board, "Immune", new Vector2(1f, 3f), immune: true);

        new Blast(board.Context).Enable(new Vector2(0f, 3f));

        Assert.Equal(20f, launcher.Health);
        Assert.True(launcher.IsAttacking);
    }

    [Fact]
    public void The_end_of_a_blast_does_not_arm_a_launcher_that_was_not_firing()
    {
        var board = new EnemyBoard(virusAt: new Vector2(0f, -8f));
        var idle = Launcher(board, "Idle", new Vector2(1f, 3f), attacking: false);

        new Blast(board.Context).Enable(new Vector2(0f, 3f));
        RunGameSeconds(board, 3.5f);

        // The lost health proves that the blast reached the launcher, so its silence is not just a
        // miss.
        Assert.Equal(15f, idle.Health);
        Assert.False(idle.IsAttacking);
    }

    [Fact]
    public void Launchers_captured_or_destroyed_during_the_pause_stay_silent_when_it_ends()
    {
        var board = new EnemyBoard(virusAt: new Vector2(0f, -8f));
        var captured = Launcher(board, "Captured", new Vector2(1f, 3f));
        var destroyed = Launcher(board, "Destroyed", new Vector2(-1f, 3f));
        var survivor = Launcher(board, "Survivor", new Vector2(0f, 4f));

        // The blast comes first, so all three launchers are already paused when one is captured
        // and another destroyed.
        new Blast(board.Context).Enable(new Vector2(0f, 3f));
        captured.OnCapture();
        destroyed.Entity.Destroy();
        RunGameSeconds(board, 3.2f);

        // The survivor firing again shows that the pause has ended, which gives the captured one's
        // silence its meaning. The destroyed launcher is covered by the error log, which must stay
        // empty when the pause ends without it.
        Assert.True(survivor.IsAttacking);
        Assert.False(captured.IsAttacking);
        Assert.Empty(board.Board.Game.Log.Messages(LogLevel.Error));
    }
}
