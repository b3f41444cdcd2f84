using System.Numerics;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Rendering;

namespace Vorlith.Desktop.Tests.Rendering;

public class VignetteGeometryTests
{
    /// <summary>A vignette-like image: clear inside <paramref name="clear"/> (in image widths from the middle), opaque beyond.</summary>
    static AtlasImage Radial(int size, float clear)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
                if (MathF.Sqrt(dx * dx + dy * dy) >= clear) pixels[(y * size + x) * 4 + 3] = 255;
            }
        return new AtlasImage("Vignette", size, size, pixels);
    }

    // As the batch draws a quad: triangles (top-left, top-right, bottom-left) and (top-right, bottom-right, bottom-left).
    static int TimesCovered(ReadOnlySpan<VignetteGeometry.Piece> pieces, Vector2 p)
    {
        int covered = 0;
        foreach (var q in pieces)
        {
            if (InTriangle(p, q.TopLeft, q.TopRight, q.BottomLeft)) covered++;
            if (InTriangle(p, q.TopRight, q.BottomRight, q.BottomLeft)) covered++;
        }
        return covered;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    [InlineData(0f)]
    public void The_ring_covers_every_point_outside_the_clear_middle_once_and_nothing_twice(float clearRadius)
    {
        var pieces = new VignetteGeometry.Piece[VignetteGeometry.Sectors];
        int count = VignetteGeometry.Ring(clearRadius, pieces);
        var drawn = pieces.AsSpan(0, count);
        // Sample points off the pieces' shared edges (an odd grid), so a point on a seam is not counted twice.
        const int Grid = 201;
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                var p = new Vector2((i + 0.37f) / Grid, (j + 0.61f) / Grid);
                int covered = TimesCovered(drawn, p);
                Assert.True(covered <= 1, $"{p} is drawn {covered} times");
                if (Vector2.Distance(p, new Vector2(0.5f)) >= clearRadius) Assert.True(covered == 1, $"{p} outside the clear middle is not drawn");
            }
    }

    [Fact]
    public void The_clear_radius_stays_inside_the_clear_pixels_by_the_reach_of_filtering()
    {
        float radius = VignetteGeometry.ClearRadius(Radial(256, 0.25f));
        Assert.InRange(radius, 0.25f - 3f / 256, 0.25f - 1f / 256);
        // Opaque at the middle: nothing is clear, the whole image is one piece.
        Assert.Equal(0f, VignetteGeometry.ClearRadius(Radial(64, 0f)));
        Assert.Equal(1, VignetteGeometry.Ring(0f, new VignetteGeometry.Piece[VignetteGeometry.Sectors]));
    }
}
