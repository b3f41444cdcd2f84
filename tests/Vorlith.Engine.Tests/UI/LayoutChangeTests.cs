/*
 * Puts a laid-out UI through one change at a time and checks that screen rectangles and pointer
 * hits both follow. Each case builds a Menu, whose constructor runs frames until the layout has
 * settled, then makes its change, steps the driver and asks for rectangles or hits. The quiet
 * frames matter: without them a cache that misses an update could go unnoticed. Expected places
 * come from a second world built directly in the final state, while the last test compares counts
 * of layout passes.
 */
using System.Numerics;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

/// <summary>
/// Layout and hit tests are cached between frames; these check that every kind of change still reaches them
/// after quiet frames, and that quiet frames do no layout work.
/// </summary>
public class LayoutChangeTests
{
    // A panel with two rows; each row holds a clickable icon. Everything is laid out and quiet before a case runs.
    sealed class Menu
    {
        public readonly UiWorld W = new();
        public readonly Canvas Canvas;
        public readonly RectTransform Panel, RowA, RowB, IconA, IconB;

        /// <summary>
        /// On the starting 540 by 960 screen one pixel is two canvas units. Row A hangs from the
        /// panel's top edge, so its icon is centred 300 units above the middle, at pixel (270,
        /// 330); row B mirrors it at (270, 630).
        /// </summary>
        public Menu()
        {
            Canvas = W.Canvas();
            Panel = W.Box("panel", Canvas, Vector2.Zero, new(800, 800));
            RowA = W.Element("row a", Panel, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 200));
            RowB = W.Element("row b", Panel, new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 200));
            IconA = W.Image("icon a", RowA, Vector2.Zero, new(100, 100)).RectTransform;
            IconB = W.Image("icon b", RowB, Vector2.Zero, new(100, 100)).RectTransform;
            W.Driver.Step(3);
        }

        /// <summary>
        /// Relies on RaycastAll listing the topmost hit first. Null means either that nothing was
        /// hit or that the top graphic is not an Image.
        /// </summary>
        public Image? TopAt(Vector2 screenPoint)
        {
            var hits = new List<UiHit>();
            W.UI.RaycastAll(screenPoint, hits);
            return hits.Count > 0 ? hits[0].Graphic as Image : null;
        }
    }

    /// <summary>
    /// Each name must match a case label in the test below: the switch has no default, so an
    /// unmatched name would run with no change made.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "panel resized while the row is hidden, then shown",
        "row scaled through its transform",
        "icon moved through its transform",
        "icon re-parented under the other row",
        "screen resized",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_quiet_frames_moves_the_element_and_where_it_is_hit(string change)
    {
        var m = new Menu();
        switch (change)
        {
            case "panel resized while the row is hidden, then shown":
                m.RowA.Entity.SetActive(false);
                // Growing the height from 800 to 1200 lifts the top edge, and row A with it, by
                // 200 units while the row is inactive.
                m.Panel.SizeDelta = new Vector2(800, 1200);
                m.W.Driver.Step(2);
                m.RowA.Entity.SetActive(true);
                break;
            case "row scaled through its transform":
                // The row's pivot is its top middle, so doubling moves the icon's centre from 100
                // to 200 units below that edge and doubles its size.
                m.RowA.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                break;
            case "icon moved through its transform":
                m.IconA.Transform.LocalPosition += new Vector3(150f, -40f, 0f);
                break;
            case "icon re-parented under the other row":
                m.IconA.Transform.SetParent(m.RowB.Transform, worldPositionStays: false);
                break;
            case "screen resized":
                m.W.UI.ScreenSize = new Vector2(1080f, 1920f);
                break;
        }
        m.W.Driver.Step();

        // What a fresh world with the same settings would give: laid out from nothing, no cache involved.
        var fresh = new UiWorld { UI = { ScreenSize = m.W.UI.ScreenSize } };
        var canvas = fresh.Canvas();
        var panel = fresh.Box("panel", canvas, Vector2.Zero, m.Panel.SizeDelta);
        // Copied from the icon's current parent, so after the re-parenting case this takes row B's
        // anchors rather than row A's.
        var row = fresh.Element("row", panel, m.IconA.Parent!.AnchorMin, m.IconA.Parent.AnchorMax, m.IconA.Parent.Pivot,
            m.IconA.Parent.AnchoredPosition, m.IconA.Parent.SizeDelta);
        row.Transform.LocalScale = m.IconA.Parent.Transform.LocalScale;
        var icon = fresh.Box("icon", row, m.IconA.AnchoredPosition, m.IconA.SizeDelta);

        Assert.Equal(icon.ScreenRect, m.IconA.ScreenRect);
        Assert.Same(m.IconA.Entity, m.TopAt(icon.ScreenCenter)?.Entity);
        Assert.Same(m.IconA.Entity, m.TopAt(m.IconA.ScreenCenter)?.Entity);
    }

    public static TheoryData<string, string> HitChanges => new()
    {
        { "raycast target off", "nothing" },
        { "image disabled", "nothing" },
        { "group stops blocking raycasts", "nothing" },
        { "icon's entity hidden", "nothing" },
        { "covered by a later sibling", "cover" },
        { "cover sent behind", "icon a" },
    };

    [Theory]
    [MemberData(nameof(HitChanges))]
    public void A_change_of_the_tree_after_quiet_frames_changes_what_the_pointer_hits(string change, string expected)
    {
        var m = new Menu();
        var icon = m.IconA.Entity.GetComponent<Image>()!;
        var point = m.IconA.ScreenCenter;
        Assert.Same(icon, m.TopAt(point));
        switch (change)
        {
            case "raycast target off": icon.RaycastTarget = false; break;
            case "image disabled": icon.Enabled = false; break;
            case "group stops blocking raycasts":
                var group = m.RowA.Entity.AddComponent<CanvasGroup>();
                // Letting frames pass with the group in place makes the flag the one change under
                // test, not the adding of the component.
                m.W.Driver.Step(2);
                group.BlocksRaycasts = false;
                break;
            case "icon's entity hidden": m.IconA.Entity.SetActive(false); break;
            case "covered by a later sibling": m.W.Image("cover", m.RowA, Vector2.Zero, new(300, 300)); break;
            case "cover sent behind":
                var cover = m.W.Image("cover", m.RowA, Vector2.Zero, new(300, 300));
                m.W.Driver.Step(2);
                cover.Transform.SetAsFirstSibling();
                break;
        }
        m.W.Driver.Step();

        Assert.Equal(expected, m.TopAt(point)?.Entity.Name ?? "nothing");
    }

    [Fact]
    public void Quiet_frames_lay_out_nothing_and_a_move_lays_out_only_its_own_branch()
    {
        var m = new Menu();
        int before = m.W.UI.LayoutPasses;
        m.W.Driver.Step(5);
        Assert.Equal(before, m.W.UI.LayoutPasses);

        m.RowB.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Scaling the row changes its child's place too, hence two passes.
        m.W.Driver.Step();
        // The row and its icon; the panel, the other row and its icon keep their layout.
        Assert.Equal(before + 2, m.W.UI.LayoutPasses);
    }
}
