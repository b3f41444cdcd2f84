/*
 * Tests the weapons that trace their own paths: the laser controller, the virus missile and the
 * launcher that fires such missiles. Each test builds its objects on a WeaponRig, adds mirrors or
 * cells where a path needs them, and then calls the weapon directly instead of going through the
 * virus. Paths are read straight after the call, while flight and launch timing are checked by
 * running frames. Missiles come from the rig's pool, which has to be created before anything is
 * launched.
 */
using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Weapons;

[Collection(GameStaticsCollection.Name)]
public class SelfContainedBeamTests
{
    /// <summary>
    /// Wires up by hand the references the controller works with. The zone starts at (3, 3) so that
    /// finding it at (0, -100) after a frame proves the controller moved it there.
    /// </summary>
    static LaserController Beam(WeaponRig rig, Vector2 at)
    {
        var entity = rig.Context.CreateEntity("Laser Controller");
        entity.Transform.Position = new Vector3(at, 0f);
        var line = entity.AddComponent<LineRenderer>();
        var zone = rig.Context.CreateEntity("Zone", entity.Transform);
        zone.Transform.LocalPosition = new Vector3(3f, 3f, 0f);
        var beam = entity.AddComponent<LaserController>();
        beam._lineRenderer = line;
        beam._laserDamageZone = zone;
        beam._layerMask = WeaponRig.BeamMask;
        return beam;
    }

    [Fact]
    public void The_laser_controller_starts_hidden_and_casts_its_own_path_with_two_bounces_at_most()
    {
        var rig = new WeaponRig();
        var beam = Beam(rig, Vector2.Zero);
        rig.Step();
        var line = beam._lineRenderer!;
        Assert.False(line.Enabled);
        Assert.Equal(new Vector3(0f, -100f, 0f), beam._laserDamageZone!.Transform.LocalPosition);

        // Three mirrors in a zigzag: the beam bounces twice and its third segment ends on the third mirror.
        rig.Mirror(new Vector2(1f, -1.05f), new Vector2(1f, 0.1f));
        rig.Mirror(new Vector2(3f, 1.05f), new Vector2(1f, 0.1f));
        rig.Mirror(new Vector2(5f, -1.05f), new Vector2(1f, 0.1f));
        // Nothing is stepped after this call, so the line, the positions and the zone position
        // must all be updated within it.
        beam.CastRay(new Vector2(1f, -1f));

        Assert.True(line.Enabled);
        // 4 distinct points, doubled to 8, sharpened to 3 x 8 - 2.
        Assert.Equal(22, beam.LaserPositions.Count);
        Assert.Equal(22, line.PositionCount);
        var end = beam.LaserPositions[^1];
        Assert.True(Vector2.Distance(new Vector2(5f, -1f), new Vector2(end.X, end.Y)) < 1e-3f);
        Assert.Equal(new Vector2(0f, -100f), beam.LaserDamageZonePosition);

        // The shared caster is untouched by the controller's cast.
        var shared = WeaponRayCaster.GetRayPositions(rig.Context.Physics, new Vector2(-3f, 3f), new Vector2(-3f, 4f), WeaponRig.BeamMask, 20, 3);
        // This ray goes straight up, clear of the mirrors. The controller's 22 positions must
        // survive it, so the two casts cannot share one result list.
        Assert.Equal(4, shared.Count);
        Assert.Equal(22, beam.LaserPositions.Count);
    }

