/*
 * Checks how a polyline is widened into a strip with one left and one right vertex per point, plus
 * each point's share of the total length. Every test goes through the Build helper, which
 * allocates the output arrays and returns them. Cases cover taper, corners, loops and degenerate
 * input.
 */
using System.Numerics;
using Vorlith.Desktop.Rendering;

namespace Vorlith.Desktop.Tests.Rendering;

public class LineGeometryTests
{
    static (Vector2[] Left, Vector2[] Right, float[] Along) Build(Vector2[] points, float start, float end, bool loop = false)
    {
        var left = new Vector2[points.Length];
        var right = new Vector2[points.Length];
        var along = new float[points.Length];
        LineGeometry.Build(points, start, end, loop, left, right, along);
        return (left, right, along);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since mitres and normals carry float error.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_straight_line_tapers_from_start_to_end_width()
    {
        // Each side is offset by half the width, so 2 gives 1 at the start and 0.5 gives 0.25 at
        // the end. Left is +y for a line running along +x.
        var (left, right, along) = Build([new(0, 0), new(10, 0)], 2f, 0.5f);
        Near(new Vector2(0, 1), left[0]);
        Near(new Vector2(0, -1), right[0]);
        Near(new Vector2(10, 0.25f), left[1]);
        Near(new Vector2(10, -0.25f), right[1]);
        Assert.Equal([0f, 1f], along);
    }

    [Fact]
    public void Width_follows_distance_not_point_count()
    {
        // The middle point sits a tenth of the way along, so its width is a tenth of the way from 1 to 0.
        var (left, right, along) = Build([new(0, 0), new(1, 0), new(10, 0)], 1f, 0f);
        Assert.Equal(0.1f, along[1], 5);
        Assert.Equal(0.9f, Vector2.Distance(left[1], right[1]), 4);
    }

    [Fact]
    public void A_right_angle_gets_a_mitred_corner_at_the_given_point_only()
    {
        var (left, right, _) = Build([new(0, 0), new(10, 0), new(10, 10)], 2f, 2f);
        // The outer and inner corners of the L, with no extra vertices.
        Near(new Vector2(9, 1), left[1]);
        // The left edges of the two legs, y = 1 and x = 9, meet at (9, 1); the right edges, y = -1
        // and x = 11, meet at (11, -1).
        Near(new Vector2(11, -1), right[1]);
        // The strip keeps the full width along both legs.
        Near(new Vector2(11, 10), right[2]);
        Near(new Vector2(9, 10), left[2]);
    }

    [Fact]
    public void A_hairpin_turn_is_capped_instead_of_spiking()
    {
        // The line turns back almost on itself, where an uncapped mitre would shoot far out. The
        // limit is 2, twice the half-width of 1, with a little room for rounding.
        var (left, right, _) = Build([new(0, 0), new(10, 0), new(0, 0.01f)], 2f, 2f);
        Assert.True(Vector2.Distance(left[1], new Vector2(10, 0)) <= 2.0001f);
        Assert.True(Vector2.Distance(right[1], new Vector2(10, 0)) <= 2.0001f);
    }

    [Fact]
    public void Repeated_points_keep_their_neighbours_direction()
    {
        // The segment between the two equal points has no direction of its own, so its ends must
        // take that of the legs around it.
        var (left, right, _) = Build([new(0, 0), new(5, 0), new(5, 0), new(10, 0)], 2f, 2f);
        foreach (var p in left) Assert.Equal(1f, p.Y, 4);
        foreach (var p in right) Assert.Equal(-1f, p.Y, 4);
    }

    [Fact]
    public void A_loop_joins_its_first_point_to_its_last()
    {
        // A counter-clockwise square: with the loop the first corner is mitred too.
        var (left, _, _) = Build([new(0, 0), new(4, 0), new(4, 4), new(0, 4)], 2f, 2f, loop: true);
        // The closing leg runs down x = 0 with its left edge at x = 1, which meets the first leg's
        // y = 1. Without the loop only the first leg counts, giving (0, 1).
        Near(new Vector2(1, 1), left[0]);
        var (open, _, _) = Build([new(0, 0), new(4, 0), new(4, 4), new(0, 4)], 2f, 2f, loop: false);
        Near(new Vector2(0, 1), open[0]);
    }

    [Fact]
    public void All_points_in_one_place_do_not_produce_nan()
    {
        // The total length is zero here, so a plain division by it would give NaN.
        var (left, right, along) = Build([new(3, 3), new(3, 3)], 1f, 1f);
        Assert.All(left, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y)));
        Assert.All(right, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y)));
        Assert.Equal([0f, 1f], along);
    }
}
