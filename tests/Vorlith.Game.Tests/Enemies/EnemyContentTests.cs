/*
 * Checks what the enemy tests build on: the authored looks table and the pools of rocket cells and
 * firewall missiles as they stand right after start-up. The first is read from a game that was
 * never started, the second from a running EnemyBoard.
 */
using Vorlith.Rockets;

namespace Vorlith.Game.Tests.Enemies;

[Collection(GameStaticsCollection.Name)]
public class EnemyContentTests
{
    [Fact]
    public void The_authored_looks_have_exactly_one_row_per_launcher_and_rocket_type()
    {
        var looks = new TestGame().Config<LaunchersConfig>("Launchers Config");

        // Sorting the rows and comparing them with the full enum catches a missing type and a
        // duplicated one alike.
        Assert.Equal(Enum.GetValues<RocketLauncherType>(), looks.Config.Select(r => r.Type).Order());
        Assert.Equal(Enum.GetValues<RocketType>(), looks.RocketConfig.Select(r => r.Type).Order());
        Assert.All(looks.Config, r => Assert.InRange(r.Scale, 0.2f, 3f));
        Assert.All(looks.RocketConfig, r => Assert.InRange(r.Scale, 0.1f, 1f));
    }

    [Fact]
    public void The_pool_controller_starts_with_parked_rocket_cells_and_firewall_missiles()
    {
        var enemies = new EnemyBoard();

        var rockets = enemies.Pools.GetPool<RocketCell>()!;
        var missiles = enemies.Pools.GetPool<FirewallCellMissile>()!;
        Assert.NotEmpty(rockets);
        Assert.NotEmpty(missiles);
        // Pooled objects wait with their entity switched off until they are launched.
        Assert.All(rockets, r => Assert.False(((RocketCell)r).Entity.ActiveSelf));
        Assert.All(missiles, m => Assert.False(((FirewallCellMissile)m).Entity.ActiveSelf));
        Assert.Equal("Container [Rocket Cell]", ((RocketCell)rockets[0]).Transform.Parent!.Entity.Name);
        var rocket = (RocketCell)rockets[0];
        Assert.Equal((CellType.Rocket, GameLayers.RocketCell), (rocket.Type, rocket.Entity.Layer));
    }
}
