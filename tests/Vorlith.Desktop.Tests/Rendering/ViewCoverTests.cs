using System.Numerics;
using Vorlith.Desktop.Rendering;

namespace Vorlith.Desktop.Tests.Rendering;

public class ViewCoverTests
{
    // A 540x960 view; the quads are placed like a sprite: half-size, then a turn, then a place on the screen.
    static bool Covers(Vector2 half, float degrees, Vector2 centre) =>
        ViewCover.Covers(Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre), half, 0, 0, 540, 960);

    [Theory]
    [InlineData(300f, 500f, 0f, 270f, 480f, true)]    // larger than the view, centred
    [InlineData(270.5f, 480.5f, 0f, 270f, 480f, true)] // just past every edge
    [InlineData(270f, 480f, 0f, 270f, 480f, false)]  // ending exactly at the edges: float error must not decide it
    [InlineData(300f, 500f, 0f, 240f, 480f, false)]  // moved so the right edge shows
    [InlineData(300f, 500f, 10f, 270f, 480f, false)] // turned: the corners show
    [InlineData(800f, 800f, 30f, 270f, 480f, true)]  // turned but large enough
    [InlineData(0f, 500f, 0f, 270f, 480f, false)]    // no area
    public void A_quad_covers_the_view_only_when_every_corner_of_the_view_is_inside_it(float halfX, float halfY, float degrees, float x, float y, bool covers) =>
        Assert.Equal(covers, Covers(new Vector2(halfX, halfY), degrees, new Vector2(x, y)));
}
