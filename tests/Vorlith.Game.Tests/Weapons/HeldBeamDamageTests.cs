using System.Numerics;

namespace Vorlith.Game.Tests.Weapons;

/// <summary>
/// The shipped lasers held still on a cell through the pointer. Their damage zone is a trigger just past the
/// beam's end; it must never stop the beam that places it, or the beam draws back and the cell stops taking damage.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class HeldBeamDamageTests
{
    const float CellHealth = 10_000f;

    // Laser1 on a cell 1.45 units from its muzzle: its zone (radius 0.04, put 0.025 of the segment past the end)
    // covers the end point. Laser3's zone widens to 0.5 within a tenth of a second and covers it at any distance.
    [Theory]
    [InlineData(WeaponType.Laser1, 2.4f, 3f)]
    [InlineData(WeaponType.Laser1, 6f, 3f)]
    [InlineData(WeaponType.Laser3, 2.4f, 1f)]
    [InlineData(WeaponType.Laser3, 6f, 1f)]
    public void Held_still_on_a_cell_a_laser_deals_its_full_damage_per_second(WeaponType weapon, float cellY, float seconds)
    {
        var rig = new WeaponRig(keepAuthoredWeapons: true);
        var cell = rig.Cell<DataCell>(new Vector2(0f, cellY), CellHealth, CellType.Data);
        rig.Awake(weapon);
        rig.Step();
        var laser = (ClassicLaser)rig.Virus.CurrentWeapon!;
        float fullRate = laser is ExpandingLaser expanding ? expanding._maxDamage : laser.Damage;

        rig.Press(new Vector2(0f, cellY));
        rig.RunSeconds(seconds);

        Assert.True(laser.IsWeaponEnabled);
        float dealt = CellHealth - cell.Health;
        // A few frames go by before the first contact, and the expanding laser needs a tenth of a second to widen.
        Assert.InRange(dealt, 0.93f * fullRate * seconds, 1.01f * fullRate * seconds);
    }
}