    [Fact]
    public void The_width_curve_narrows_by_the_divider_after_each_bounce_and_holds_every_key_a_hundredth()
    {
        var rig = new WeaponRig();
        var beam = Beam(rig, Vector2.Zero);
        // No config has been set yet, and in that state the curve has no keys even for a valid
        // path.
        Assert.Empty(beam.CurveLaserWidth(new List<Vector3> { Vector3.Zero, Vector3.UnitX }).Keys);

        beam._currentConfig = new LaserController.LaserConfig { InitialWidth = 1f };
        var points = new List<Vector3> { Vector3.Zero, new(1f, 0f, 0f), new(1f, 3f, 0f) };
        var keys = beam.CurveLaserWidth(points).Keys;

        // The legs are 1 and 3 long, so the bounce lies at 1 / 4 = 0.25 of the path. Each point
        // gives two keys of equal value 0.01 apart, which carries the last one past the end to
        // 1.01.
        var expected = new (float Time, float Value)[]
        {
            (0f, 1f), (0.01f, 1f), (0.25f, 1f), (0.26f, 1f), (1f, 0.3f), (1.01f, 0.3f),
        };
        Assert.Equal(expected.Length, keys.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Time, keys[i].Time, 4);
            Assert.Equal(expected[i].Value, keys[i].Value, 4);
        }
        // A path with no length keeps the initial width only.
        Assert.Equal(2, beam.CurveLaserWidth(new List<Vector3> { Vector3.One, Vector3.One }).Keys.Count);
    }

    /// <summary>
    /// The list is a snapshot of the pool: missiles the pool gains later are not in it.
    /// </summary>
    static List<VirusMissile> MissilePool(WeaponRig rig, int size)
    {
        rig.Pools.CreatePool<VirusMissile>(new TemplateRef(rig.Context.Content, "Weapons/Virus Missile"), size);
        var list = new List<VirusMissile>();
        foreach (var m in rig.Pools.GetPool<VirusMissile>()!) list.Add((VirusMissile)m);
        return list;
    }

    [Fact]
    public void A_virus_missile_slides_to_a_cell_and_parks_there_on_contact()
    {
        var rig = new WeaponRig();
        var missile = MissilePool(rig, 1)[0];
        rig.Cell<DataCell>(new Vector2(0f, 4f), 100f, CellType.Data);
        rig.Step();

        missile.Launch(new Vector2(0f, 1f), new Vector2(0f, 4f));
        Assert.Equal(2, missile.MovementPath.Count);
        // The cell's collider has radius 0.5, so the path from below ends at its edge, 4 - 0.5 =
        // 3.5, and not at its centre.
        Assert.True(Vector2.Distance(new Vector2(0f, 3.5f), missile.MovementPath[1]) < 1e-3f);
        Assert.True(missile.IsActive);

        Assert.True(rig.Game.Host.RunUntil(() => !missile.IsActive, maxFrames: 120));
        Assert.False(missile.Entity.ActiveSelf);
        // Contact may stop the missile a little short of the path's end, hence a range and not an
        // exact height.
        Assert.InRange(missile.Transform.Position.Y, 3.2f, 3.5f);
        float y = missile.Transform.Position.Y;
        rig.Step(10);
        Assert.Equal(y, missile.Transform.Position.Y);
    }

    [Fact]
    public void With_two_mirrors_in_line_a_missile_path_has_the_origin_both_mirror_points_and_one_more_leg()
    {
        var rig = new WeaponRig();
        var missile = MissilePool(rig, 1)[0];
        rig.Mirror(new Vector2(1f, -1.05f), new Vector2(1f, 0.1f));
        rig.Mirror(new Vector2(3f, 1.05f), new Vector2(1f, 0.1f));
        rig.Step();

        missile.Launch(Vector2.Zero, new Vector2(1f, -1f));

        var path = missile.MovementPath;
        Assert.Equal(4, path.Count);
        Assert.Equal(Vector2.Zero, path[0]);
        Assert.True(Vector2.Distance(new Vector2(1f, -1f), path[1]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(3f, 1f), path[2]) < 1e-3f);
        // A free end 100 units on from the last bounce.
        Assert.Equal(100f, Vector2.Distance(path[2], path[3]), 2);
    }

    [Fact]
    public void The_launcher_fires_at_once_then_every_launch_rate_until_switched_off()
    {
        var rig = new WeaponRig();
        var missiles = MissilePool(rig, 2);
        var launcher = rig.Context.CreateEntity("Launcher").AddComponent<VirusMissilesController>();
        rig.MoveTo(new Vector2(0f, 6f));
        rig.Step();

        launcher.EnableMissileLauncher();
        Assert.Single(missiles, m => m.IsActive);
        // The first missile left inside the enabling call. This span is long enough for a second
        // launch but too short for a third.
        rig.RunSeconds(0.31f);
        Assert.True(rig.Pools.GetPool<VirusMissile>()!.Count >= 2);
        int launched = rig.Pools.GetPool<VirusMissile>()!.Count(m => m.IsActive);
        Assert.Equal(2, launched);

        launcher.DisableMissileLauncher();
        rig.RunSeconds(1f);
        Assert.Equal(2, rig.Pools.GetPool<VirusMissile>()!.Count);
    }
}
