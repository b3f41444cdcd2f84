/*
 * Checks when PowerUpController launches cells, along which path they fly and how they return to
 * the pool. The tests open the gate themselves through the level's flags, let time run and count
 * active cells. A launch needs an active level that is not the tutorial level, no global tutorial
 * and running game time. Flights are made very slow where cells are counted, since an arriving
 * cell becomes inactive and would drop out of the count.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.PowerUps;

[Collection(GameStaticsCollection.Name)]
public class PowerUpControllerTests
{
    /// <summary>
    /// Both ends of the speed range are equal, so no flight draws a faster speed: 20 units at 0.05
    /// take 400 s.
    /// </summary>
    static PowerUpWorld SlowFlights()
    {
        var world = new PowerUpWorld();
        // Flights of 20 units that take minutes, so every launch is still in the air when counted.
        world.Controller._speedFrom = world.Controller._speedTo = 0.05f;
        return world;
    }

    [Fact]
    public void The_pool_of_ten_power_up_cells_is_made_at_start_up_and_none_flies()
    {
        var world = new PowerUpWorld();

        Assert.Equal(PowerUpController.InitialPoolSize, world.Cells.Count);
        // Waiting cells are also hidden and not solid, so nothing can show or hit them before
        // their first flight.
        Assert.All(world.Cells, c =>
        {
            Assert.False(c.IsActive);
            Assert.False(c.SpriteRenderer!.Enabled);
            Assert.False(c.GetComponent<Vorlith.Engine.Physics.CircleCollider>()!.Enabled);
        });
    }

    [Fact]
    public void During_a_level_one_launch_is_attempted_every_three_seconds()
    {
        var world = SlowFlights();
        world.Level.IsLevelActive = true;

        // The launches fall at about 3, 6 and 9 s; the checks come at 2.9, 3.1 and 9.1 s.
        world.RunSeconds(2.9f);
        Assert.Equal(0, world.ActiveCount);
        world.RunSeconds(0.2f);
        Assert.Equal(1, world.ActiveCount);
        world.RunSeconds(6f);
        Assert.Equal(3, world.ActiveCount);
    }

    /// <summary>
    /// One row has no active level; the other has one, but the tutorial flag overrules it. Seven
    /// seconds would otherwise bring two launches.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Nothing_is_launched_between_levels_or_while_a_global_tutorial_runs(bool levelActive, bool tutorial)
    {
        var world = SlowFlights();
        world.Level.IsLevelActive = levelActive;
        world.Level.IsGlobalTutorialActive = tutorial;

        world.RunSeconds(7f);

        Assert.Equal(0, world.ActiveCount);
    }

    // The first level teaches the board alone; power-ups fly from the second level on.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void The_tutorial_level_has_no_power_ups_and_the_levels_after_it_have(bool tutorialLevel, int launched)
    {
        var world = SlowFlights();
        world.Level.IsLevelActive = true;
        // Only IsTutorialLevel differs between the rows. Without it the launches at 3 and 6 s give
        // two cells.
        world.Level.LoadedLevelData = new LevelData("Casual Level 1", null, 1, 2) { IsTutorialLevel = tutorialLevel };

        world.RunSeconds(7f);

        Assert.Equal(launched, world.ActiveCount);
    }

    [Fact]
    public void The_launches_pause_with_the_game_and_go_on_when_it_resumes()
    {
        var world = SlowFlights();
        world.Level.IsLevelActive = true;
        world.Context.Time.TimeScale = 0f;

        // The wait counts game time, so seven real seconds at scale 0 add nothing and a full three
        // seconds are still due afterwards.
        world.RunSeconds(7f);
        Assert.Equal(0, world.ActiveCount);

        world.Context.Time.TimeScale = 1f;
        world.RunSeconds(3.1f);
        Assert.Equal(1, world.ActiveCount);
    }

    [Fact]
    public void More_than_ten_cells_in_flight_grow_the_pool()
    {
        var world = SlowFlights();
        world.Level.IsLevelActive = true;

        // Every wait ends on a frame, so eleven of them take a few frames more than 33 s.
        world.RunSeconds(33.5f);

        // No flight has ended by now, so the eleventh launch finds none of the ten cells free and
        // the pool adds one.
        Assert.Equal(11, world.Cells.Count);
        Assert.Equal(11, world.ActiveCount);
    }

    /// <summary>
    /// The start is the centre plus 10 times (cos, sin) of the angle in degrees. For centre (3, -2)
    /// and 90 degrees it is (3, 8), and the opposite point, twice the centre minus the start, is
    /// (3, -12).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 30, 8.660254f, 5f)]
    [InlineData(0f, 0f, 0, 10f, 0f)]
    [InlineData(0f, 0f, 150, -8.660254f, 5f)]
    [InlineData(3f, -2f, 90, 3f, 8f)]
    public void A_flight_path_starts_on_the_circle_and_ends_at_the_opposite_point(float cx, float cy, int angle, float fx, float fy)
    {
        var center = new Vector2(cx, cy);
        var (from, to) = PowerUpController.FlightPath(center, 10f, angle);

        Assert.Equal(fx, from.X, 4);
        Assert.Equal(fy, from.Y, 4);
        Assert.Equal(2f * cx - fx, to.X, 4);
        Assert.Equal(2f * cy - fy, to.Y, 4);
    }

    [Fact]
    public void Every_launch_starts_on_the_upper_half_of_the_circle_round_the_camera_and_heads_through_its_centre()
    {
        var world = new PowerUpWorld();
        var camera = Container.Get<CameraController>()!;
        // Away from the origin, so a circle drawn round the origin instead of the camera would
        // fail.
        camera.Transform.Position = new Vector3(4f, -3f, camera.Transform.Position.Z);
        world.Step();
        var center = camera.CameraPosition;
        // So slow that a cell is still 10 units from the centre, to two decimals, when it is
        // measured.
        world.Controller._speedFrom = world.Controller._speedTo = 0.001f;
        // A fixed seed repeats the same angles on each run, so the check that both sides occur
        // does not depend on luck.
        world.Context.Random.Reseed(7);
        world.Level.IsLevelActive = true;
        var angles = new List<float>();

        for (int launch = 0; launch < 12; launch++)
        {
            // ToList fixes the set now; a lazy query would read IsActive later and count the new
            // cell as an old one.
            var before = world.Cells.Where(c => c.IsActive).ToList();
            Assert.True(world.Board.Game.Host.RunUntil(() => world.ActiveCount > before.Count, 200));
            var cell = Assert.Single(world.Cells.Where(c => c.IsActive).Except(before));
            var offset = cell.Transform.Position2D - center;
            Assert.Equal(10f, offset.Length(), 2);
            float angle = MathF.Atan2(offset.Y, offset.X) * 180f / MathF.PI;
            // Starts lie from 0 to 60 or from 120 to 180 degrees, never near the top. The small
            // negative bound allows for rounding at 0.
            Assert.True(angle is >= -0.01f and < 60f or >= 120f and < 180f, $"start angle {angle}");
            angles.Add(angle);
        }
        // Both sides are used.
        Assert.Contains(angles, a => a < 90f);
        Assert.Contains(angles, a => a > 90f);
    }

    [Fact]
    public void A_flight_nobody_catches_ends_at_the_opposite_point_shown_and_free_for_the_pool()
    {
        var world = new PowerUpWorld();
        var cell = world.Take();
        var from = new Vector2(8.660254f, 5f);

        // From the circle to its opposite point is 20 units, which takes 0.5 s at speed 40.
        cell.Launch(from, -from, 40f);
        world.Step();
        Assert.True(cell.IsActive);
        Assert.True(cell.MoveTweener.IsActive);
        world.RunSeconds(0.6f);

        Assert.False(cell.IsActive);
        Assert.Equal(-from.X, cell.Transform.Position.X, 3);
        Assert.Equal(-from.Y, cell.Transform.Position.Y, 3);
        // Unlike a capture, the end of a flight does not hide the cell.
        Assert.True(cell.SpriteRenderer!.Enabled);
        Assert.Same(cell, world.Take());
    }

    [Fact]
    public void Capturing_a_server_returns_every_flying_cell_and_leaves_a_running_warp_to_its_end()
    {
        var world = new PowerUpWorld();
        var section = world.Board.Section("Section", new Vector2(0f, 10f));
        var server = world.Board.Cell<ServerCell>("Server", new Vector2(0f, 4f), 5f, setUp: s => s._cellsContainer = section);
        var caught = world.Hover(Vector2.Zero);
        var flying = world.Hover(new Vector2(5f, 5f));
        world.Step();
        caught.OnCapture();
        // Long enough for the warp to reach its full slowness, so the server is captured in the
        // middle of it.
        world.RunSeconds(0.4f);
        Assert.Equal(0.25f, world.Context.Time.TimeScale, 3);
        var trail = flying._visualEffect!;
        Assert.True(trail.IsPlaying);

        server.OnCapture();
        var stillAt = flying.Transform.Position;
        world.RunSeconds(1f);

        Assert.All(world.Cells, c => Assert.False(c.IsActive));
        Assert.False(flying.SpriteRenderer!.Enabled);
        Assert.False(flying.GetComponent<Vorlith.Engine.Physics.CircleCollider>()!.Enabled);
        Assert.False(trail.IsEmitting);
        Assert.False(flying.MoveTweener.IsActive);
        // Compared exactly, so even the crawl of a flight that went on would show.
        Assert.Equal(stillAt, flying.Transform.Position);
        Assert.Equal(0.25f, world.Context.Time.TimeScale, 3);
        // Now 7.9 s after the catch, beyond the longest warp of six seconds and its transition.
        world.RunSeconds(6.5f);
        Assert.Equal(1f, world.Context.Time.TimeScale, 3);
    }
}
