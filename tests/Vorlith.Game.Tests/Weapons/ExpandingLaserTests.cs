/*
 * Checks what the ExpandingLaser does differently from the classic one: its width, zone radius and
 * damage grow while the touch is held and fall back on release. Each test takes a woken rig from
 * Armed, with the laser in slot Laser2, and steps frames between touch and assertion. Reaching
 * full damage also raises a flag on the virus, which has to be lowered again when the beam ends.
 */
using System.Numerics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Weapons;

[Collection(GameStaticsCollection.Name)]
public class ExpandingLaserTests
{
    WeaponRig Armed(out ExpandingLaser laser)
    {
        var rig = new WeaponRig();
        laser = rig.AddLaser<ExpandingLaser>(WeaponType.Laser2);
        rig.Awake(WeaponType.Laser2);
        return rig;
    }

    [Fact]
    public void Width_radius_and_damage_grow_from_their_minima_to_their_maxima_and_reset_on_release()
    {
        var rig = Armed(out var laser);
        var line = laser.GetComponent<LineRenderer>()!;
        var zone = laser._laserDamageZone!.GetComponent<CircleCollider>()!;
        Assert.Equal(150f, laser.Damage);
        Assert.Equal(0.4f, line.StartWidth);
        Assert.Equal(0.04f, zone.Radius);

        rig.Press(new Vector2(0f, 5f));
        rig.Step(2);
        Assert.InRange(laser.Damage, 150.1f, 299.9f);
        Assert.InRange(line.StartWidth, 0.41f, 0.99f);
        Assert.Equal(line.StartWidth, line.EndWidth);

        // Growth is over by now and the values are compared exactly, so they have to stop on their
        // maxima without overshooting.
        rig.RunSeconds(0.2f);
        Assert.Equal(300f, laser.Damage);
        Assert.Equal(1f, line.StartWidth);
        Assert.Equal(0.5f, zone.Radius);
        // Every frame, doubled, and not sharpened: [o, o, e, e].
        Assert.Equal(4, line.PositionCount);

        rig.Release();
        rig.Step();
        Assert.Equal(150f, laser.Damage);
        Assert.Equal(0.4f, line.StartWidth);
        Assert.Equal(0.04f, zone.Radius);
    }

    [Fact]
    public void DamageImmediately_is_set_when_the_damage_first_equals_its_maximum_and_cleared_on_release_and_disabling()
    {
        var rig = Armed(out var laser);
        rig.Press(new Vector2(0f, 5f));
        rig.Step();
        Assert.False(rig.Virus.DamageImmediately);

        // RunUntil stops at the first frame with exactly 300 damage, so the flag must already be
        // up in that same frame.
        Assert.True(rig.Game.Host.RunUntil(() => laser.Damage == 300f, maxFrames: 30));
        Assert.True(rig.Virus.DamageImmediately);
        Assert.True(laser.IsFullyExpanded);

        rig.Release();
        rig.Step();
        Assert.False(rig.Virus.DamageImmediately);

        rig.Press(new Vector2(0f, 5f));
        rig.RunSeconds(0.3f);
        Assert.True(rig.Virus.DamageImmediately);
        // The finger is still down here, so disabling the weapon has to clear the flag without
        // help from a release.
        laser.DisableWeapon();
        Assert.False(rig.Virus.DamageImmediately);
    }

    [Fact]
    public void A_touch_near_the_virus_fires_the_expanding_beam_too_once_started()
    {
        var rig = Armed(out var laser);
        rig.Press(new Vector2(0f, 5f));
        rig.Step(2);
        // The same move ends a classic beam.
        rig.MoveTo(new Vector2(0.3f, 0.3f));
        rig.Step(2);
        Assert.True(laser.IsWeaponEnabled);
    }

    [Fact]
    public void The_zone_sits_one_hundredth_of_the_last_segment_past_the_end()
    {
        var rig = Armed(out var laser);
        rig.Wall(new Vector2(6f, 0f), new Vector2(2f, 2f));
        rig.Press(new Vector2(3f, 0f));
        // One step is enough, as this beam is cast every frame.
        rig.Step();
        // The wall's near face is at x = 5, so the zone lands at 5 + 0.05 = 5.05.
        Assert.Equal(5f + 0.01f * 5f, laser._laserDamageZone!.Transform.Position.X, 3);
    }
}
