/*
 * Checks where a classic laser puts its bounce markers. Each test adds the laser before waking the
 * rig, lays mirrors across the beam, presses a world point, steps frames and then reads the
 * laser's marker list. The shared collection keeps these tests from running in parallel with
 * others that use the same game-wide statics.
 */
using System.Numerics;

namespace Vorlith.Game.Tests.Weapons;

[Collection(GameStaticsCollection.Name)]
public class ReflectionMarkerTests
{
    static readonly Vector2 Parked = new(-500f, -500f);

    static Vector2 At(ReflectionEffect marker) => marker.Transform.Position2D;

    // Mirrors in a zigzag below y = -1 and above y = 1; a beam aimed down at 45 degrees bounces off each in turn.
    static void Zigzag(WeaponRig rig, int mirrors)
    {
        for (int i = 0; i < mirrors; i++)
        {
            // The mirrors are 0.1 thick, so a centre at 1.05 puts the reflecting face at exactly
            // 1. From the origin the beam then hits (1, -1), (3, 1), (5, -1), two units of x
            // apart.
            float y = i % 2 == 0 ? -1.05f : 1.05f;
            rig.Mirror(new Vector2(1f + 2f * i, y), new Vector2(1f, 0.1f));
        }
    }

    [Fact]
    public void A_beam_with_one_bounce_shows_one_marker_and_the_others_stay_parked()
    {
        var rig = new WeaponRig();
        var laser = rig.AddLaser<ClassicLaser>(WeaponType.Laser1);
        rig.Awake();
        Assert.True(laser.ReflectionEffects.Count >= 3);
        Zigzag(rig, 1);

        rig.Press(new Vector2(2f, -2f));
        rig.Step(2);

        var markers = laser.ReflectionEffects;
        Assert.True(markers[0].IsActive);
        Assert.True(Vector2.Distance(new Vector2(1f, -1f), At(markers[0])) < 1e-3f);
        Assert.False(markers[1].IsActive);
        Assert.False(markers[2].IsActive);
        Assert.Equal(Parked, At(markers[1]));
        Assert.Single(laser.ReflectionPositions);
    }

    [Fact]
    public void With_more_bounces_than_markers_the_extra_bounces_have_none_and_release_parks_them_all()
    {
        var rig = new WeaponRig();
        var laser = rig.AddLaser<ClassicLaser>(WeaponType.Laser1);
        rig.Awake();
        // A pool of two markers for three bounces.
        var spare = laser.ReflectionEffects.GetRange(2, laser.ReflectionEffects.Count - 2);
        // This shortens the laser's own list, while spare keeps the removed markers for the check
        // that none of them lights up.
        laser.ReflectionEffects.RemoveRange(2, laser.ReflectionEffects.Count - 2);
        Zigzag(rig, 3);

        rig.Press(new Vector2(2f, -2f));
        rig.Step(2);
        var markers = laser.ReflectionEffects;
        Assert.True(markers[0].IsActive && markers[1].IsActive);
        Assert.DoesNotContain(spare, m => m.IsActive);
        Assert.True(Vector2.Distance(new Vector2(3f, 1f), At(markers[1])) < 1e-3f);

        // Aiming clear of the mirrors removes every marker.
        rig.MoveTo(new Vector2(-3f, 3f));
        rig.Step(2);
        Assert.False(markers[0].IsActive || markers[1].IsActive);

        // Aiming back at the mirrors puts markers in use again, so the release has something to
        // park.
        rig.MoveTo(new Vector2(2f, -2f));
        rig.Step(2);
        rig.Release();
        rig.Step();
        Assert.Equal(Parked, At(markers[0]));
        Assert.Equal(Parked, At(markers[1]));
    }
}
