using System.Numerics;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

public class RectTransformTests
{
    static void AssertRect(UiRect expected, UiRect actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    // Portrait 9:16: the reference fits exactly, whatever the match.
    [InlineData(540f, 960f, 0f, 0.5f)]
    [InlineData(540f, 960f, 1f, 0.5f)]
    // A wider screen: width matching, height matching, and the geometric blend between them.
    [InlineData(1200f, 960f, 0f, 1200f / 1080f)]
    [InlineData(1200f, 960f, 1f, 0.5f)]
    [InlineData(1200f, 960f, 0.5f, 0.745356f)]
    public void Anchors_pivot_and_position_place_elements_for_the_screen_and_match(float screenW, float screenH, float match, float scale)
    {
        var w = new UiWorld();
        w.UI.ScreenSize = new Vector2(screenW, screenH);
        var canvas = w.Canvas(match: match);
        var topRight = w.Element("corner", canvas, new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(200, 100));
        var bar = w.Element("bar", canvas, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 50), new(-40, 120));
        var badge = w.Element("badge", topRight, new(0.5f), new(0.5f), new(0, 0.5f), new(10, 0), new(50, 20));

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        float cw = screenW / scale, ch = screenH / scale;
        Assert.Equal(cw, canvas.Size.X, 2);

        AssertRect(new UiRect(cw - 220, ch - 130, 200, 100), topRight.Rect);
        AssertRect(new UiRect(20, 50, cw - 40, 120), bar.Rect);
        AssertRect(new UiRect(cw - 110, ch - 90, 50, 20), badge.Rect);
        // Screen pixels: y flipped from the top, sizes scaled.
        AssertRect(new UiRect((cw - 220) * scale, screenH - (ch - 30) * scale, 200 * scale, 100 * scale), topRight.ScreenRect, 0.01f);
    }

    [Fact]
    public void Screen_rects_on_the_portrait_and_a_wider_screen()
    {
        var w = new UiWorld();
        var canvas = w.Canvas(match: 1f);
        var topRight = w.Element("corner", canvas, new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(200, 100));
        var bar = w.Element("bar", canvas, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 50), new(-40, 120));

        AssertRect(new UiRect(430, 15, 100, 50), topRight.ScreenRect);
        AssertRect(new UiRect(10, 875, 520, 60), bar.ScreenRect);

