using System.Numerics;

namespace Vorlith.Game.Tests.Weapons;

/// <summary>
/// The game slowed to a quarter, as the time warp does, with the shipped weapons fired through the pointer:
/// what runs on game time (the firewalls' drain, the laser's ammunition, the widening beam, the guns' missiles)
/// slows with it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class SlowedTimeTests
{
    const float Warp = 0.25f;
    static readonly Vector2 Target = new(0f, 4f);

    static WeaponRig Armed(WeaponType weapon, float timeScale)
    {
        var rig = new WeaponRig(keepAuthoredWeapons: true);
        rig.Awake(weapon);
        rig.Step();
        rig.Context.Time.TimeScale = timeScale;
        return rig;
    }

    // A firewall link lying across the beam's way, between two firewall cells out of its reach.
    static FirewallConnection FirewallLinkAcross(WeaponRig rig)
    {
        var group = new DestroyCellGroup();
        group.CellsGroup.Add(rig.Cell<FirewallCell>(Target + new Vector2(-2.5f, 0f), 1f, CellType.Firewall));
        group.CellsGroup.Add(rig.Cell<FirewallCell>(Target + new Vector2(2.5f, 0f), 1f, CellType.Firewall));
        rig.Context.CreateEntity("Firewall Group").AddComponent(group);
        rig.Step();
        group.GenerateAllConnections();
        // The link grows out to its length in 0.65 s of game time.
        rig.RunSeconds(1f / rig.Context.Time.TimeScale);
        return group.Entity.GetComponentInChildren<FirewallConnection>()!;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(Warp)]
    public void Under_the_beam_a_firewall_cell_drains_the_virus_by_its_rate_per_second_of_game_time(float timeScale)
    {
        var rig = Armed(WeaponType.Laser1, timeScale);
        var firewall = rig.Cell<FirewallCell>(Target, 1f, CellType.Firewall);
        rig.Press(Target);
        rig.RunSeconds(0.5f);
        Assert.True(firewall.IsUnderLaser);

        float before = rig.Virus.CurrentHealth;
        rig.RunSeconds(2f);

        float expected = firewall._damageToVirus * timeScale * 2f;
        Assert.InRange(before - rig.Virus.CurrentHealth, 0.97f * expected, 1.03f * expected);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(Warp)]
    public void Under_the_beam_a_firewall_link_drains_the_virus_by_half_its_rate_per_second_of_game_time(float timeScale)
    {
        var rig = Armed(WeaponType.Laser1, timeScale);
        var link = FirewallLinkAcross(rig);
        rig.Press(Target);
        rig.RunSeconds(0.5f);
        Assert.True(link.IsHurtingVirus);

        float before = rig.Virus.CurrentHealth;
        rig.RunSeconds(2f);

        float expected = link._damageToVirus * 0.5f * timeScale * 2f;
        Assert.InRange(before - rig.Virus.CurrentHealth, 0.97f * expected, 1.03f * expected);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(Warp)]
    public void The_classic_laser_spends_its_ammunition_per_second_of_game_time(float timeScale)
    {
        var rig = Armed(WeaponType.Laser1, timeScale);
        rig.Virus.UnlimitedAmmo = false;
        var laser = (ClassicLaser)rig.Virus.CurrentWeapon!;
        rig.Press(Target);
        rig.RunSeconds(0.5f);
        float before = laser.CurrentAmmo;

        rig.RunSeconds(2f);

        float expected = laser.AmmoDecreaseRate * timeScale * 2f;
        Assert.InRange(before - laser.CurrentAmmo, 0.97f * expected, 1.03f * expected);
    }

    [Fact]
    public void Slowed_to_a_quarter_the_expanding_laser_takes_four_times_as_long_to_widen()
    {
        var rig = Armed(WeaponType.Laser3, Warp);
        var laser = (ExpandingLaser)rig.Virus.CurrentWeapon!;
        rig.Press(Target);

        // Its full width comes a tenth of a second of game time after the touch: 0.4 s of real time here.
        rig.RunSeconds(0.25f);
        Assert.False(laser.IsFullyExpanded);
        rig.RunSeconds(0.25f);
        Assert.True(laser.IsFullyExpanded);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(Warp)]
    public void A_gun_missile_flies_its_speed_per_second_of_game_time(float timeScale)
    {
        var rig = Armed(WeaponType.Laser4, timeScale);
        var gun = (CannonGun)rig.Virus.CurrentWeapon!;
        foreach (var m in gun.Missiles!) m.RandomizeAngle = 0f;
        rig.Press(Target);
        rig.Step();
        rig.Release();
        rig.Step();
        var missile = gun.Missiles.First(m => m.IsActive);
        var start = missile.Transform.Position2D;

        rig.RunSeconds(0.5f);

        float expected = missile.Speed * timeScale * 0.5f;
        Assert.InRange(Vector2.Distance(start, missile.Transform.Position2D), 0.97f * expected, 1.03f * expected);
    }
}
