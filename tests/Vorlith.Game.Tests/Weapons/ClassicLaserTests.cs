/*
 * Drives a ClassicLaser with scripted touches and stepped frames, then checks its beam, its damage
 * zone, its ammunition and the level end it can cause. Each test gets a woken rig from Armed,
 * presses, moves or releases, and then steps frames so that the laser can react before anything is
 * asserted. Whether a beam is drawn is read from the line's point count, and the zone must sit at
 * Parked while there is none. Level ends are collected in _ends, so a test can check both the
 * reason and that it came once.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Weapons;

[Collection(GameStaticsCollection.Name)]
public class ClassicLaserTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this list starts empty every
    /// time.
    /// </summary>
    readonly List<(LevelEndReason Reason, bool Success)> _ends = new();

    /// <summary>
    /// The laser is added and the listener attached before Awake, so a level end is recorded from
    /// the first moment on. Ammunition is unlimited unless a test passes false, which keeps beam
    /// tests from running dry.
    /// </summary>
    WeaponRig Armed(out ClassicLaser laser, bool unlimitedAmmo = true)
    {
        var rig = new WeaponRig();
        laser = rig.AddLaser<ClassicLaser>(WeaponType.Laser1);
        rig.Virus.UnlimitedAmmo = unlimitedAmmo;
        rig.Level.OnLevelEnd += (reason, success) => _ends.Add((reason, success));
        rig.Awake();
        return rig;
    }

    /// <summary>
    /// Compared exactly, so it has to equal the position to which the laser itself moves its zone.
    /// </summary>
    static Vector3 Parked => new(0f, -100f, 0f);

    /// <summary>
    /// The distances 1.24 and 1.26 bracket the limit of 1.25 closely, while 0.5 and 4 lie well to
    /// either side of it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.24f, false)]
    [InlineData(1.26f, true)]
    [InlineData(4f, true)]
    public void A_touch_within_one_and_a_quarter_units_of_the_virus_never_starts_the_beam(float distance, bool fires)
    {
        var rig = Armed(out var laser);
        rig.Press(new Vector2(0f, distance));
        // More than one frame is needed, because the first stay call draws nothing even when the
        // weapon is enabled.
        rig.Step(4);

        Assert.Equal(fires, laser.IsWeaponEnabled);
        var line = laser.GetComponent<LineRenderer>()!;
        Assert.Equal(fires, line.PositionCount > 0);
        if (fires) Assert.True(line.Enabled);
        if (!fires) Assert.Equal(Parked, laser._laserDamageZone!.Transform.Position);
    }

    [Fact]
    public void Moving_the_finger_onto_the_virus_while_firing_ends_the_beam_and_parks_the_zone()
    {
        var rig = Armed(out var laser);
        rig.Press(new Vector2(0f, 5f));
        rig.Step(4);
        Assert.True(laser.IsWeaponEnabled);
        Assert.NotEqual(Parked, laser._laserDamageZone!.Transform.Position);

        // This point is about 0.42 units from the virus, well inside the 1.25 limit.
        rig.MoveTo(new Vector2(0.3f, 0.3f));
        rig.Step(2);

        Assert.False(laser.IsWeaponEnabled);
        Assert.Equal(Parked, laser._laserDamageZone.Transform.Position);
        Assert.Equal(0, laser.GetComponent<LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void The_beam_turns_the_virus_towards_the_finger_and_puts_the_zone_just_past_its_end()
    {
        var rig = Armed(out var laser);
        // The wall is 2 wide around x = 6, so its near face is at x = 5. The beam runs on past the
        // finger at x = 3 and ends there.
        rig.Wall(new Vector2(6f, 0f), new Vector2(2f, 2f));
        rig.Press(new Vector2(3f, 0f));
        rig.Step(2);

        // Up axis at the finger: the finger is along +x, so the virus turns by -90 degrees.
        Assert.Equal(-90f, rig.Virus.Transform.Rotation, 3);
        var zone = laser._laserDamageZone!.Transform.Position;
        // The only segment is 5 long and the zone goes 0.025 of that beyond the end: 5 + 0.125 =
        // 5.125.
        Assert.Equal(5f + 0.025f * 5f, zone.X, 3);
        Assert.Equal(0f, zone.Y, 3);
        // Sharp-cornered line: [o, o, e, e] becomes 3n - 2 points.
        Assert.Equal(10, laser.GetComponent<LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void The_stay_work_runs_on_every_second_call_only()
    {
        var rig = Armed(out var laser);
        rig.Press(new Vector2(0f, 5f));
        rig.Step();
        // The touch-down frame is the first stay call: odd, so nothing is cast yet.
        Assert.True(laser.IsWeaponEnabled);
        Assert.Equal(0, laser.GetComponent<LineRenderer>()!.PositionCount);
        rig.Step();
        Assert.True(laser.GetComponent<LineRenderer>()!.PositionCount > 0);
    }

    [Fact]
    public void Running_dry_inside_a_stay_step_ends_the_beam_at_the_end_of_that_step_and_loses_the_level_once()
    {
        var rig = Armed(out var laser, unlimitedAmmo: false);
        // At 1000 per second a full load of 1 lasts a thousandth of a second, far less than a
        // frame, so the first step that drains also runs dry.
        laser.AmmoDecreaseRate = 1000f;
        rig.Press(new Vector2(0f, 5f));
        rig.Step(2);

        Assert.Equal(0f, laser.CurrentAmmo);
        Assert.Equal(new[] { (LevelEndReason.OutOfAmmo, false) }, _ends);
        // Ended after the step: the rest of the step did not draw a beam or move the zone.
        Assert.False(laser.IsWeaponEnabled);
        Assert.Equal(0, laser.GetComponent<LineRenderer>()!.PositionCount);
        Assert.Equal(Parked, laser._laserDamageZone!.Transform.Position);

        rig.Step(4);
        rig.Release();
        rig.Step();
        // Set by hand, so that an inactive level cannot be what keeps the next press from firing.
        rig.Level.IsLevelActive = true;
        rig.Press(new Vector2(0f, 5f));
        rig.Step(4);
        Assert.False(laser.IsWeaponEnabled);
        Assert.Single(_ends);
    }

    [Fact]
    public void With_a_drain_rate_r_a_full_load_lasts_about_one_over_r_seconds_of_firing()
    {
        var rig = Armed(out var laser, unlimitedAmmo: false);
        // A load of 1 drained at 2 per second lasts 0.5 s. After 0.4 s about 0.2 is left, and 0.55
        // s in total is past the end.
        laser.AmmoDecreaseRate = 2f;
        rig.Press(new Vector2(0f, 5f));
        rig.RunSeconds(0.4f);
        Assert.True(laser.IsWeaponEnabled);
        Assert.InRange(laser.CurrentAmmo, 0.1f, 0.3f);
        rig.RunSeconds(0.15f);
        Assert.False(laser.IsWeaponEnabled);
        Assert.Equal(LevelEndReason.OutOfAmmo, rig.Level.RegisteredReason);
    }

    [Fact]
    public void Unlimited_ammunition_does_not_drain()
    {
        var rig = Armed(out var laser);
        rig.Press(new Vector2(0f, 5f));
        rig.RunSeconds(2f);
        Assert.Equal(1f, laser.CurrentAmmo);
        Assert.True(laser.IsWeaponEnabled);
    }

    [Fact]
    public void The_low_ammunition_pulse_fires_once_per_drop_below_a_fifth()
    {
        var rig = Armed(out var laser);
        // One pulse counts as three vibrations. The division rounds down, so each check first runs
        // a second to let a pulse finish.
        int Pulses() => rig.Game.Vibration.Count / 3;
        rig.Step();

        laser.CurrentAmmo = 0.5f;
        laser.CurrentAmmo = 0.19f;
        rig.RunSeconds(1f);
        Assert.Equal(1, Pulses());

        // Both values stay below a fifth, so neither is a new drop.
        laser.CurrentAmmo = 0.1f;
        laser.CurrentAmmo = 0.05f;
        rig.RunSeconds(1f);
        Assert.Equal(1, Pulses());

        // Exactly 0.2 does not count as below a fifth. It arms the pulse again, and 0.15 then
        // triggers the second one.
        laser.CurrentAmmo = 0.2f;
        laser.CurrentAmmo = 0.15f;
        rig.RunSeconds(1f);
        Assert.Equal(2, Pulses());
    }

    /// <summary>
    /// The 0.999 case guards the carry: 99.9 hundredths round to 100, which must read 1:00 and not
    /// 0:100.
    /// </summary>
    [Theory]
    [InlineData(0.75f, "0:75")]
    [InlineData(1f, "1:00")]
    [InlineData(0f, "0:00")]
    [InlineData(0.999f, "1:00")]
    public void The_ammunition_text_is_whole_colon_hundredths(float ammo, string expected)
    {
        var rig = Armed(out var laser);
        laser.CurrentAmmo = ammo;
        Assert.Equal(expected, laser.CurrentAmmoString);
    }

    [Fact]
    public void Init_takes_damage_from_the_upgrade_table_and_a_full_load_and_a_revive_refills()
    {
        var rig = Armed(out var laser);
        float tableDamage = Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser1].Parameters[Upgradable.Damage].Value;
        Assert.Equal(tableDamage, laser.Damage);
        laser.DamageMultiplier = 2f;
        Assert.Equal(2f * tableDamage, laser.Damage);
        Assert.Equal(1f, laser.MaxAmmo);

        laser.CurrentAmmo = 0.4f;
        rig.Level.OnRevive();
        Assert.Equal(1f, laser.CurrentAmmo);
    }

    [Fact]
    public void Releasing_without_having_fired_still_runs_the_end_step()
    {
        var rig = Armed(out var laser);
        var zone = laser._laserDamageZone!;
        // Moved by hand because a touch 0.2 units away starts no beam; finding the zone back at
        // Parked then shows that the end step ran.
        zone.Transform.Position = new Vector3(3f, 3f, 0f);
        rig.Press(new Vector2(0f, 0.2f));
        rig.Step(3);
        rig.Release();
        rig.Step();
        Assert.Equal(Parked, zone.Transform.Position);
        Assert.False(rig.Audio.IsLoopPlaying(SoundName.LaserMoving));
    }
}
