/*
 * Checks the path that WeaponRayCaster.GetRayPositions traces from an origin towards a target,
 * through mirrors, until it meets a wall, a cell or a link or reaches its length limit. Tests
 * place colliders in a WeaponRig and call the caster directly, without a weapon or any frames. The
 * path comes back with every point doubled, so most tests pass it through Distinct, which checks
 * the pairs and keeps one of each, and compare the corners with Near.
 */
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;

namespace Vorlith.Game.Tests.Weapons;

[Collection(GameStaticsCollection.Name)]
public class RayCasterTests
{
    static readonly int Mask = WeaponRig.BeamMask;

    /// <summary>
    /// Turns [o, o, e, e] into [o, e]. It reads entries in pairs, so a list of odd length fails
    /// with an index error.
    /// </summary>
    static List<Vector2> Distinct(List<Vector3> doubled)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < doubled.Count; i += 2)
        {
            Assert.Equal(doubled[i], doubled[i + 1]);
            points.Add(new Vector2(doubled[i].X, doubled[i].Y));
        }
        return points;
    }

    /// <summary>
    /// Allows a thousandth of a unit, because hit points and reflections carry rounding errors.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_ray_that_hits_nothing_ends_exactly_twenty_units_away_and_one_onto_a_wall_ends_on_it()
    {
        var rig = new WeaponRig();
        var origin = new Vector2(1f, 2f);

        // The target only gives the direction: it is 5 units away, but the ray goes on to 20.
        var free = WeaponRayCaster.GetRayPositions(rig.Context.Physics, origin, origin + new Vector2(3f, 4f), Mask, 20, 3);
        Assert.Equal(4, free.Count);
        Assert.Equal(new Vector3(origin, 0f), free[0]);
        Assert.Equal(free[0], free[1]);
        Assert.Equal(free[2], free[3]);
        Assert.Equal(20f, Vector3.Distance(free[0], free[2]), 4);
        // The offset (3, 4) has length 5, so 20 units along it is four times that: (12, 16).
        Near(origin + new Vector2(12f, 16f), new Vector2(free[2].X, free[2].Y));

        rig.Wall(new Vector2(6f, 2f), new Vector2(1f, 4f));
        var onWall = Distinct(WeaponRayCaster.GetRayPositions(rig.Context.Physics, origin, new Vector2(9f, 2f), Mask, 20, 3));
        Assert.Equal(2, onWall.Count);
        // The wall is 1 wide around x = 6, so its near face is at x = 5.5.
        Near(new Vector2(5.5f, 2f), onWall[1]);
    }

    [Fact]
    public void Four_mirrors_in_a_row_with_three_reflections_end_on_the_fourth_with_no_further_segment()
    {
        var rig = new WeaponRig();
        // A zigzag: the ray goes down at 45 degrees and alternates between mirrors below y = -1 and above y = 1.
        rig.Mirror(new Vector2(1f, -1.05f), new Vector2(1f, 0.1f));
        rig.Mirror(new Vector2(3f, 1.05f), new Vector2(1f, 0.1f));
        rig.Mirror(new Vector2(5f, -1.05f), new Vector2(1f, 0.1f));
        rig.Mirror(new Vector2(7f, 1.05f), new Vector2(1f, 0.1f));
        // Its top is at y = -1, just where a ray leaving the fourth mirror at (7, 1) would come
        // down, at (9, -1). A fourth reflection would therefore add a sixth point.
        rig.Wall(new Vector2(9f, -1.5f), new Vector2(1f, 1f));

        var path = Distinct(WeaponRayCaster.GetRayPositions(rig.Context.Physics, Vector2.Zero, new Vector2(1f, -1f), Mask, 20, 3));

        // The origin, three mirrors that reflect and the fourth, where the path stops.
        Assert.Equal(5, path.Count);
        Near(new Vector2(1f, -1f), path[1]);
        Near(new Vector2(3f, 1f), path[2]);
        Near(new Vector2(5f, -1f), path[3]);
        Near(new Vector2(7f, 1f), path[4]);
    }

    [Fact]
    public void A_bounce_into_nothing_ends_twenty_units_along_the_reflected_direction()
    {
        var rig = new WeaponRig();
        rig.Mirror(new Vector2(4f, 0f), new Vector2(0.2f, 6f), rotation: 0f);

        var path = Distinct(WeaponRayCaster.GetRayPositions(rig.Context.Physics, Vector2.Zero, new Vector2(3.9f, 1f), Mask, 20, 3));

        Assert.Equal(3, path.Count);
        Near(new Vector2(3.9f, 1f), path[1]);
        // The mirror's face at x = 3.9 is vertical, so only the x part of the direction changes
        // sign.
        var reflected = Vector2.Normalize(new Vector2(-3.9f, 1f));
        Near(path[1] + reflected * 20f, path[2]);
    }

    [Fact]
    public void The_segment_limit_applies_to_each_segment_not_to_the_whole_path()
    {
        var rig = new WeaponRig();
        rig.Mirror(new Vector2(15.1f, 0f), new Vector2(0.2f, 4f));

        var path = Distinct(WeaponRayCaster.GetRayPositions(rig.Context.Physics, Vector2.Zero, new Vector2(1f, 0f), Mask, 20, 3));

        Assert.Equal(3, path.Count);
        Near(new Vector2(15f, 0f), path[1]);
        // The mirror's face is at x = 15. With 20 units for the whole path the second segment
        // would end at x = 10; with a fresh 20 it ends at 15 - 20 = -5.
        Near(new Vector2(-5f, 0f), path[2]);
    }

    /// <summary>
    /// Origin and target give no direction here, and normalizing a zero vector yields NaN, so the
    /// caster must return the doubled origin instead.
    /// </summary>
    [Fact]
    public void A_target_on_the_origin_gives_the_origin_alone_instead_of_a_broken_point()
    {
        var rig = new WeaponRig();
        var path = WeaponRayCaster.GetRayPositions(rig.Context.Physics, Vector2.One, Vector2.One, Mask, 20, 3);
        Assert.Equal(new[] { new Vector3(1f, 1f, 0f), new Vector3(1f, 1f, 0f) }, path);
    }

    /// <summary>
    /// Leaves the layer as created, so a test turns the trigger into a link only by adding a
    /// component.
    /// </summary>
    static Entity Trigger(WeaponRig rig, string name, Vector2 position)
    {
        var entity = rig.Context.CreateEntity(name);
        entity.Transform.Position = new Vector3(position, 0f);
        entity.AddComponent<CircleCollider>().IsTrigger = true;
        entity.GetComponent<CircleCollider>()!.Radius = 0.5f;
        return entity;
    }

    static Vector2 EndOfRightwardRay(WeaponRig rig) =>
        Distinct(WeaponRayCaster.GetRayPositions(rig.Context.Physics, Vector2.Zero, Vector2.UnitX, Mask, 20, 3))[^1];

    [Fact]
    public void Of_the_triggers_on_masked_layers_only_cells_and_links_end_the_path()
    {
        var rig = new WeaponRig();
        // The near face is at x = 10, which is where the ray ends as long as no trigger stops it.
        rig.Wall(new Vector2(10.5f, 0f), new Vector2(1f, 4f));
        // Like the laser's own damage zone: a trigger on "Default" that is neither a cell nor a link.
        Trigger(rig, "Stray", new Vector2(3f, 0f));
        Near(new Vector2(10f, 0f), EndOfRightwardRay(rig));

        // Each new stop is put nearer than the last, so it has to shorten the path: 7 - 0.5 = 6.5
        // here, then 5 - 0.5 = 4.5. The stray trigger at x = 3 stays nearest of all and must still
        // be passed through.
        Trigger(rig, "Link", new Vector2(7f, 0f)).AddComponent<DataConnection>();
        Near(new Vector2(6.5f, 0f), EndOfRightwardRay(rig));

        var cell = rig.Cell<DataCell>(new Vector2(5f, 0f), 10f, CellType.Data);
        // Made a trigger so that the cell is tested under the same condition as the link.
        cell.GetComponent<CircleCollider>()!.IsTrigger = true;
        Near(new Vector2(4.5f, 0f), EndOfRightwardRay(rig));
    }

    [Fact]
    public void A_mirror_outside_the_mask_is_not_seen()
    {
        var rig = new WeaponRig();
        rig.Mirror(new Vector2(4f, 0f), new Vector2(0.2f, 4f));
        // The mask holds only the cell layer, so the ray passes the mirror at x = 4 and runs its
        // full 20 units.
        var path = WeaponRayCaster.GetRayPositions(rig.Context.Physics, Vector2.Zero, Vector2.UnitX, GameLayers.Names.GetMask(Constants.Layers.Cell), 20, 3);
        Assert.Equal(4, path.Count);
        Assert.Equal(20f, path[2].X, 4);
    }
}
