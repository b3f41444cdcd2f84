/*
 * Tests the guns through the authored weapons: how taps and holds turn into shots, how the clip
 * empties and reloads, and how missiles fly, bounce, burst and return to their parking place.
 * Armed switches the rig to the cannon gun and removes the random spread, so directions can be
 * compared closely. Time matters throughout, because a press shorter than a fifth of a second
 * fires on release while a longer one fires by itself. The last test compares which cells a burst
 * hurts for the cannon and the explosive gun.
 */
using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Game.Tests.Weapons;

[Collection(GameStaticsCollection.Name)]
public class GunTests
{
    /// <summary>
    /// Waiting missiles are compared with this point exactly, so it must match the place where they
    /// are put when not in use.
    /// </summary>
    static readonly Vector2 Parked = new(-400f, -400f);

    // The authored cannon gun on slot Laser4: clip 5, 2 missiles per tap, 0.25 s apart, reload 1 s.
    static WeaponRig Armed(out CannonGun gun)
    {
        var rig = new WeaponRig(keepAuthoredWeapons: true);
        rig.Awake(WeaponType.Laser4);
        gun = Assert.IsType<CannonGun>(rig.Virus.CurrentWeapon);
        // The gun and each missile have a spread of their own, so both must be zero for a
        // predictable direction.
        gun._randomizeAngle = 0f;
        foreach (var missile in gun.Missiles!) missile.RandomizeAngle = 0f;
        return rig;
    }

    /// <summary>
    /// A burst missile stays active for about a second before it parks, so it is still counted
    /// here.
    /// </summary>
    static int InFlight(CannonGun gun) => gun.Missiles!.Count(m => m.IsActive);

    [Fact]
    public void A_tap_under_a_fifth_of_a_second_fires_its_volley_on_release_a_quarter_second_apart_towards_the_finger()
    {
        var rig = Armed(out var gun);
        Assert.Equal(10, gun.Missiles!.Count);
        Assert.All(gun.Missiles, m => Assert.Equal(Parked, m.Transform.Position2D));

        rig.Press(new Vector2(0f, 6f));
        rig.RunSeconds(0.1f);
        Assert.Equal(0, InFlight(gun));
        // The finger ends level with the muzzle at (0, 0.45), so the shot must go along +x. That
        // shows the aim is taken at release, not at the first touch.
        rig.MoveTo(new Vector2(6f, 0.45f));
        rig.Release();
        rig.Step();

        Assert.Equal(1, InFlight(gun));
        // Only one missile is out, yet both of the volley have left the clip: 5 - 2 = 3.
        Assert.Equal(3, gun.CurrentClipSize);
        var first = gun.Missiles[0];
        Assert.True(Vector2.Distance(Vector2.UnitX, first.CurrentDirection) < 1e-3f);
        // The second missile is due 0.25 s after the first, so it is absent at 0.2 s and present
        // at 0.3 s.
        rig.RunSeconds(0.2f);
        Assert.Equal(1, InFlight(gun));
        rig.RunSeconds(0.1f);
        Assert.Equal(2, InFlight(gun));
        // Long enough for the 1 s reload, and for a wrongly fired third missile to show up.
        rig.RunSeconds(1.3f);
        Assert.Equal(2, InFlight(gun));
        // A volley asks for a reload, which refills the whole clip.
        Assert.Equal(5, gun.CurrentClipSize);
    }

    [Fact]
    public void A_hold_fires_single_missiles_every_quarter_second_and_no_volley_on_release()
    {
        var rig = Armed(out var gun);
        rig.Press(new Vector2(0f, 6f));
        rig.RunSeconds(0.2f);
        Assert.True(gun.IsAutomaticFireActive);
        Assert.Equal(0, InFlight(gun));

        // Automatic fire starts at about 0.2 s and the first missile follows 0.25 s later, at 0.45
        // s; the clock now stands at 0.46 s.
        rig.RunSeconds(0.26f);
        Assert.Equal(1, InFlight(gun));
        // At 0.96 s the shots of about 0.45, 0.70 and 0.95 s are out.
        rig.RunSeconds(0.5f);
        Assert.Equal(3, InFlight(gun));

        rig.Release();
        rig.Step();
        Assert.False(gun.IsAutomaticFireActive);
        // Longer than two firing intervals, so a late shot or a volley on release would be
        // counted.
        rig.RunSeconds(0.6f);
        Assert.Equal(3, InFlight(gun));
    }

    [Fact]
    public void A_tap_with_one_missile_left_fires_one_and_with_none_nothing_until_the_reload()
    {
        var rig = Armed(out var gun);
        // A tap asks for two missiles, so this clip can serve only half a volley.
        gun.CurrentClipSize = 1;
        rig.Press(new Vector2(0f, 6f));
        rig.Step();
        rig.Release();
        rig.Step();
        Assert.Equal(1, InFlight(gun));
        Assert.Equal(0, gun.CurrentClipSize);

        rig.Press(new Vector2(0f, 6f));
        rig.Step();
        rig.Release();
        rig.RunSeconds(0.3f);
        Assert.Equal(1, InFlight(gun));
        Assert.True(gun.IsReloading);

        rig.RunSeconds(1f);
        Assert.Equal(5, gun.CurrentClipSize);
    }