        w.UI.ScreenSize = new Vector2(1200, 960); // matched by height: canvas becomes 2400 wide
        AssertRect(new UiRect(2180, 1790, 200, 100), topRight.Rect);
        AssertRect(new UiRect(1090, 15, 100, 50), topRight.ScreenRect);
        AssertRect(new UiRect(10, 875, 1180, 60), bar.ScreenRect);
        Assert.Equal(new Vector2(600, 960 - 25), bar.ScreenPosition); // the pivot: middle of the bottom edge
    }

    [Fact]
    public void Scale_and_rotation_act_around_the_pivot()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var corner = w.Element("corner", canvas, new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(200, 100));
        var child = w.Box("child", corner, Vector2.Zero, new(20, 20));
        Assert.Equal(new Vector2(960, 1840), child.Rect.Center);

        corner.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new UiRect(660, 1690, 400, 200), corner.Rect);
        // The child's centre doubles its distance from the parent's pivot, and its size doubles.
        AssertRect(new UiRect(840, 1770, 40, 40), child.Rect);

        var spinner = w.Box("spinner", canvas, Vector2.Zero, new(200, 100));
        spinner.Transform.LocalRotation = 90f;
        AssertRect(new UiRect(490, 860, 100, 200), spinner.Rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        spinner.GetCanvasCorners(corners);
        // Bottom-left of the element turned a quarter anticlockwise lands at the bounds' bottom-right.
        Assert.Equal(590, corners[0].X, 3);
        Assert.Equal(860, corners[0].Y, 3);
    }

    [Fact]
    public void Layout_follows_later_changes_of_parents_screen_and_hierarchy()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var panel = w.Element("panel", canvas, new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = w.Element("fill", panel, new(0, 0), new(0.5f, 1), new(0, 0), Vector2.Zero, Vector2.Zero);
        AssertRect(new UiRect(0, 0, 540, 1920), fill.Rect);

        panel.OffsetMin = new Vector2(100, 200);
        panel.OffsetMax = new Vector2(-100, -200);
        AssertRect(new UiRect(100, 200, 440, 1520), fill.Rect);

        w.UI.ScreenSize = new Vector2(1080, 1920); // same aspect: canvas units unchanged, pixels doubled
        AssertRect(new UiRect(100, 200, 440, 1520), fill.Rect);
        AssertRect(new UiRect(100, 200, 440, 1520), fill.ScreenRect);

        var other = w.Element("other", canvas, new(0, 0), new(0, 0), new(0, 0), new(10, 10), new(100, 100));
        fill.Transform.SetParent(other.Transform, worldPositionStays: false);
        AssertRect(new UiRect(10, 10, 50, 100), fill.Rect);
    }

    [Fact]
    public void Size_with_current_anchors_keeps_the_anchors_and_transform_follows_the_pivot()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var bar = w.Element("bar", canvas, new(0.25f, 0), new(0.75f, 0), new(0.5f, 0), new(0, 40), new(0, 80));
        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300);
        bar.SetSizeWithCurrentAnchors(RectAxis.Vertical, 50);
        Assert.Equal(new Vector2(300 - 540, 50), bar.SizeDelta);
        AssertRect(new UiRect(390, 40, 300, 50), bar.Rect);

        // The entity's transform carries the pivot, in the parent's local space (origin bottom-left for the canvas).
        _ = bar.Rect;
        Assert.Equal(new Vector3(540, 40, 0), bar.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_element_but_a_position_set_before_the_first_layout_does_not()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var panel = w.Element("panel", canvas, new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(400, 400));
        // A position the transform held before the element was laid out is derived data (as a saved scene would
        // hold), not a move.
        var entity = w.Ctx.CreateEntity("icon", panel.Transform);
        entity.Transform.LocalPosition = new Vector3(999, 999, 7);
        var icon = entity.AddComponent<RectTransform>();
        icon.AnchorMin = icon.AnchorMax = Vector2.One;
        icon.SizeDelta = new Vector2(50, 50);
        Assert.Equal(new Vector2(500, 500), icon.Rect.Center);
        Assert.Equal(new Vector3(400, 400, 7), icon.Transform.LocalPosition); // the panel's top-right, in its space

        icon.Transform.LocalPosition = new Vector3(150, 120, 7);
        Assert.Equal(new Vector2(-250, -280), icon.AnchoredPosition);
        Assert.Equal(new Vector2(250, 220), icon.Rect.Center);

        // Re-parenting while keeping the world place keeps the element where it was.
        var other = w.Element("other", canvas, new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(300, 300));
        icon.Transform.SetParent(other.Transform, worldPositionStays: true);
        Assert.Equal(new Vector2(250, 220), icon.Rect.Center);
        Assert.Equal(new Vector2(250, 220) - new Vector2(1070, 1910), icon.AnchoredPosition);

        // Whichever write comes last wins.
        icon.Transform.LocalPosition = new Vector3(0, 0, 0);
        icon.AnchoredPosition = new Vector2(250, 220) - new Vector2(1070, 1910);
        Assert.Equal(new Vector2(250, 220), icon.Rect.Center);

        // Without keeping it, the anchored position is kept and the element follows its new parent.
        icon.Transform.SetParent(panel.Transform, worldPositionStays: false);
        Assert.Equal(new Vector2(250, 220) - new Vector2(1070, 1910), icon.AnchoredPosition);
        Assert.Equal(new Vector2(500, 500) + icon.AnchoredPosition, icon.Rect.Center);
    }

    sealed class PixelCamera : IUiCamera
    {
        // 100 pixels per world unit, world origin at the screen centre, y up.
        public Vector2 WorldToScreen(Vector2 p) => new(270 + p.X * 100, 480 - p.Y * 100);
        public Vector2 ScreenToWorld(Vector2 s) => new((s.X - 270) / 100, (480 - s.Y) / 100);
    }

    [Fact]
    public void World_space_canvases_place_elements_in_world_units()
    {
        var w = new UiWorld();
        var canvas = w.Canvas("World UI");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = Vector2.Zero;
        canvas.Transform.LocalPosition = new Vector3(1, -1, 0);
        var label = w.Box("label", canvas, new Vector2(2, 3), new Vector2(1, 0.5f));
        label.Entity.AddComponent<Text>();

        Span<Vector3> corners = stackalloc Vector3[4];
        Assert.True(label.GetWorldCorners(corners));
        Assert.Equal(new Vector3(2.5f, 1.75f, 0), corners[0]);
        Assert.Equal(new Vector3(3.5f, 2.25f, 0), corners[2]);
        _ = label.Rect;
        Assert.Equal(new Vector3(3, 2, 0), label.Transform.Position);

        Assert.Equal(default, label.ScreenRect); // no camera, no screen placement
        w.UI.WorldCamera = new PixelCamera();
        AssertRect(new UiRect(520, 255, 100, 50), label.ScreenRect);

        // Moving the text through its transform in world units, as effects do.
        label.Transform.Position = new Vector3(-1, 0, 0);
        Assert.Equal(new Vector2(-2, 1), label.AnchoredPosition);

        var overlay = w.Box("overlay", w.Canvas(), Vector2.Zero, new(10, 10));
        Assert.False(overlay.GetWorldCorners(corners));
    }
}
