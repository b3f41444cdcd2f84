/*
 * Checks ray casts and overlap queries of the physics world against small scenes whose answers can
 * be worked out by hand. Each test builds its own PhysicsTestKit, places box or circle colliders,
 * then asks kit.Physics and compares the collider, point, normal, distance or count. No test here
 * asks for a step, so the queries themselves have to pick up new colliders, moved transforms,
 * layer changes and resized shapes. Later assertions in a test build on earlier changes to the
 * same scene, so their order matters.
 */
using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

public class QueryTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// The expected values follow from the half sizes. In the 30 degree row the top face has the
    /// normal (-sin 30, cos 30) = (-0.5, 0.866), and at x = 0 it lies 0.5 / cos 30 = 0.577 above
    /// the centre. In the quarter turn row the half height of 2 points along x, so the ray stops at
    /// x = -2.
    /// </summary>
    [Theory]
    // mirror rotation and size, ray origin and direction, expected point and normal
    [InlineData(0f, 1f, 1f, -5f, 0.25f, 1f, 0f, -0.5f, 0.25f, -1f, 0f)]
    [InlineData(0f, 1f, 1f, 0.1f, 5f, 0f, -1f, 0.1f, 0.5f, 0f, 1f)]
    [InlineData(90f, 1f, 4f, -5f, 0.3f, 1f, 0f, -2f, 0.3f, -1f, 0f)]   // turned a quarter: its long side faces the ray
    [InlineData(30f, 4f, 1f, 0f, 5f, 0f, -1f, 0f, 0.57735026f, -0.5f, 0.8660254f)]
    [InlineData(-30f, 4f, 1f, 0f, -5f, 0f, 1f, 0f, -0.57735026f, -0.5f, -0.8660254f)]
    public void A_ray_reports_the_point_on_a_mirror_surface_and_its_outward_normal(
        float rotation, float width, float height, float ox, float oy, float dx, float dy, float px, float py, float nx, float ny)
    {
        var kit = new PhysicsTestKit();
        var mirror = kit.Entity("mirror");
        mirror.Layer = TestLayers.Mirror;
        mirror.Transform.LocalRotation = rotation;
        var box = kit.Box(mirror, width, height);

        // The direction is three units long, and its length must not stretch the result: the first
        // row runs from x = -5 to -0.5, a distance of 4.5 and a fraction of 4.5 / 20 = 0.225.
        var hit = kit.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy) * 3f, 20f, TestLayers.Names.GetMask("Mirror"));

        Assert.True(hit.Hit);
        Assert.Same(box, hit.Collider);
        Assert.Equal(px, hit.Point.X, Eps);
        Assert.Equal(py, hit.Point.Y, Eps);
        Assert.Equal(nx, hit.Normal.X, Eps);
        Assert.Equal(ny, hit.Normal.Y, Eps);
        Assert.Equal(Vector2.Distance(new Vector2(ox, oy), hit.Point), hit.Distance, Eps);
        Assert.Equal(hit.Distance / 20f, hit.Fraction, Eps);
    }

    [Fact]
    public void A_reflected_ray_starting_on_the_mirror_passes_it_and_hits_the_next_one()
    {
        var kit = new PhysicsTestKit();
        var first = kit.Entity("first");
        kit.Box(first, 1f, 1f);
        var second = kit.Entity("second", 0f, 4f);
        kit.Box(second, 1f, 1f);

        var incoming = kit.Physics.Raycast(new Vector2(0.2f, -5f), Vector2.UnitY);
        Assert.Same(first.GetComponent<BoxCollider>(), incoming.Collider);
        // The incoming ray meets the bottom face, whose normal is (0, -1), so reflecting (0, 1)
        // gives 1 - 2 = -1 for Y.
        var reflected = Vector2.Reflect(Vector2.UnitY, incoming.Normal);
        Assert.Equal(-1f, reflected.Y, Eps);

        // Leaving the top face of the first box upwards: the box itself is not hit again.
        var fromSurface = kit.Physics.Raycast(new Vector2(0.2f, 0.5f), Vector2.UnitY);
        Assert.Same(second.GetComponent<BoxCollider>(), fromSurface.Collider);
        Assert.Equal(3.5f, fromSurface.Point.Y, Eps);
        // Started inside a box, a ray does not report it either.
        var fromInside = kit.Physics.Raycast(new Vector2(0f, 0f), Vector2.UnitY);
        Assert.Same(second.GetComponent<BoxCollider>(), fromInside.Collider);
    }

    [Fact]
    public void Rays_and_overlaps_keep_to_their_layer_mask_and_the_trigger_switch()
    {
        // Along the x axis the circles cover 1.5 to 2.5 (near, Cell), 3.5 to 4.5 (trigger, Mirror)
        // and 5.5 to 6.5 (far, Mirror). A cast of length 1.4 therefore ends just short of the
        // first.
        var kit = new PhysicsTestKit();
        var near = kit.Entity("near", 2f, 0f);
        near.Layer = TestLayers.Cell;
        kit.Circle(near, 0.5f);
        var far = kit.Entity("far", 6f, 0f);
        far.Layer = TestLayers.Mirror;
        kit.Circle(far, 0.5f);
        var trigger = kit.Entity("trigger", 4f, 0f);
        trigger.Layer = TestLayers.Mirror;
        kit.Circle(trigger, 0.5f, trigger: true);
        var results = new List<Collider>();

        Assert.Equal("near", kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, Layers.All).Collider!.Entity.Name);
        Assert.Equal("trigger", kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, TestLayers.Names.GetMask("Mirror")).Collider!.Entity.Name);
        Assert.False(kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, TestLayers.Names.GetMask("Virus")).Hit);
        Assert.False(kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 1.4f, Layers.All).Hit);
        // The query circle spans x = 2 to 6 and touches all three shapes; the mask leaves out
        // near, hence 2 here and 3 in the unmasked call.
        Assert.Equal(2, kit.Physics.OverlapCircle(new Vector2(4f, 0f), 2f, TestLayers.Names.GetMask("Mirror"), results));
        Assert.DoesNotContain(near.GetComponent<Collider>(), results);
        Assert.Equal(3, kit.Physics.OverlapCircleAll(new Vector2(4f, 0f), 2f).Length);

        // The switch belongs to the physics world, so it covers the ray, circle and point queries
        // that follow without a change to their arguments.
        kit.Physics.QueriesHitTriggers = false;
        Assert.Equal("far", kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, TestLayers.Names.GetMask("Mirror")).Collider!.Entity.Name);
        Assert.Equal(1, kit.Physics.OverlapCircle(new Vector2(4f, 0f), 2f, TestLayers.Names.GetMask("Mirror"), results));
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(4f, 0f)));

        // A layer change is seen by the next query.
        near.Layer = TestLayers.Mirror;
        Assert.Equal("near", kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, TestLayers.Names.GetMask("Mirror")).Collider!.Entity.Name);
    }

    [Fact]
    public void A_ray_passes_through_the_colliders_its_filter_refuses_and_the_filter_does_not_outlive_the_cast()
    {
        var kit = new PhysicsTestKit();
        var near = kit.Entity("near", 2f, 0f);
        kit.Circle(near, 0.5f, trigger: true);
        var far = kit.Entity("far", 6f, 0f);
        kit.Circle(far, 0.5f);

        // The filter refuses near because it is a trigger, and the ray goes on to far, whose
        // surface is at 6 - 0.5 = 5.5, or 0.55 of the length 10.
        var solidOnly = kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, Layers.All, c => !c.IsTrigger);
        Assert.Equal("far", solidOnly.Collider!.Entity.Name);
        Assert.Equal(5.5f, solidOnly.Point.X, Eps);
        Assert.Equal(0.55f, solidOnly.Fraction, Eps);
        Assert.False(kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, Layers.All, _ => false).Hit);
        // Cast without a filter straight after one that refused everything: a filter kept from
        // that call would leave this ray without a hit.
        Assert.Equal("near", kit.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Collider!.Entity.Name);
    }

    [Fact]
    public void Overlaps_test_the_exact_shapes_not_their_bounding_boxes()
    {
        var kit = new PhysicsTestKit();
        var box = kit.Entity("box");
        kit.Box(box, 2f, 2f);
        var turned = kit.Entity("turned", 10f, 0f);
        turned.Transform.LocalRotation = 45f;
        kit.Box(turned, 2f, 2f);
        var round = kit.Entity("round", 0f, 10f);
        kit.Circle(round, 1f);
        var results = new List<Collider>();

        // Near the corner (1, 1) of the box: inside the corner's bounding square, outside the box by ~0.17.
        Assert.Equal(0, kit.Physics.OverlapCircle(new Vector2(1.6f, 1.6f), 0.68f, Layers.All, results));
        // The centre is 0.6 * sqrt(2) = 0.849 from the corner, so 0.87 just reaches it where 0.68
        // did not.
        Assert.Equal(1, kit.Physics.OverlapCircle(new Vector2(1.6f, 1.6f), 0.87f, Layers.All, results));
        // The turned box's bounds reach (10 ± 1.41, ± 1.41); its edge is at distance 1 along the diagonal.
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(11.2f, 1.2f)));
        // Inside this turned square |dx| + |dy| stays below sqrt(2) = 1.414: 1.3 + 0 passes, while
        // 1.2 + 1.2 above does not.
        Assert.Same(turned.GetComponent<Collider>(), kit.Physics.OverlapPoint(new Vector2(11.3f, 0f)));
        Assert.Equal(0, kit.Physics.OverlapCircle(new Vector2(10.9f, 0.9f), 0.2f, Layers.All, results));
        // A circle's bounding square corner is not the circle.
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(0.9f, 10.9f)));
        // The point is 0.9 * sqrt(2) = 1.273 from the circle's centre, which leaves a gap of 0.273
        // between the two radii tried.
        Assert.Equal(0, kit.Physics.OverlapCircle(new Vector2(0.9f, 10.9f), 0.2f, Layers.All, results));
        Assert.Equal(1, kit.Physics.OverlapCircle(new Vector2(0.9f, 10.9f), 0.3f, Layers.All, results));
    }

    [Fact]
    public void Queries_see_transforms_moved_this_frame_and_colliders_scale_with_the_transform()
    {
        var kit = new PhysicsTestKit();
        var cell = kit.Entity("cell");
        var circle = kit.Circle(cell, 0.5f);
        cell.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        Assert.Same(circle, kit.Physics.OverlapPoint(new Vector2(3.4f, 0f)));

        // The radius follows the larger |scale| of x and y, and a parent's scale counts.
        var parent = kit.Entity("parent");
        cell.Transform.SetParent(parent.Transform);
        parent.Transform.LocalScale = new Vector3(1f, -2f, 1f);
        Assert.Same(circle, kit.Physics.OverlapPoint(new Vector2(3.9f, 0f)));
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(4.1f, 0f)));
        // The radius is 0.5 * |-2| = 1 around (3, 0), and the negative scale must not swap Min and
        // Max.
        Assert.Equal(new Vector2(2f, -1f), circle.Bounds.Min);
        Assert.Equal(new Vector2(4f, 1f), circle.Bounds.Max);

        // Moved and resized before any step or query: the shape is built around the new place.
        cell.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
        // With the parent's scale the radius becomes 0.25 * 2 = 0.5, so the circle covers x = 5.5
        // to 6.5.
        circle.Radius = 0.25f;
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(6.6f, 0f)));
        Assert.Same(circle, kit.Physics.OverlapPoint(new Vector2(6.4f, 0f)));
        cell.Transform.LocalPosition = new Vector3(3f, 0f, 0f);

        circle.Enabled = false;
        Assert.Null(kit.Physics.OverlapPoint(new Vector2(3f, 0f)));
        circle.Enabled = true;
        Assert.Same(circle, kit.Physics.OverlapPoint(new Vector2(3f, 0f)));
    }
}