    [Fact]
    public void A_missile_bounces_off_a_mirror_at_the_same_speed_and_bursts_once_on_a_wall_then_parks_after_a_second()
    {
        var rig = Armed(out var gun);
        // Fired straight up from the muzzle at (0, 0.45); the mirror, a falling slope, turns it to -x, onto the wall.
        rig.Mirror(new Vector2(0f, 4f), new Vector2(2f, 0.2f), rotation: -45f);
        rig.Wall(new Vector2(-5f, 4f), new Vector2(1f, 4f));
        rig.Press(new Vector2(0f, 6f));
        rig.Step();
        rig.Release();
        rig.Step();
        var missile = gun.Missiles![0];
        rig.Game.Host.RunUntil(() => missile.CurrentDirection.X < -0.5f, maxFrames: 120);
        Assert.True(Vector2.Distance(-Vector2.UnitX, missile.CurrentDirection) < 1e-2f);
        var before = missile.Transform.Position2D;
        rig.Step(6);
        // Six frames at 60 per second make 0.1 s.
        float speed = Vector2.Distance(before, missile.Transform.Position2D) / (6f / 60f);
        Assert.Equal(missile.Speed, speed, 1);

        Assert.True(rig.Game.Host.RunUntil(() => missile.OnHitFired, maxFrames: 120));
        var burstAt = missile.Transform.Position2D;
        // The missile must stay where it burst and remain active for now; it parks only after its
        // second is over.
        rig.Step(10);
        Assert.Equal(burstAt, missile.Transform.Position2D);
        Assert.True(missile.IsActive);
        rig.RunSeconds(1f);
        Assert.False(missile.IsActive);
        Assert.Equal(Parked, missile.Transform.Position2D);
        // The flag has to be cleared on parking, or the missile's next flight would start out as
        // already burst.
        Assert.False(missile.OnHitFired);
    }

    [Fact]
    public void Disabling_the_gun_parks_every_missile_also_those_in_flight()
    {
        var rig = Armed(out var gun);
        rig.Press(new Vector2(0f, 6f));
        rig.Step();
        rig.Release();
        rig.RunSeconds(0.3f);
        Assert.Equal(2, InFlight(gun));

        // Switching weapons is what disables the gun here, while both missiles of the volley are
        // flying.
        rig.Virus.SwitchWeapon(WeaponType.Laser1);
        Assert.Equal(0, InFlight(gun));
        Assert.All(gun.Missiles!, m => Assert.Equal(Parked, m.Transform.Position2D));
        // Further frames show that parked missiles do not go on moving.
        rig.Step(10);
        Assert.All(gun.Missiles!, m => Assert.Equal(Parked, m.Transform.Position2D));
    }

    [Fact]
    public void Guns_take_their_missile_damage_from_the_upgrade_table()
    {
        var rig = Armed(out var gun);
        var damage = Container.Get<UpgradesController>()!.WeaponUpgrades[WeaponType.Laser4].Parameters[Upgradable.Damage];
        Assert.Equal(damage.Value, gun.Damage);
        Assert.All(gun.Missiles!, m => Assert.Equal(damage.Value, m.Damage));
        Assert.All(gun.Missiles!, m => Assert.Equal(gun._radius, m.Radius));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Gun { Cannon, Explosive }

    /// <summary>
    /// In these rows barriers are never hurt, explosive cells are hurt even when immune, and
    /// immunity protects data cells. The two guns differ only on an immune firewall: the explosive
    /// gun gets through and the cannon does not.
    /// </summary>
    [Theory]
    [InlineData(Gun.Cannon, CellType.Data, false, true)]
    [InlineData(Gun.Cannon, CellType.Barrier, false, false)]
    [InlineData(Gun.Cannon, CellType.Firewall, true, false)]
    [InlineData(Gun.Cannon, CellType.Explosive, true, true)]
    [InlineData(Gun.Cannon, CellType.Data, true, false)]
    [InlineData(Gun.Explosive, CellType.Data, false, true)]
    [InlineData(Gun.Explosive, CellType.Barrier, false, false)]
    [InlineData(Gun.Explosive, CellType.Barrier, true, false)]
    [InlineData(Gun.Explosive, CellType.Firewall, true, true)]
    [InlineData(Gun.Explosive, CellType.Explosive, true, true)]
    [InlineData(Gun.Explosive, CellType.Data, true, false)]
    public void A_burst_damages_cells_by_the_guns_rule(Gun kind, CellType type, bool immune, bool damaged)
    {
        var rig = new WeaponRig(keepAuthoredWeapons: true);
        rig.Awake(kind == Gun.Cannon ? WeaponType.Laser4 : WeaponType.Laser6);
        var target = new Vector2(0f, 5f);
        // An Explosive row also gets a DataCell, so only the type passed in sets it apart from a
        // Data row.
        BaseCell cell = type switch
        {
            CellType.Barrier => rig.Cell<BarrierCell>(target, 1000f, type, immune),
            CellType.Firewall => rig.Cell<FirewallCell>(target, 1000f, type, immune),
            _ => rig.Cell<DataCell>(target, 1000f, type, immune),
        };
        rig.Step();
        // Read after the cell is in place and before the shot, as the baseline for the firewall
        // rows.
        float virusHealth = rig.Virus.CurrentHealth;

        rig.Press(target);
        rig.Step();
        rig.Release();
        rig.RunSeconds(1.2f);

        // A firewall loses no health of its own: a hit hurts the virus instead.
        bool hurt = type == CellType.Firewall ? rig.Virus.CurrentHealth < virusHealth : cell.Health < 1000f;
        Assert.Equal(damaged, hurt);
    }
}
