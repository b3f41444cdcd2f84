/*
 * Follows the time scale through a warp: down to 0.25, held there, and back to 1, all timed in
 * real seconds. Most tests enable a TimeWarp directly and sample the scale just before and after
 * the moments when it should change. The later ones check its limits: laser damage keeps its
 * real-time rate, and a warp must not overwrite a scale that a pause or another part of the game
 * has set.
 */
using System.Numerics;
using Vorlith.Game.Tests.Board;
using Vorlith.PowerUp;

namespace Vorlith.Game.Tests.PowerUps;

[Collection(GameStaticsCollection.Name)]
public class TimeWarpTests
{
    static float Scale(PowerUpWorld world) => world.Context.Time.TimeScale;

    [Fact]
    public void The_game_slows_over_a_third_of_a_real_second_and_returns_to_normal_speed_after_the_duration()
    {
        var world = new PowerUpWorld();
        var warp = new TimeWarp(world.Context);

        warp.Enable(2f);
        // Still on the way down at 0.15 s; at 0.35 s the third of a second is over.
        world.RunSeconds(0.15f);
        Assert.InRange(Scale(world), 0.26f, 0.99f);
        world.RunSeconds(0.2f);
        Assert.Equal(0.25f, Scale(world), 4);

        // Comes to 1.95 s since Enable. The slowing is part of the two seconds, while the way back
        // to normal speed comes after them.
        world.RunSeconds(1.6f);
        Assert.Equal(0.25f, Scale(world), 4);
        world.RunSeconds(0.1f + TimeWarp.TransitionSeconds);
        Assert.Equal(1f, Scale(world), 4);
    }

    [Fact]
    public void A_second_catch_two_seconds_into_a_five_second_warp_ends_it_five_seconds_after_the_second()
    {
        var world = new PowerUpWorld();
        new TimeWarp(world.Context).Enable(5f);
        world.RunSeconds(2f);

        new TimeWarp(world.Context).Enable(5f);
        // Now 6.5 s after the first catch, whose own end at 5 s must not have restored the speed.
        world.RunSeconds(4.5f);
        Assert.Equal(0.25f, Scale(world), 4);
        world.RunSeconds(0.5f + TimeWarp.TransitionSeconds + 0.05f);
        Assert.Equal(1f, Scale(world), 4);
    }

    [Fact]
    public void A_caught_cell_warps_for_four_to_six_real_seconds()
    {
        var world = new PowerUpWorld();
        var cell = world.Hover(Vector2.Zero);
        world.Step();

        cell.OnCapture();
        // The length varies between catches, so only its limits are checked: no warp has ended at
        // 3.9 s, and every one is over at six seconds plus the transition.
        world.RunSeconds(3.9f);
        Assert.Equal(0.25f, Scale(world), 4);
        world.RunSeconds(2.1f + TimeWarp.TransitionSeconds + 0.05f);
        Assert.Equal(1f, Scale(world), 4);
    }

    [Fact]
    public void A_warp_does_not_slow_the_lasers_damage_to_cells()
    {
        var world = new PowerUpWorld();
        world.Board.Weapon.Damage = 12f;
        // Enough health to outlast the laser for the whole measurement.
        var cell = world.Board.Cell<DataCell>("Cell", Vector2.Zero, 1000f, setUp: c => c.IsImmuneToBlastWave = true);
        var laser = world.Board.Laser();
        world.Step();
        new TimeWarp(world.Context).Enable(5f);
        world.RunSeconds(0.5f);
        Assert.Equal(0.25f, Scale(world), 4);

        laser.Position = Vector3.Zero;
        Assert.True(world.Board.Game.Host.RunUntil(() => cell.IsUnderLaser, 60));
        world.Step();
        float before = cell.Health;
        world.Step(60);

        // Damage 12 is per real second, so 60 frames take 12 times 60 frame times. Scaled by the
        // warp it would be a quarter of that.
        Assert.Equal(before - 12f * 60 * world.Board.Game.Host.FrameTime, cell.Health, 2);
    }

    [Fact]
    public void A_warp_ending_while_the_game_is_paused_leaves_the_pause_alone()
    {
        var world = new PowerUpWorld();
        world.Level.IsLevelActive = true;
        new TimeWarp(world.Context).Enable(1f);
        world.RunSeconds(0.5f);

        world.Level.OnPause();
        // The warp's one second runs out during the pause; restoring speed 1 then would set the
        // paused game going.
        world.RunSeconds(2f);
        Assert.Equal(0f, Scale(world));

        // The resume countdown gives the game its normal speed back.
        world.Level.OnResume();
        world.RunSeconds(3.5f);
        Assert.Equal(1f, Scale(world));
        Assert.True(world.Level.IsLevelActive);
    }

    [Fact]
    public void A_pause_during_the_slowing_keeps_the_game_stopped()
    {
        var world = new PowerUpWorld();
        world.Level.IsLevelActive = true;
        new TimeWarp(world.Context).Enable(5f);
        // Inside the third of a second of slowing, when the warp is still changing the scale frame
        // by frame.
        world.RunSeconds(0.1f);

        world.Level.OnPause();
        world.RunSeconds(0.5f);

        Assert.Equal(0f, Scale(world));
    }

    [Fact]
    public void A_warp_caught_while_another_part_holds_the_time_scale_does_not_take_it_over()
    {
        var world = new PowerUpWorld();
        // Below the warped speed of 0.25, so a warp that took over would speed the game up, and
        // its end would set it to 1.
        world.Context.Time.TimeScale = 0.05f;

        new TimeWarp(world.Context).Enable(1f);
        world.RunSeconds(2f);

        Assert.Equal(0.05f, Scale(world));
    }
}
