/*
 * Exercises pooled rocket cells and launcher cells on an EnemyBoard, which supplies the virus, the
 * pools, the level and counters for launches and sounds. A rocket test takes a RocketCell from the
 * pool, gives it a Rocket, calls Launch with a start, a target and a speed, then steps the board
 * until the cell is inactive again. Launcher tests step the board once after creating the cell,
 * then drive it through StartAttack, StopAttack, OnCapture or OnTakeDamage. The virus is usually
 * placed far away, so a rocket still in flight cannot end its trip during the test.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Rendering;
using Vorlith.Rockets;

namespace Vorlith.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class RocketCellTests
{
    /// <summary>
    /// Covers the whole round trip of one pooled cell: launch, laser damage, return, relaunch.
    /// Health, tint, capture flags and the movement tween must all be reset on return, because the
    /// next user receives the same object and would inherit whatever was left behind.
    /// </summary>
    [Fact]
    public void A_rocket_shot_down_by_the_laser_returns_whole_and_uncaptured_and_flies_again()
    {
        var enemies = new EnemyBoard(new Vector2(0, -30));
        enemies.Board.Weapon.Damage = 60f;
        var laser = enemies.Board.Laser();
        // The laser sits almost on the launch point, and the rocket crawls at 0.01 units a second,
        // so it stays within the beam until its health runs out.
        laser.Position = new Vector3(0, 0.02f, 0);
        var rocketCell = enemies.Pools.GetPoolObject<RocketCell>()!;
        rocketCell.Rocket = new ClassicRocket { Type = RocketType.Classic, Damage = 10f };
        // Either of two capture sounds may play, so the test adds their counts; a sum of 1 proves
        // one sound for the kill, whichever was picked.
        int captureSounds() => enemies.Sounds(SoundName.CellCaptured1) + enemies.Sounds(SoundName.CellCaptured2);

        rocketCell.Launch(Vector2.Zero, enemies.Virus.Transform, 0.01f);
        Assert.True(enemies.Board.Game.Host.RunUntil(() => rocketCell.IsUnderLaser, 30));
        // Ten more steps must hurt the cell without finishing it, since the tint can only be seen
        // to differ from white while the cell is still damaged and in play.
        enemies.Step(10);
        Assert.NotEqual(Color.White, rocketCell.SpriteRenderer!.Color);
        Assert.True(enemies.Board.Game.Host.RunUntil(() => !rocketCell.IsActive, 60 * 3));

        Assert.False(rocketCell.Entity.ActiveSelf);
        Assert.Equal((false, false), (rocketCell.IsCaptured, rocketCell.IsUnderLaser));
        Assert.Equal(rocketCell.MaxHealth, rocketCell.Health);
        Assert.Equal(30f, rocketCell.MaxHealth);
        Assert.Equal(Color.White, rocketCell.SpriteRenderer.Color);
        Assert.Equal(1, captureSounds());
        // A tween left running would go on moving the transform after the cell is back in the
        // pool, and would fight with the tween of its next launch.
        Assert.False(enemies.Context.Tweens.IsTweening(rocketCell.Transform));

        // The pool hands the same cell out again and it flies.
        laser.Position = new Vector3(500, 500, 0);
        var again = enemies.Pools.GetPoolObject<RocketCell>()!;
        Assert.Same(rocketCell, again);
        // From (3, 0) towards (0, -30) at speed 1, half a second covers 0.5 units, nearly all of
        // it downwards, which puts Y near -0.497 and past the -0.4 limit. The laser was moved far
        // off first so that this flight keeps its full 30 health.
        again.Launch(new Vector2(3, 0), enemies.Virus.Transform, 1f);
        enemies.RunSeconds(0.5f);
        Assert.True(again.IsActive);
        Assert.True(again.Transform.Position.Y < -0.4f);
        Assert.Equal(30f, again.Health);
    }

    // The pool made these cells ahead; each one's first flight in play must cost nothing and still land.
    [Fact]
    public void Every_rocket_the_pool_made_flies_its_first_flight_without_allocating_and_hits_the_virus()
    {
        // Each rocket's first flight happens once: when a collection ran inside a stretch, all is measured again on
        // a new board.
        AllocationReading FlyEveryRocket()
        {
            // Launch point (0, 2) and virus (0, -2) are 4 units apart, so at speed 8 the full path
            // takes half a second and contact comes sooner; the 40 steps below must be enough for
            // the cell to land and go inactive.
            var enemies = new EnemyBoard(new Vector2(0, -2));
            var pool = enemies.Pools.GetPool<RocketCell>()!;
            Assert.All(pool, r => Assert.False(((RocketCell)r).Entity.ActiveSelf));
            var rocket = new ClassicRocket { Type = RocketType.Classic, Damage = 1f };
            // The audio log grows with each recorded call. Reserving room beforehand keeps the
            // growth of that test-side list out of the measured bytes.
            enemies.Board.Game.Audio.Reserve(enemies.Board.Game.Audio.Calls.Count + 100);
            float health = enemies.Virus.CurrentHealth;

            var allocated = new AllocationReading(0, false);
            // ToList copies the pool before any metering starts. Only Launch and the steps lie
            // between Start and Stop, so neither the copy nor the assertions count as allocations
            // of the flight.
            foreach (RocketCell cell in pool.ToList())
            {
                cell.Rocket = rocket;
                var meter = AllocationMeter.Start();
                cell.Launch(new Vector2(0, 2), enemies.Virus.Transform, 8f);
                enemies.Step(40);
                allocated += meter.Stop();
                Assert.False(cell.IsActive);
            }
            // With a damage of 1 per rocket, the health lost equals the number of cells, so a
            // single miss or a double hit would show up here.
            Assert.Equal(health - pool.Count, enemies.Virus.CurrentHealth);
            return allocated;
        }

        Assert.Equal(0, AllocationMeter.Retry(FlyEveryRocket, attempts: 3).Bytes);
    }

    /// <summary>
    /// Returning must be idempotent, because a hit, a capture and the end of the level can each try
    /// to send the same cell back.
    /// </summary>
    [Fact]
    public void Returning_a_rocket_twice_changes_nothing_and_the_level_end_returns_every_rocket_in_flight()
    {
        var enemies = new EnemyBoard(new Vector2(0, -30));
        var rockets = new List<RocketCell>();
        for (int i = 0; i < 3; i++)
        {
            var cell = enemies.Pools.GetPoolObject<RocketCell>()!;
            cell.Rocket = new ClassicRocket();
            cell.Launch(new Vector2(i * 2, 0), enemies.Virus.Transform, 1f);
            rockets.Add(cell);
        }
        var missile = enemies.Pools.GetPoolObject<FirewallCellMissile>()!;
        missile.Launch(new Vector2(5, 5));
        enemies.Step();

        // Three returns of one cell, two through OnHitOrCapture and one through the IsActive
        // setter, must take just one rocket off the flying list: 3 becomes 2.
        rockets[0].OnHitOrCapture();
        rockets[0].OnHitOrCapture();
        rockets[0].IsActive = false;
        Assert.Equal(2, enemies.FlyingRockets.Count);

        // The first rocket is already back in the pool here, so this call has to cope with a mix
        // of returned and flying cells. It also sends the firewall missile to its parking
        // position.
        enemies.Level.DisableAllMissiles();

        Assert.Empty(enemies.FlyingRockets);
        Assert.All(rockets, r => Assert.False(r.Entity.ActiveSelf));
        Assert.All(rockets, r => Assert.False(enemies.Context.Tweens.IsTweening(r.Transform)));
        Assert.False(missile.IsActive);
        Assert.Equal(FirewallCellMissile.ParkingPosition, missile.Transform.Position);
    }

    /// <summary>
    /// The growing rows fit 5 + 15 × (level - 1): level 1 gives 5, level 3 gives 35 and level 10
    /// gives 140. With keep set, level 3 stays at the base of 5.
    /// </summary>
    [Theory]
    [InlineData(3, false, 35f)]
    [InlineData(1, false, 5f)]
    [InlineData(10, false, 140f)]
    [InlineData(3, true, 5f)]
    public void A_launcher_cells_health_grows_with_the_level_unless_the_level_keeps_it(int level, bool keep, float expected)
    {
        var enemies = new EnemyBoard(levelCount: 10);
        // The level number and the keep flag are set before the launcher exists, so they are in
        // place when the cell works out its health.
        enemies.Level.CurrentLevelNumber = level;
        enemies.Level.LoadedLevelData!.DontModifyCellHealth = keep;

        var launcher = enemies.Launcher("Launcher", Vector2.Zero, RocketLauncherType.Classic);
        enemies.Step();

        Assert.Equal((expected, expected), (launcher.Health, launcher.MaxHealth));
    }

    /// <summary>
    /// The tint is Lerp(black, type colour, health / max health). At level 3 the maximum is 35, so
    /// 17.5 damage leaves a fraction of 0.5, and 14 more leaves 3.5 / 35 = 0.1.
    /// </summary>
    [Fact]
    public void A_launcher_cell_darkens_from_its_types_colour_towards_black_as_it_loses_health()
    {
        var enemies = new EnemyBoard();
        enemies.Level.CurrentLevelNumber = 3;
        var launcher = enemies.Launcher("Launcher", Vector2.Zero, RocketLauncherType.Venom);
        enemies.Step();
        var full = enemies.Looks.Find(RocketLauncherType.Venom)!.LauncherColor;

        launcher.OnTakeDamage(17.5f);
        Assert.Equal(Color.Lerp(Color.Black, full, 0.5f), launcher.SpriteRenderer!.Color);
        launcher.OnTakeDamage(14f);
        Assert.Equal(Color.Lerp(Color.Black, full, 0.1f), launcher.SpriteRenderer.Color);
    }

    /// <summary>
    /// Each StartAttack must replace the running timer. If the earlier ones survived, their
    /// launches would add to the three that the last start brings.
    /// </summary>
    [Fact]
    public void Starting_the_attack_of_a_firing_launcher_again_does_not_double_its_rate()
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        var launcher = enemies.Launcher("Launcher", Vector2.Zero, RocketLauncherType.Classic, setUp: c => c._classicSpeed = 0.1f);
        enemies.Step();

        launcher.StartAttack();
        enemies.RunSeconds(0.5f);
        launcher.StartAttack();
        launcher.StartAttack();
        enemies.RunSeconds(3.05f);

        // The restart begins a fresh period: launches at 1.5, 2.5 and 3.5 s.
        Assert.Equal(3, enemies.Launches);
        launcher.StopAttack();
        launcher.StopAttack();
        enemies.RunSeconds(2f);
        Assert.Equal(3, enemies.Launches);
    }

    /// <summary>
    /// A captured launcher in a task group has two phases. OnCapture stops the attack, shows an
    /// explosion and starts the flight; only the landing raises the task's count, lowers
    /// MovingCellsAmount and destroys the cell. IsCaptured therefore stays false during the flight.
    /// </summary>
    [Fact]
    public void A_task_launcher_flies_to_the_task_icon_at_35_percent_stops_firing_as_it_leaves_and_counts_on_arrival()
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        var group = enemies.TaskGroup(CellType.RocketLauncher, new Vector2(0, 3));
        var launcher = enemies.Launcher("Launcher", Vector2.Zero, RocketLauncherType.Classic, setUp: c => c._classicSpeed = 0.1f);
        launcher.InitAsGroupMember(group);
        enemies.Step();
        // Read after the first step, when the type's looks have set the cell's scale; the landing
        // size is checked as 35 percent of this value, not as an absolute number.
        float scale = launcher.Transform.LocalScale.X;
        launcher.StartAttack();

        launcher.OnCapture();
        enemies.Step();
        Assert.False(launcher.IsAttacking);
        Assert.False(launcher.IsCaptured);
        Assert.Equal(1, enemies.Level.MovingCellsAmount);
        Assert.Contains(enemies.Pools.GetPool<Explosion>()!, e => e.IsActive);
        Assert.Equal(0, group.ActiveTask!.CapturedAmount);

        // A second capture while it flies (here after the level stopped) neither bursts it nor loses its landing.
        enemies.Level.IsLevelActive = false;
        launcher.OnCapture();
        Assert.False(launcher.Entity.IsDestroyQueued);

        enemies.RunSeconds(0.55f);
        Assert.True(launcher.IsDestroyed);
        Assert.Equal(1, group.ActiveTask.CapturedAmount);
        Assert.Equal(0, enemies.Level.MovingCellsAmount);
        Assert.Equal(new Vector3(0, 3, 0), launcher.Transform.Position);
        Assert.Equal(scale * 0.35f, launcher.Transform.LocalScale.X, 3);
        Assert.Equal(0, enemies.Launches);
    }

    /// <summary>
    /// The launcher does belong to a task group here, but the level is stopped before the capture,
    /// so there is no flight: the task count rises within the OnCapture call and the destruction is
    /// queued at once.
    /// </summary>
    [Fact]
    public void A_launcher_outside_a_task_or_a_playing_level_bursts_on_the_spot()
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        enemies.Level.IsLevelActive = false;
        var group = enemies.TaskGroup(CellType.RocketLauncher, new Vector2(0, 3));
        var launcher = enemies.Launcher("Launcher", Vector2.Zero, RocketLauncherType.Classic);
        launcher.InitAsGroupMember(group);
        enemies.Step();
        launcher.StartAttack();

        launcher.OnCapture();

        Assert.True(launcher.IsCaptured);
        Assert.False(launcher.IsAttacking);
        Assert.Equal(1, group.ActiveTask!.CapturedAmount);
        Assert.True(launcher.Entity.IsDestroyQueued);
        Assert.Equal(0, enemies.Level.MovingCellsAmount);
    }

    /// <summary>
    /// The attack check comes straight after the server's OnCapture with no step between, so the
    /// launchers must be stopped inside that call and not later, when their own destruction comes
    /// round. The 3 s that follow would span several launch periods if a timer had outlived its
    /// cell.
    /// </summary>
    [Fact]
    public void A_falling_server_stops_the_launchers_of_its_section_before_taking_its_cells()
    {
        var enemies = new EnemyBoard(new Vector2(0, -40));
        var section = enemies.Board.Section("Section", new Vector2(0, 10));
        var launchers = new[]
        {
            enemies.Launcher("Launcher A", new Vector2(-2, 0), RocketLauncherType.Classic, section),
            enemies.Launcher("Launcher B", new Vector2(2, 0), RocketLauncherType.Minigun, section),
        };
        var server = enemies.Board.Cell<ServerCell>("Server", new Vector2(0, 16), 1f, setUp: s => s._cellsContainer = section);
        enemies.Step();
        foreach (var launcher in launchers) launcher.StartAttack();

        server.OnCapture();

        Assert.All(launchers, l => Assert.False(l.IsAttacking));
        Assert.True(enemies.Board.Game.Host.RunUntil(() => launchers.All(l => l.IsDestroyed), 30));
        enemies.RunSeconds(3f);
        Assert.Equal(0, enemies.Launches);
    }
}
