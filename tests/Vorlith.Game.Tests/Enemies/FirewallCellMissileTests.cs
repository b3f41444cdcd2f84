/*
 * Follows firewall missiles from launch to parking, and checks what makes a firewall cell or link
 * throw one. Missiles come from the pool of a running EnemyBoard, fly to the virus by a tween,
 * play a hit effect, and a second later go inactive at the parking position. The tests place the
 * virus near or far to choose whether a missile arrives while they watch, and advance the board in
 * frames or seconds.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Game.Tests.Board;
using Vorlith.Rockets;

namespace Vorlith.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class FirewallCellMissileTests
{
    [Fact]
    public void A_missile_leaves_the_cell_it_starts_in_eases_in_towards_the_virus_bursts_on_it_and_parks_a_second_later()
    {
        var enemies = new EnemyBoard(new Vector2(0, -4));
        // Sits right at the launch point; its health, checked at the end, shows that the missile
        // does not hit the cell it starts in.
        var cell = enemies.Board.Cell<DataCell>("Cell", Vector2.Zero, 5f);
        enemies.Step();
        var missile = enemies.Pools.GetPoolObject<FirewallCellMissile>()!;

        missile.Launch(Vector2.Zero);
        enemies.RunSeconds(0.5f);
        Assert.True(missile.IsActive);
        Assert.True(missile._moveEffect!.IsPlaying);
        // In-quart: half of the 2 s flight covers a sixteenth of the way.
        enemies.RunSeconds(0.5f);
        // A sixteenth of the 4 units is 0.25, so Y should be close to -0.25.
        Assert.InRange(missile.Transform.Position.Y, -0.4f, -0.1f);

        // The frame limit makes a missile that never arrives fail the test instead of looping
        // forever.
        Assert.True(enemies.Board.Game.Host.RunUntil(() => missile._hitEffect!.IsPlaying, 120));
        Assert.False(missile._moveEffect.IsEmitting);
        // The burst takes no health from the virus.
        Assert.Equal(100f, enemies.Virus.CurrentHealth);
        // 0.9 s and then 0.15 s put the two checks on either side of the one-second delay before
        // parking.
        enemies.RunSeconds(0.9f);
        Assert.True(missile.IsActive);
        enemies.RunSeconds(0.15f);
        Assert.False(missile.IsActive);
        Assert.False(missile.Entity.ActiveSelf);
        Assert.Equal(FirewallCellMissile.ParkingPosition, missile.Transform.Position);
        Assert.Equal(5f, cell.Health);
    }

    [Fact]
    public void Every_missile_the_pool_made_flies_bursts_and_parks_without_allocating()
    {
        // Each missile's first flight happens once: when a collection ran inside a stretch, all is measured again
        // on a new board.
        AllocationReading FlyEveryMissile()
        {
            var enemies = new EnemyBoard(new Vector2(0, -1.5f));
            // The list is built before any meter starts, so its own allocations are not measured.
            var pool = enemies.Pools.GetPool<FirewallCellMissile>()!.Cast<FirewallCellMissile>().ToList();

            var allocated = new AllocationReading(0, false);
            foreach (var missile in pool)
            {
                // Metered per missile, which keeps the assertions and the loop outside the
                // measured stretch.
                var meter = AllocationMeter.Start();
                missile.Launch(Vector2.Zero);
                // Covers the 2 s flight and the second until parking.
                enemies.RunSeconds(3f);
                allocated += meter.Stop();
                Assert.False(missile.IsActive);
                Assert.Equal(FirewallCellMissile.ParkingPosition, missile.Transform.Position);
            }
            return allocated;
        }

        Assert.Equal(0, AllocationMeter.Retry(FlyEveryMissile, attempts: 3).Bytes);
    }

    [Fact]
    public void A_missile_returned_after_a_hit_and_thrown_again_is_not_parked_by_the_earlier_hit()
    {
        var enemies = new EnemyBoard(new Vector2(0, -1.5f));
        var missile = enemies.Pools.GetPoolObject<FirewallCellMissile>()!;
        missile.Launch(Vector2.Zero);
        Assert.True(enemies.Board.Game.Host.RunUntil(() => missile._hitEffect!.IsPlaying, 120));

        // Returned by hand while the one-second delay of the hit is still running.
        missile.IsActive = false;
        Assert.Equal(FirewallCellMissile.ParkingPosition, missile.Transform.Position);
        Assert.False(enemies.Context.Tweens.IsTweening(missile.Transform));
        // Far enough that the second flight can't reach the virus within the time below.
        enemies.PlaceVirus(new Vector2(0, -30));
        missile.Launch(new Vector2(4, 0));
        // Longer than the one-second delay, so a parking left over from the first hit would have
        // happened by now.
        enemies.RunSeconds(1.5f);

        Assert.True(missile.IsActive);
        Assert.True(missile.Entity.ActiveSelf);
    }

    [Fact]
    public void A_firewall_cell_throws_a_missile_when_the_laser_starts_on_it_and_a_firewall_link_when_the_laser_enters_it()
    {
        // The virus is far away, so thrown missiles stay in flight and can be counted.
        var enemies = new EnemyBoard(new Vector2(0, -30));
        var firewall = enemies.Board.Cell<FirewallCell>("Firewall", new Vector2(3, 0), 5f);
        var laser = enemies.Board.Laser();
        enemies.Step();
        int thrown() => enemies.Pools.GetPool<FirewallCellMissile>()!.Count(m => m.IsActive);

        laser.Position = new Vector3(3, 0, 0);
        Assert.True(enemies.Board.Game.Host.RunUntil(() => firewall.IsUnderLaser, 30));
        // Ten more frames under the laser must not throw another: the start of contact counts, not
        // its duration.
        enemies.Step(10);
        Assert.Equal(1, thrown());

        laser.Position = new Vector3(500, 500, 0);
        enemies.Step(2);
        var link = enemies.Context.CreateEntity("Link").AddComponent<FirewallConnection>();
        link.Transform.Position = new Vector3(-3, 0, 0);
        // Called directly, so no laser has to reach the link.
        link.OnLaserEnter();
        var missiles = enemies.Pools.GetPool<FirewallCellMissile>()!.Cast<FirewallCellMissile>().Where(m => m.IsActive).ToList();
        Assert.Equal(2, missiles.Count);
        // No frame has run since the throw, so the new missile is still at the link's X of -3,
        // while the first one set out from X = 3.
        Assert.Contains(missiles, m => m.Transform.Position.X < -2.9f);
        link.OnLaserExit();
    }
}
