using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Game.Tests.Weapons;

/// <summary>The shipped lasers stop on a kamikadze cell and wear it down, so a player can shoot one down before it arrives.</summary>
[Collection(GameStaticsCollection.Name)]
public class KamikadzeUnderLaserTests
{
    [Fact]
    public void The_shipped_laser_aimed_at_a_kamikadze_cell_captures_it_and_spares_the_cell_behind_it()
    {
        var rig = new WeaponRig(keepAuthoredWeapons: true);
        var kamikadze = rig.Context.Content.Instantiate("Cells/Kamikadze Cell", new Vector3(0f, 3f, 0f), null)!.GetComponent<KamikadzeCell>()!;
        // The section's set-up switches a kamikadze cell's collider on; this one lies on the board as it would then.
        kamikadze.GetComponent<CircleCollider>()!.Enabled = true;
        var behind = rig.Context.Content.Instantiate("Cells/Data Cell", new Vector3(0f, 5.5f, 0f), null)!.GetComponent<DataCell>()!;
        rig.Awake();
        rig.Step(2);
        Assert.IsAssignableFrom<ClassicLaser>(rig.Virus.CurrentWeapon);
        float behindHealth = behind.Health;

        rig.Press(new Vector2(0f, 3f));
        bool captured = rig.Game.Host.RunUntil(() => kamikadze.IsCaptured, maxFrames: 180);
        rig.Release();

        Assert.True(captured, $"the kamikadze cell kept {kamikadze.Health} of {kamikadze.MaxHealth} health");
        Assert.Equal(behindHealth, behind.Health);
    }
}
