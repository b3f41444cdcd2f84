/*
 * Guards against per-frame allocations while a shipped laser fires at a tilted mirror. The rig
 * keeps its authored weapons, the selected one fires until it has settled, and only then are
 * allocations measured.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Game.Tests.Weapons;

[Collection(GameStaticsCollection.Name)]
public class WeaponAllocationTests
{
    static long AllocatedOver(WeaponRig rig, int frames) => AllocationMeter.Measure(() => rig.Step(frames), attempts: 3);

    [Theory]
    [InlineData(WeaponType.Laser1, true)]
    [InlineData(WeaponType.Laser1, false)]
    [InlineData(WeaponType.Laser3, true)]
    public void A_firing_laser_bouncing_off_a_mirror_makes_no_garbage_in_steady_frames(WeaponType slot, bool unlimitedAmmo)
    {
        var rig = new WeaponRig(keepAuthoredWeapons: true);
        rig.Virus.UnlimitedAmmo = unlimitedAmmo;
        rig.Mirror(new Vector2(0f, 4f), new Vector2(2f, 0.2f), rotation: 45f);
        rig.Awake(slot);
        rig.Press(new Vector2(0f, 4f));
        // These frames absorb one-time start-up allocations, which would otherwise count against
        // the zero.
        rig.Step(30);
        Assert.True(rig.Virus.CurrentWeapon!.IsWeaponEnabled);

        Assert.Equal(0, AllocatedOver(rig, 60));
    }
}
