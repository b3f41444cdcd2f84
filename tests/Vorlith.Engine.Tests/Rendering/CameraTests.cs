/*
 * Checks the orthographic Camera and how ctx.Rendering picks and orders cameras. The conversion
 * tests map points between screen, world and viewport space and compare them within a small
 * tolerance, since rotation brings rounding. Screen points count pixels from the top left with y
 * down, viewport points run from 0 to 1 with y up, and z is the depth in front of the camera. The
 * last test changes which cameras are enabled, their depth and their existence, and reads the main
 * camera and the drawing order after each change.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(EngineContext ctx, Vector3 position, float rotation, float size = 5f, string tag = "Untagged")
    {
        var e = ctx.CreateEntity("camera");
        e.Tag = tag;
        e.Transform.Position = position;
        e.Transform.Rotation = rotation;
        var camera = e.AddComponent<Camera>();
        // Half the height of the view in world units, so the default of 5 shows 10 units from top
        // to bottom.
        camera.OrthographicSize = size;
        return camera;
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 5f, 540f, 960f, false)]
    [InlineData(3.5f, -2f, 37f, 5f, 540f, 960f, false)]
    [InlineData(-12f, 40f, -135f, 8.5f, 1080f, 960f, true)]
    [InlineData(1f, 1f, 90f, 2f, 1920f, 1080f, true)]
    public void Screen_world_and_viewport_points_round_trip(float x, float y, float rotation, float size, float screenW, float screenH, bool letterbox)
    {
        var ctx = new EngineContext();
        ctx.Rendering.ScreenSize = new Vector2(screenW, screenH);
        var camera = MakeCamera(ctx, new Vector3(x, y, -10f), rotation, size);
        // The 1080 x 960 and 1920 x 1080 cases are wider than 9:16, so fitting leaves bars at the
        // sides and PixelRect no longer starts at x = 0.
        if (letterbox) camera.FitAspect(9f / 16f);

        var rect = camera.PixelRect;
        var screenPoints = new[]
        {
            new Vector3(rect.X, rect.Y, 10f),
            new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f),
            new Vector3(rect.X + rect.Width * 0.3f, rect.Y + rect.Height * 0.8f, 4f),
            new Vector3(-50f, screenH + 20f, 1f), // outside the viewport, on the bars
        };
        foreach (var screen in screenPoints)
        {
            // Each conversion is checked against its inverse, and the viewport point is reached
            // both from world and from screen, so the three spaces have to agree with each other.
            var world = camera.ScreenToWorldPoint(screen);
            AssertNear(screen, camera.WorldToScreenPoint(world));
            var viewport = camera.WorldToViewportPoint(world);
            AssertNear(world, camera.ViewportToWorldPoint(viewport));
            AssertNear(viewport, camera.ScreenToViewportPoint(screen));
            AssertNear(screen, camera.ViewportToScreenPoint(viewport));
        }
    }

    [Fact]
    public void Conversions_follow_the_cameras_placement_with_screen_y_down_and_world_y_up()
    {
        var ctx = new EngineContext(); // 540 x 960 screen
        var camera = MakeCamera(ctx, new Vector3(2f, 3f, -10f), 0f);
        // The half height times the aspect: 5 x 540 / 960 = 2.8125.
        float halfWidth = 5f * 540f / 960f;

        // The centre of the screen lies on the camera's axis. A depth of 20 from a camera at z =
        // -10 gives world z = 10.
        AssertNear(new Vector3(2f, 3f, 10f), camera.ScreenToWorldPoint(new Vector3(270f, 480f, 20f)));
        AssertNear(new Vector3(2f - halfWidth, 8f, -10f), camera.ScreenToWorldPoint(new Vector3(0f, 0f, 0f)));
        AssertNear(new Vector3(2f + halfWidth, -2f, -10f), camera.ScreenToWorldPoint(new Vector3(540f, 960f, 0f)));
        // 960 pixels over a view 10 units high.
        Assert.Equal(96f, camera.PixelsPerUnit, 3);

        // Turned a quarter to the left: the top of the screen looks along world -x, its right side along +y.
        camera.Transform.Rotation = 90f;
        // The top of the view is 5 units from the centre. After the quarter turn that offset
        // points along -x, giving x = -3.
        AssertNear(new Vector3(2f - 5f, 3f, -10f), camera.ScreenToWorldPoint(new Vector3(270f, 0f, 0f)));
        AssertNear(new Vector3(0.5f, 1f, 10f), camera.WorldToViewportPoint(new Vector3(-3f, 3f, 0f)));
        AssertNear(new Vector3(2f, 3f + halfWidth, 0f), camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, 10f)));
    }

    [Fact]
    public void A_letterboxed_camera_maps_its_viewport_not_the_whole_screen()
    {
        var ctx = new EngineContext();
        ctx.Rendering.ScreenSize = new Vector2(1080f, 960f);
        var camera = MakeCamera(ctx, new Vector3(0f, 0f, -10f), 0f);
        camera.FitAspect(540f / 960f);

        // An aspect of 0.5625 at 960 pixels high is 540 wide, half of 1080, and centring leaves a
        // quarter of the width on each side.
        Assert.Equal(new ViewportRect(0.25f, 0f, 0.5f, 1f), camera.Viewport);
        Assert.Equal(540f / 960f, camera.Aspect, 4);
        // Pixel 270 is the left edge of the viewport and 810 its right edge. Screen y = 0 is the
        // top, which is 1 in the viewport.
        AssertNear(new Vector3(0f, 1f, 0f), camera.ScreenToViewportPoint(new Vector3(270f, 0f, 0f)));
        AssertNear(new Vector3(1f, 0f, 0f), camera.ScreenToViewportPoint(new Vector3(810f, 960f, 0f)));
        // The view is as tall as the screen and as wide as the viewport, centred on the camera.
        AssertNear(new Vector3(5f * 540f / 960f, 0f, -10f), camera.ScreenToWorldPoint(new Vector3(810f, 480f, 0f)));

        // A screen taller than the aspect gets bars above and below instead.
        ctx.Rendering.ScreenSize = new Vector2(540f, 1920f);
        camera.FitAspect(540f / 960f);
        // 540 pixels wide at the same aspect is 960 high, half of 1920, so the viewport's top edge
        // is at pixel 480 and maps to world y = 5 below.
        Assert.Equal(new ViewportRect(0f, 0.25f, 1f, 0.5f), camera.Viewport);
        AssertNear(new Vector3(0f, 5f, -10f), camera.ScreenToWorldPoint(new Vector3(270f, 480f, 0f)));
    }

    [Fact]
    public void Main_camera_prefers_the_tag_then_the_first_enabled_and_depth_orders_drawing()
    {
        var ctx = new EngineContext();
        // With no camera at all the property is null rather than throwing.
        Assert.Null(ctx.Rendering.MainCamera);

        var first = MakeCamera(ctx, Vector3.Zero, 0f);
        var tagged = MakeCamera(ctx, Vector3.Zero, 0f, tag: Camera.MainCameraTag);
        var back = MakeCamera(ctx, Vector3.Zero, 0f);
        Assert.Same(tagged, ctx.Rendering.MainCamera);

        // A disabled camera loses its claim even with the tag, and one on an inactive entity is
        // passed over in the same way.
        tagged.Enabled = false;
        Assert.Same(first, ctx.Rendering.MainCamera);
        first.Entity.SetActive(false);
        Assert.Same(back, ctx.Rendering.MainCamera);

        first.Entity.SetActive(true);
        tagged.Enabled = true;
        tagged.Depth = 5f;
        back.Depth = -1f;
        // Lowest depth first. "first" keeps its default depth, which lies between the -1 and the 5
        // set here.
        Assert.Equal(new[] { back, first, tagged }, ctx.Rendering.GetCamerasByDepth());

        // Untagged, the first camera in enabling order wins: "first" was enabled again after "back".
        tagged.Entity.Destroy();
        // The destroyed camera leaves the list in the course of a step, so one is needed before
        // looking.
        ctx.Step(1 / 60f);
        Assert.Equal(new[] { back, first }, ctx.Rendering.GetCamerasByDepth());
        Assert.Same(back, ctx.Rendering.MainCamera);
    }
}
