/*
 * Checks what the power-up effects do when they are enabled directly, without a flying cell to
 * carry them. Each test builds its own PowerUpWorld, prepares the virus, the time scale or some
 * cells on the board, enables the effect and reads back the result. Lasting effects are followed
 * with RunSeconds, which counts real time whatever the game's speed. Blast tests give new cells
 * one Step before the blast goes off.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;
using Vorlith.Game.Tests.Board;
using Vorlith.PowerUp;

namespace Vorlith.Game.Tests.PowerUps;

/// <summary>
/// xUnit does not run tests of one collection in parallel. The game is reached through static state
/// such as Container, so two worlds at once would mix.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class EffectTests
{
    /// <summary>
    /// Thirty percent of 100 is 30: 50 becomes 80, 90 would become 120 and is held at 100, and a
    /// full virus stays at 100.
    /// </summary>
    [Theory]
    [InlineData(90f, 100f)]
    [InlineData(50f, 80f)]
    [InlineData(100f, 100f)]
    public void A_heal_adds_thirty_percent_of_the_maximum_and_never_overfills(float health, float healed)
    {
        var world = new PowerUpWorld();
        world.Virus.MaxHealth = 100f;
        world.Virus.CurrentHealth = health;

        new Heal().Enable(5f);

        Assert.Equal(healed, world.Virus.CurrentHealth);
        Assert.Null(new Heal().DisableDisposable);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void Invulnerability_shields_the_virus_for_real_seconds_whatever_the_time_scale(float timeScale)
    {
        var world = new PowerUpWorld();
        var shield = world.Virus._shield!;
        // At scale 0 game time stands still, so the shield can run out in that row only if its
        // countdown uses real time.
        world.Context.Time.TimeScale = timeScale;

        new Invulnerability(world.Context).Enable(3f);
        Assert.True(world.Virus.IsVirusInvulnerable);
        Assert.True(shield.ActiveSelf);
        world.Virus.CurrentHealth = 50f;
        world.Virus.DecreaseHealth(10f);
        Assert.Equal(50f, world.Virus.CurrentHealth);

        // The two runs bracket the three seconds: still shielded at 2.9, open at 3.1.
        world.RunSeconds(2.9f);
        Assert.True(world.Virus.IsVirusInvulnerable);
        world.RunSeconds(0.2f);

        Assert.False(world.Virus.IsVirusInvulnerable);
        Assert.False(shield.ActiveSelf);
    }

    [Fact]
    public void A_second_invulnerability_restarts_the_countdown()
    {
        var world = new PowerUpWorld();
        new Invulnerability(world.Context).Enable(3f);
        world.RunSeconds(2f);

        new Invulnerability(world.Context).Enable(3f);
        // Now 4.5 s after the first catch, which alone would have ended at 3 s, but 2.5 s after
        // the second.
        world.RunSeconds(2.5f);
        Assert.True(world.Virus.IsVirusInvulnerable);
        world.RunSeconds(0.6f);
        Assert.False(world.Virus.IsVirusInvulnerable);
    }

    [Fact]
    public void A_time_warps_countdown_runs_on_real_time_while_the_game_is_slowed()
    {
        var world = new PowerUpWorld();
        var warp = new TimeWarp(world.Context);

        warp.Enable(2f);
        world.RunSeconds(2.1f + TimeWarp.TransitionSeconds);

        // On game time the two-second countdown would still be running here, with the scale at its
        // slowed value.
        Assert.Equal(1f, world.Context.Time.TimeScale, 4);
        Assert.InRange(world.Context.Time.Time, 0.4f, 1.4f);
    }

    [Fact]
    public void A_blast_damages_every_cell_in_reach_once_and_spares_the_immune_and_the_distant()
    {
        var world = new PowerUpWorld();
        // IsImmuneToBlastWave gives no protection from this damage; IsImmuneToExplosions, on the
        // next cell, does.
        var near = world.Board.Cell<DataCell>("Near", new Vector2(9f, 0f), 20f, setUp: c => c.IsImmuneToBlastWave = true);
        var immune = world.Board.Cell<DataCell>("Immune", new Vector2(0f, 2f), 20f, setUp: c => c.IsImmuneToExplosions = true);
        var far = world.Board.Cell<DataCell>("Far", new Vector2(0f, -11f), 20f);
        var twoColliders = world.Board.Cell<DataCell>("Two Colliders", new Vector2(-2f, 0f), 20f, setUp: c => c.IsImmuneToBlastWave = true);
        // With two colliders the cell can be found twice; health 15 rather than 10 shows that it
        // is hurt once.
        twoColliders.Entity.AddComponent<BoxCollider>();
        var mirror = world.Board.Cell<DataCell>("On Mirror Layer", new Vector2(1f, 1f), 20f);
        // About 1.4 units from the centre, so only its layer spares it.
        mirror.Entity.Layer = GameLayers.Mirror;
        world.Step();

        new Blast(world.Context).Enable(Vector2.Zero);

        Assert.Equal(15f, near.Health);
        Assert.Equal(15f, twoColliders.Health);
        Assert.Equal(20f, immune.Health);
        Assert.Equal(20f, far.Health);
        Assert.Equal(20f, mirror.Health);
    }

    [Fact]
    public void A_blast_that_takes_a_cells_last_health_captures_it()
    {
        var world = new PowerUpWorld();
        // Less than the 5 points a blast takes.
        var weak = world.Board.Cell<DataCell>("Weak", new Vector2(1f, 0f), 4f);
        world.Step();

        new Blast(world.Context).Enable(Vector2.Zero);
        world.Step();

        Assert.True(weak.IsCaptured);
    }

    [Fact]
    public void A_blast_enabled_with_a_duration_only_reports_the_mistake()
    {
        var world = new PowerUpWorld();
        var cell = world.Board.Cell<DataCell>("Cell", Vector2.Zero, 20f);
        world.Step();
        var blast = new Blast(world.Context);

        // This overload receives no position. The cell stands at the origin, so a blast going off
        // at a default position would show in its health.
        blast.Enable(3f);

        Assert.True(world.Board.Game.Logged(LogLevel.Error, "Blast power up tying to call default method."));
        Assert.Equal(20f, cell.Health);
        Assert.Null(blast.DisableDisposable);
    }
}
