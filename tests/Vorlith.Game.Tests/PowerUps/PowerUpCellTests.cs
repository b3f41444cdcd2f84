/*
 * Follows one power-up cell from launch through capture or the end of its flight and back to the
 * pool. Cells come from PowerUpWorld, mostly through Hover, which keeps them nearly still, and are
 * caught by a real laser, by a gun burst or by calling OnCapture. A capture enables the carried
 * power-up, plays the matching effect and hides the cell, which stays active until
 * CapturedLifetime of game time has passed. Because the pool reuses cells, several tests check
 * that nothing of one flight leaks into the next.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;
using Vorlith.Game.Tests.Board;
using Vorlith.PowerUp;

namespace Vorlith.Game.Tests.PowerUps;

[Collection(GameStaticsCollection.Name)]
public class PowerUpCellTests
{
    /// <summary>
    /// The layers for the test's own rays, which check whether a cell can be hit before its capture
    /// and no longer afterwards.
    /// </summary>
    static readonly int BeamMask = GameLayers.Names.GetMask("Default", "Mirror", "Cell", "Rocket Launcher Cell", "Rocket Cell");

    /// <summary>
    /// Puts a new laser on the cell and allows 30 frames for the capture, failing the test if it
    /// does not come.
    /// </summary>
    static void CatchWithLaser(PowerUpWorld world, PowerUpCell cell)
    {
        var laser = world.Board.Laser();
        world.Step();
        laser.Position = cell.Transform.Position;
        Assert.True(world.Board.Game.Host.RunUntil(() => cell.IsCaptured, 30));
        // Taken far off the board, so this laser cannot catch the cell again once the pool hands
        // it out anew.
        laser.Position = new Vector3(500f, 500f, 0f);
    }

    /// <summary>
    /// First throws when the cell has no entry for the type, so a missing entry fails the test.
    /// </summary>
    static ParticleSystem CatchEffect(PowerUpCell cell, PowerUpTypes type) =>
        cell._powerUpsData.First(d => d.Type == type).EnableEffect!;

    [Fact]
    public void The_laser_catches_a_flying_cell_which_slows_the_game_plays_its_catch_effect_and_hides()
    {
        var world = new PowerUpWorld();
        var cell = world.Hover(new Vector2(2f, 3f));
        world.Step();
        // The ray goes up from (2, -5) through the cell at (2, 3). This hit gives the miss after
        // the capture its meaning.
        Assert.True(world.Context.Physics.Raycast(new Vector2(2f, -5f), Vector2.UnitY, 20f, BeamMask).Hit);

        CatchWithLaser(world, cell);
        world.Step();

        Assert.IsType<TimeWarp>(cell.PowerUp);
        Assert.True(CatchEffect(cell, PowerUpTypes.TimeWarp).IsPlaying);
        Assert.False(CatchEffect(cell, PowerUpTypes.Heal).IsPlaying);
        Assert.False(cell.SpriteRenderer!.Enabled);
        Assert.False(cell._visualEffect!.IsEmitting);
        Assert.False(cell.MoveTweener.IsActive);
        // The beam goes on through where the cell was.
        Assert.False(world.Context.Physics.Raycast(new Vector2(2f, -5f), Vector2.UnitY, 20f, BeamMask).Hit);
        world.RunSeconds(TimeWarp.TransitionSeconds + 0.05f);
        Assert.Equal(0.25f, world.Context.Time.TimeScale, 3);
        // Hidden and no longer solid, the cell still counts as active, so the pool cannot hand it
        // out while its catch effect plays.
        Assert.True(cell.IsActive);
    }

    [Fact]
    public void A_caught_cell_returns_to_the_pool_five_seconds_of_game_time_later()
    {
        var world = new PowerUpWorld();
        var cell = world.Hover(Vector2.Zero);
        world.Step();
        cell.OnCapture();

        // Counted in game time because the capture itself slows the game; 4.9 and 5.05 s lie on
        // either side of the five-second lifetime.
        world.RunGameSeconds(4.9f);
        Assert.True(cell.IsActive);
        world.RunGameSeconds(0.15f);
        Assert.False(cell.IsActive);
        Assert.Same(cell, world.Take());
    }

    [Fact]
    public void The_warped_speed_comes_from_the_authored_tuning()
    {
        var world = new PowerUpWorld();
        var cell = world.Take();
        // Set before Launch, which gives the cell its power-up with the warped speed from this
        // config.
        cell._powerUpConfig = new PowerUpConfig { WarpedTimeScale = 0.5f };

        cell.Launch(Vector2.Zero, Vector2.One, 1f);

        Assert.Equal(0.5f, Assert.IsType<TimeWarp>(cell.PowerUp).WarpedTimeScale);
        // The shared config keeps its own value; only this cell was given another.
        Assert.Equal(0.25f, world.Board.Game.Config<PowerUpConfig>("Power Up Config").WarpedTimeScale);
    }

    [Fact]
    public void A_cell_caught_after_it_was_reused_from_the_pool_is_caught_like_a_new_one()
    {
        var world = new PowerUpWorld();
        var cell = world.Hover(Vector2.Zero);
        world.Step();
        CatchWithLaser(world, cell);
        var firstWarp = cell.PowerUp;
        world.RunGameSeconds(PowerUpCell.CapturedLifetime + 0.1f);
        Assert.False(cell.IsActive);

        var again = world.Hover(new Vector2(-3f, 2f));
        // The same object comes back, so everything the capture changed has to be restored by the
        // new launch: health, colour, visibility, collider and trail.
        Assert.Same(cell, again);
        Assert.False(cell.IsCaptured);
        Assert.Equal(1f, cell.Health);
        Assert.Equal(Color.White, cell.SpriteRenderer!.Color);
        Assert.True(cell.SpriteRenderer.Enabled);
        Assert.True(cell.GetComponent<CircleCollider>()!.Enabled);
        Assert.True(cell._visualEffect!.IsPlaying);
        // Each flight carries a new power-up, so the state of the earlier warp is not reused.
        Assert.NotSame(firstWarp, cell.PowerUp);

        CatchWithLaser(world, cell);
        Assert.True(cell.IsCaptured);
        Assert.False(cell.SpriteRenderer.Enabled);
    }

    [Fact]
    public void A_cell_caught_at_the_end_of_its_flight_and_launched_again_is_not_cut_short_by_the_old_countdown()
    {
        var world = new PowerUpWorld();
        var cell = world.Take();
        // One unit at speed 50 takes 0.02 s, so the flight is long over after 0.2 s.
        cell.Launch(new Vector2(1f, 0f), Vector2.Zero, 50f);
        world.RunSeconds(0.2f);
        Assert.False(cell.IsActive);
        // Still shown and solid where it stopped, so the beam can still take it there.
        CatchWithLaser(world, cell);
        // The capture has started a countdown, yet the cell is inactive and therefore free for the
        // pool at once.
        Assert.Same(cell, world.Take());

        // Take alone does not activate a cell, so Hover gets this same one again.
        world.Hover(new Vector2(0f, 4f));
        // Runs past the moment when the countdown of the earlier capture would have switched the
        // cell off in its new flight.
        world.RunGameSeconds(PowerUpCell.CapturedLifetime + 1f);

        Assert.True(cell.IsActive);
        Assert.True(cell.SpriteRenderer!.Enabled);
        Assert.False(cell.IsCaptured);
    }

    [Fact]
    public void A_cell_made_by_a_growing_pool_and_launched_in_the_same_frame_flies_with_its_authored_health()
    {
        var world = new PowerUpWorld();
        // Puts the whole initial pool in the air, so the next request has to create a cell.
        for (int i = 0; i < PowerUpController.InitialPoolSize; i++) world.Hover(new Vector2(i, 6f));

        var fresh = world.Hover(new Vector2(0f, -6f));
        Assert.Equal(PowerUpController.InitialPoolSize + 1, world.Cells.Count);
        Assert.Equal(1f, fresh.Health);
        // Base initialization is done by the end of these frames. It must leave the health that
        // was already 1 right after the launch.
        world.Step(2);

        Assert.True(fresh.IsBaseInitialized);
        Assert.Equal(1f, fresh.MaxHealth);
        Assert.Equal(1f, fresh.Health);
        Assert.False(fresh.IsCaptured);
    }

    [Fact]
    public void A_flying_power_up_passes_through_the_board_without_pushing_or_hurting_its_cells()
    {
        var world = new PowerUpWorld();
        var data = world.Board.Cell<DataCell>("Data", Vector2.Zero, 10f);
        world.Step();
        var cell = world.Take();

        // Six units at speed 4 take 1.5 s, and the path leads straight through the data cell at
        // the origin.
        cell.Launch(new Vector2(-3f, 0f), new Vector2(3f, 0f), 4f);
        world.RunSeconds(2f);

        Assert.False(cell.IsActive);
        Assert.Equal(3f, cell.Transform.Position.X, 3);
        Assert.Equal(Vector2.Zero, data.Transform.Position2D);
        Assert.Equal(10f, data.Health);
        Assert.False(cell.IsCaptured);
    }

    [Fact]
    public void A_gun_burst_catches_a_power_up_like_the_laser_does()
    {
        var world = new PowerUpWorld();
        var cell = world.Hover(new Vector2(1f, 1f));
        world.Step();

        // The burst point is 0.2 units above the cell, whose single point of health does not
        // outlast the hit.
        MissileBurst.DamageCells(world.Context.Physics, new Vector2(1f, 1.2f), 0.5f, 3f, ReadOnlySpan<CellType>.Empty);

        Assert.True(cell.IsCaptured);
        Assert.Equal(CellType.Booster, cell.Type);
    }

    [Fact]
    public void A_cell_that_carries_another_kind_enables_that_kind_and_plays_its_catch_effect()
    {
        var world = new PowerUpWorld();
        world.Virus.MaxHealth = 100f;
        world.Virus.CurrentHealth = 50f;
        var cell = world.Hover(Vector2.Zero);
        // Replaced after Hover, because Launch gives the cell a time warp that would overwrite an
        // earlier choice.
        cell.PowerUp = new Heal();
        world.Step();

        cell.OnCapture();

        // 50 plus 30 percent of 100. The time scale of 1 below shows that the replaced warp was
        // not enabled as well.
        Assert.Equal(80f, world.Virus.CurrentHealth);
        Assert.True(CatchEffect(cell, PowerUpTypes.Heal).IsPlaying);
        Assert.False(CatchEffect(cell, PowerUpTypes.TimeWarp).IsPlaying);
        Assert.Equal(1f, world.Context.Time.TimeScale);
    }

    [Fact]
    public void A_carried_blast_goes_off_where_the_cell_was_caught()
    {
        var world = new PowerUpWorld();
        var near = world.Board.Cell<DataCell>("Near", new Vector2(6f, 6f), 20f, setUp: c => c.IsImmuneToBlastWave = true);
        var far = world.Board.Cell<DataCell>("Far", new Vector2(-6f, -6f), 20f, setUp: c => c.IsImmuneToBlastWave = true);
        var cell = world.Hover(new Vector2(5f, 5f));
        // With radius 3 the blast reaches Near, 1.4 units from the cell, but not Far. Both are
        // about 8.5 units from the origin, so a blast centred there would reach neither.
        cell.PowerUp = new Blast(world.Context) { Radius = 3f };
        world.Step();

        cell.OnCapture();

        Assert.Equal(15f, near.Health);
        Assert.Equal(20f, far.Health);
        // Enabling a blast with only a duration logs an error, so an empty log shows that the cell
        // passed its position.
        Assert.Empty(world.Board.Game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_power_up_whose_kind_says_blast_but_is_not_one_is_an_error_and_nothing_else()
    {
        var world = new PowerUpWorld();
        var cell = world.Hover(Vector2.Zero);
        // Its Type says Blast, but the object is not a Blast and has no way to take a position.
        cell.PowerUp = new FakeBlast();
        world.Step();

        cell.OnCapture();

        Assert.Contains(world.Board.Game.Log.Messages(LogLevel.Error), m => m.Contains("carries a FakeBlast, not a Blast"));
        Assert.Equal(0, ((FakeBlast)cell.PowerUp).Enables);
        // The capture still runs to its end and hides the cell.
        Assert.False(cell.SpriteRenderer!.Enabled);
    }

    [Fact]
    public void A_launch_at_no_speed_is_refused_with_an_error()
    {
        var world = new PowerUpWorld();
        var cell = world.Take();

        // At speed 0 the flight would never arrive, so the cell would never be freed; the launch
        // is refused and the cell stays inactive.
        cell.Launch(Vector2.Zero, Vector2.One, 0f);

        Assert.False(cell.IsActive);
        Assert.Contains(world.Board.Game.Log.Messages(LogLevel.Error), m => m.Contains("cannot fly at speed 0"));
    }

    /// <summary>
    /// Counts calls of Enable, to show that the cell does not fall back on the overload with a
    /// duration.
    /// </summary>
    sealed class FakeBlast : IPowerUp
    {
        public int Enables;
        public PowerUpTypes Type => PowerUpTypes.Blast;
        public IDisposable? DisableDisposable { get; set; }
        public void Enable(float duration) => Enables++;
        public void Disable() { }
    }
}
