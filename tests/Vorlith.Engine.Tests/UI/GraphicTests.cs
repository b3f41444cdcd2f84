/*
 * Checks what decides how UI graphics are drawn: the filled part of an image, the alpha inherited
 * from groups and the order of canvases and graphics. It also checks how UiEvent treats listeners
 * that change while it is being raised. The fill tests work on a bare Image with no world, and the
 * group and order tests build a hierarchy in a UiWorld and read the results without stepping a
 * frame.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// The last four numbers are the expected x, y, width and height as fractions of the image.
    /// Origin 1 fills from the far side, so a width of 0.25 starts at 1 - 0.25 = 0.75. Amounts
    /// outside the range are clamped, 1.7 to 1 and -0.5 to 0, and NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0f, 0.4f, 1f, 0.6f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, -0.5f, 0f, 0f, 0f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, float.NaN, 0f, 0f, 0f, 1f)]
    public void Linear_fills_draw_the_filled_fraction_from_the_origin_side(FillMethod method, int origin, float amount,
        float x, float y, float width, float height)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = amount };
        var area = image.FilledArea;
        Assert.Equal(new UiRect(x, y, width, height), area, (a, b) =>
            MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f && MathF.Abs(a.Width - b.Width) < 1e-5f && MathF.Abs(a.Height - b.Height) < 1e-5f);
        Assert.InRange(image.FillAmount, 0f, 1f);
    }

    [Fact]
    public void Radial_fills_give_the_start_direction_and_signed_sweep_and_unfilled_images_draw_whole()
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.25f };
        Assert.True(image.GetRadialFill(out var start, out var sweep));
        Assert.Equal((90f, -90f), (start, sweep)); // from the top, a quarter clockwise
        image.FillClockwise = false;
        image.FillOrigin = 0;
        image.GetRadialFill(out start, out sweep);
        // Angles are in degrees and a positive sweep runs anticlockwise. Origin 0 starts at the
        // bottom, at -90.
        Assert.Equal((-90f, 90f), (start, sweep));
        // A radial fill cannot be given as a rectangle, so the area stays whole and the angles
        // alone describe it.
        Assert.Equal(new UiRect(0, 0, 1, 1), image.FilledArea);

        var simple = new Image { FillAmount = 0.3f }; // fill settings only act on filled images
        Assert.Equal(new UiRect(0, 0, 1, 1), simple.FilledArea);
        Assert.False(simple.GetRadialFill(out _, out _));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_hierarchy_until_a_group_ignores_its_parents()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var panel = w.Image("panel", canvas, Vector2.Zero, new(400, 400));
        var icon = w.Image("icon", panel, Vector2.Zero, new(100, 100));
        icon.Color = new Color(1, 1, 1, 0.5f);
        var outer = canvas.Entity.AddComponent<CanvasGroup>();
        var inner = panel.Entity.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        Assert.Equal(0.25f, panel.DrawColor.A, 5);
        // The icon's own 0.5 is multiplied by both groups: 0.5 * 0.5 * 0.5 = 0.125.
        Assert.Equal(0.125f, icon.DrawColor.A, 5);

        inner.IgnoreParentGroups = true;
        // The outer group no longer counts, which leaves the icon's 0.5 times the inner 0.5.
        Assert.Equal(0.25f, icon.DrawColor.A, 5);
        // A disabled group loses its alpha and its IgnoreParentGroups together. The result is
        // again 0.25, but now from the outer 0.5 times the icon's 0.5.
        inner.Enabled = false;
        Assert.Equal(0.25f, icon.DrawColor.A, 5); // back to the outer group only

        outer.Alpha = 3f;
        Assert.Equal(1f, outer.Alpha);
    }

    [Fact]
    public void Draw_order_lists_parents_before_children_and_skips_inactive_branches()
    {
        var w = new UiWorld();
        var low = w.Canvas("low", sortingOrder: -5);
        var high = w.Canvas("high", sortingOrder: 3);
        var world = w.Canvas("world", sortingOrder: 100);
        world.RenderMode = CanvasRenderMode.WorldSpace;
        w.UI.ScreenSize = new Vector2(540, 960);
        var a = w.Image("a", high, Vector2.Zero, new(10, 10));
        var b = w.Image("b", a, Vector2.Zero, new(10, 10));
        var c = w.Image("c", high, Vector2.Zero, new(10, 10));
        var hidden = w.Image("hidden", high, Vector2.Zero, new(10, 10));
        w.Image("under hidden", hidden, Vector2.Zero, new(10, 10));
        hidden.Entity.SetActive(false);

        // The world-space canvas comes first although its sorting order is the highest; the other
        // two follow by rising order, -5 before 3.
        Assert.Equal(new[] { world, low, high }, w.UI.Canvases);
        var graphics = new List<Graphic>();
        w.UI.CollectGraphics(high, graphics);
        // Depth first: b comes straight after its parent a and before a's sibling c. The image
        // under the hidden one is left out with its parent, though it was not switched off itself.
        Assert.Equal(new Graphic[] { a, b, c }, graphics);
    }

    [Fact]
    public void Events_run_listeners_in_order_and_changes_during_a_raise_apply_from_the_next_one()
    {
        var e = new UiEvent<int>();
        var log = new List<string>();
        Action<int>? second = null;
        void First(int v)
        {
            log.Add($"first {v}");
            // The second listener is removed while the event is being raised and still gets this
            // value, and the one added on the next line does not.
            e.RemoveListener(second!);
            e.AddListener(x => log.Add($"late {x}"));
        }
        second = v => log.Add($"second {v}");
        e.AddListener(First);
        e.AddListener(second);

        e.Invoke(1);
        Assert.Equal(new[] { "first 1", "second 1" }, log);
        log.Clear();
        // Without this, First would run again and add another late listener. With second gone
        // since the first raise, only one listener is left.
        e.RemoveListener(First);
        e.Invoke(2);
        Assert.Equal(new[] { "late 2" }, log);
        e.RemoveAllListeners();
        e.Invoke(3);
        // The count is still one, so the raise after RemoveAllListeners reached nobody.
        Assert.Single(log);
    }
}
