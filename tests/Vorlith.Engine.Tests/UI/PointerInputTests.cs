/*
 * Drives a scripted pointer over small UI worlds and checks which element is hit, which callbacks
 * run and what state the buttons show. A test builds canvases and elements through UiWorld, then
 * either asks the UI directly what lies under a point or has the driver press, move and release.
 * Moves queued on the input script take effect when the driver runs a frame, so the order of move,
 * step and release decides the outcome. Counters and event lists filled by the callbacks record
 * who received the pointer.
 */
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

public class PointerInputTests
{
    /// <summary>
    /// Middle of the 540 by 960 screen, in pixels with y down. Element sizes are in canvas units,
    /// two per pixel here, so a centred 200 by 100 button covers x 220 to 320 and y 455 to 505.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_press_and_release_over_a_button_clicks_once_and_listeners_run_in_order()
    {
        var w = new UiWorld();
        var calls = new List<string>();
        var button = w.Button("Play", w.Canvas(), Vector2.Zero, new(200, 100), () => calls.Add("first"));
        button.OnClick.AddListener(() => calls.Add("second"));

        w.Driver.Press(Centre);
        // The press alone sets the target and the state; listeners wait for the release.
        Assert.Empty(calls);
        Assert.Equal(button.Entity, w.UI.PointerPressTarget);
        Assert.Equal(SelectionState.Pressed, button.State);
        w.Driver.Release();
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Null(w.UI.PointerPressTarget);

        // Idle frames and a held pointer after the click add nothing.
        w.Driver.Step(3);
        Assert.Equal(2, calls.Count);
        // Click reports whether the button was reached, and one more click runs both listeners
        // again, taking the count from 2 to 4.
        Assert.True(w.Driver.Click(button));
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_click_and_a_release_elsewhere_never_does()
    {
        var w = new UiWorld();
        int clicks = 0;
        var canvas = w.Canvas();
        w.Button("A", canvas, Vector2.Zero, new(200, 100), () => clicks++);
        // Adding 100 here and 1 for A lets a single total tell which button fired. B sits 400
        // units up, centred at pixel (270, 280), well clear of A.
        var other = w.Button("B", canvas, new(0, 400), new(200, 100), () => clicks += 100);

        w.Driver.Press(Centre);
        w.Ctx.Input.Script.PointerMove(new Vector2(20, 20));
        // Runs a frame with the pointer away from the button, so the release happens after the UI
        // has seen it leave.
        w.Driver.Step();
        w.Driver.Release();
        Assert.Equal(0, clicks);

        // Pressed on one button, released over another: neither clicks.
        w.Driver.Press(Centre);
        w.Ctx.Input.Script.PointerMove(other.RectTransform.ScreenCenter);
        w.Driver.Step();
        w.Driver.Release();
        Assert.Equal(0, clicks);

        // Wandering off and back before releasing still clicks: press and release are both over it.
        w.Driver.Press(Centre);
        w.Ctx.Input.Script.PointerMove(new Vector2(20, 20));
        w.Driver.Step();
        w.Ctx.Input.Script.PointerMove(Centre);
        w.Driver.Step();
        w.Driver.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_higher_sorting_canvas_takes_the_pointer_and_blocks_the_one_below()
    {
        var w = new UiWorld();
        int low = 0, high = 0;
        var below = w.Button("below", w.Canvas("Low", sortingOrder: 5), Vector2.Zero, new(200, 100), () => low++);
        // Larger than the button below and centred on the same point, so it covers that button
        // completely.
        var above = w.Button("above", w.Canvas("High", sortingOrder: 10), Vector2.Zero, new(400, 400), () => high++);

        // False because the click lands on the covering button, whose counter goes up instead.
        Assert.False(w.Driver.Click(below));
        Assert.Equal((0, 1), (low, high));

        var hits = new List<UiHit>();
        w.UI.RaycastAll(Centre, hits);
        // RaycastAll lists the covered button as well, topmost first; blocking shows in who gets
        // the click, not in the list.
        Assert.Equal(new[] { above.Entity, below.Entity }, hits.Select(h => h.Entity));

        // Raising the lower canvas's order puts it on top.
        below.RectTransform.Canvas!.SortingOrder = 20;
        Assert.True(w.Driver.Click(below));
        Assert.Equal((1, 1), (low, high));
    }

    [Fact]
    public void Later_siblings_and_children_lie_above_and_a_click_on_a_child_reaches_the_button()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        int first = 0, second = 0;
        w.Button("first", canvas, Vector2.Zero, new(200, 100), () => first++);
        var top = w.Button("second", canvas, Vector2.Zero, new(200, 100), () => second++);
        // A plain image with no click handler of its own, so a click on it has to travel up to its
        // parent button.
        var icon = w.Image("icon", top, Vector2.Zero, new(50, 50));

        var hits = new List<UiHit>();
        w.UI.RaycastAll(Centre, hits);
        Assert.Equal(new[] { "icon", "second", "first" }, hits.Select(h => h.Entity.Name));

        w.Driver.ClickAt(Centre);
        Assert.Equal((0, 1), (first, second));

        // Moves the button together with its icon behind its sibling, so the same point now clicks
        // the first button.
        top.Transform.SetAsFirstSibling();
        w.Driver.ClickAt(Centre);
        Assert.Equal((1, 1), (first, second));
        Assert.NotNull(icon);
    }

    [Fact]
    public void BlocksRaycasts_off_lets_the_pointer_through_unless_a_group_below_ignores_its_parents()
    {
        var w = new UiWorld();
        int below = 0, overlay = 0, inner = 0;
        w.Button("below", w.Canvas("Game", sortingOrder: 0), Vector2.Zero, new(200, 100), () => below++);
        var popupCanvas = w.Canvas("Popup", sortingOrder: 10);
        // Sits on the canvas's own entity, so it governs the buttons beneath that canvas.
        var group = popupCanvas.Entity.AddComponent<CanvasGroup>();
        w.Button("overlay", popupCanvas, Vector2.Zero, new(400, 400), () => overlay++);

        group.BlocksRaycasts = false;
        Assert.True(w.UI.IsPointerOverUI(Centre)); // the button below is still UI
        w.Driver.ClickAt(Centre);
        Assert.Equal((1, 0), (below, overlay));

        var island = w.Button("island", popupCanvas, Vector2.Zero, new(100, 100), () => inner++);
        var islandGroup = island.Entity.AddComponent<CanvasGroup>();
        // Cuts the island off from the canvas group, whose blocking is still off. The island
        // catches the click at the centre while the overlay around it still lets the pointer
        // through.
        islandGroup.IgnoreParentGroups = true;
        w.Driver.ClickAt(Centre);
        Assert.Equal((1, 0, 1), (below, overlay, inner));

        group.BlocksRaycasts = true;
        group.Enabled = false; // a disabled group has no effect either way
        // Pixel y 400 is within the overlay's 380 to 580 but above the island and the lowest
        // button, which both start at 455.
        w.Driver.ClickAt(new Vector2(270, 480 - 80)); // over the overlay button, outside the island
        Assert.Equal((1, 1, 1), (below, overlay, inner));
    }

    [Fact]
    public void Only_active_visible_raycast_targets_count_as_pointer_over_ui()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var image = w.Image("panel", canvas, Vector2.Zero, new(200, 100));
        Assert.True(w.UI.IsPointerOverUI(Centre));
        Assert.False(w.UI.IsPointerOverUI(new Vector2(10, 10)));
        // Edges count as inside; just beyond them does not.
        Assert.True(w.UI.IsPointerOverUI(new Vector2(220, 455)));
        // The bottom-right corner itself: 270 + 50 and 480 + 25.
        Assert.True(w.UI.IsPointerOverUI(new Vector2(320, 505)));
        Assert.False(w.UI.IsPointerOverUI(new Vector2(320.1f, 480)));
        Assert.False(w.UI.IsPointerOverUI(new Vector2(270, 454.9f)));

        image.Color = Color.Clear; // a clear image still blocks: full-screen blockers rely on it
        Assert.True(w.UI.IsPointerOverUI(Centre));

        // From here each switch is turned off, checked and restored before the next, so each False
        // has a single cause. No frame runs in between, so the query has to see the change at
        // once.
        image.RaycastTarget = false;
        Assert.False(w.UI.IsPointerOverUI(Centre));
        image.RaycastTarget = true;

        image.Enabled = false;
        Assert.False(w.UI.IsPointerOverUI(Centre));
        image.Enabled = true;

        image.Entity.SetActive(false);
        Assert.False(w.UI.IsPointerOverUI(Centre));
        image.Entity.SetActive(true);

        image.Transform.LocalScale = Vector3.Zero; // popped down to nothing
        Assert.False(w.UI.IsPointerOverUI(Centre));
        image.Transform.LocalScale = Vector3.One;

        canvas.Enabled = false;
        Assert.False(w.UI.IsPointerOverUI(Centre));
        canvas.Enabled = true;

        // Text does not catch the pointer by default.
        image.Entity.Destroy();
        w.Box("label", canvas, Vector2.Zero, new(200, 100)).Entity.AddComponent<Text>();
        w.Driver.Step();
        Assert.False(w.UI.IsPointerOverUI(Centre));

        // The overload without a point is asked about the pointer itself, so the pointer is first
        // moved there and a frame is run.
        w.Ctx.Input.Script.PointerMove(Centre);
        w.Driver.Step();
        Assert.False(w.UI.IsPointerOverUI());
    }

    [Fact]
    public void A_mask_hides_what_lies_outside_it_from_the_pointer()
    {
        var w = new UiWorld();
        var viewport = w.Box("viewport", w.Canvas(), Vector2.Zero, new(200, 200));
        viewport.Entity.AddComponent<RectMask>();
        int clicks = 0;
        // At 800 units tall it spans pixels 280 to 680, while the viewport shows just 430 to 530.
        var tall = w.Button("tall", viewport, Vector2.Zero, new(200, 800), () => clicks++);

        Assert.True(w.UI.IsPointerOverUI(Centre));
        Assert.False(w.UI.IsPointerOverUI(new Vector2(270, 480 - 150))); // on the button, outside the viewport
        Assert.True(tall.Entity.GetComponent<Image>()!.TryGetScreenClipRect(out var clip));
        Assert.Equal(new UiRect(220, 430, 100, 100), clip);
    }

    [Fact]
    public void Non_interactable_buttons_do_not_click_and_show_the_disabled_tint()
    {
        var w = new UiWorld();
        int clicks = 0;
        var canvas = w.Canvas();
        var button = w.Button("b", canvas, Vector2.Zero, new(200, 100), () => clicks++);
        var image = button.Entity.GetComponent<Image>()!;
        image.Color = new Color(1, 0, 0, 1);

        button.Interactable = false;
        w.Driver.Step();
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.Colors.Disabled, image.TransitionTint);
        Assert.Equal(new Color(1, 0, 0, 1), image.Color); // the game's colour is left alone
        // The drawn colour is the image's colour times the tint, channel by channel: red 1 ×
        // 200/255, alpha 1 × 128/255, and green and blue stay 0.
        Assert.Equal(new Color(200f / 255f, 0, 0, 128f / 255f), image.DrawColor);
        w.Driver.Click(button);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        // The button's own flag is on again, so the group on its canvas is now what disables it;
        // both have to allow interaction.
        canvas.Entity.AddComponent<CanvasGroup>().Interactable = false;
        w.Driver.Click(button);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);

        canvas.Entity.GetComponent<CanvasGroup>()!.Interactable = true;
        w.Driver.MoveTo(Centre);
        Assert.Equal(SelectionState.Highlighted, button.State);
        Assert.Equal(button.Colors.Highlighted, image.TransitionTint);
        w.Driver.MoveTo(new Vector2(5, 5));
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(Color.White, image.TransitionTint);
    }

    /// <summary>
    /// The two methods must stay inverses of each other: world (1, 1) maps to pixel (370, 380) and
    /// back to (1, 1).
    /// </summary>
    sealed class FixedCamera : IUiCamera
    {
        // 100 pixels per world unit, world origin at the screen centre, y up.
        public Vector2 WorldToScreen(Vector2 p) => new(270 + p.X * 100, 480 - p.Y * 100);
        public Vector2 ScreenToWorld(Vector2 s) => new((s.X - 270) / 100, (480 - s.Y) / 100);
    }

    [Fact]
    public void World_space_elements_take_the_pointer_through_the_camera_below_every_overlay()
    {
        var w = new UiWorld();
        var world = w.Canvas("World UI", sortingOrder: 50);
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.Transform.LocalPosition = new Vector3(1, 1, 0);
        int worldClicks = 0, overlayClicks = 0;
        var marker = w.Button("marker", world, Vector2.Zero, new(1, 1), () => worldClicks++);

        Assert.False(w.UI.IsPointerOverUI(new Vector2(370, 380))); // no camera yet
        w.UI.WorldCamera = new FixedCamera();
        Assert.Equal(new Vector2(370, 380), marker.RectTransform.ScreenCenter);
        Assert.True(w.Driver.Click(marker));
        Assert.Equal(1, worldClicks);

        // Offset by 200 units, or 100 pixels, right and up, which puts it exactly over the marker
        // at (370, 380). It wins in spite of order -100 against 50, because overlays come before
        // world-space canvases whatever their sorting order.
        w.Button("cover", w.Canvas("Overlay", sortingOrder: -100), new(200, 200), new(100, 100), () => overlayClicks++);
        w.Driver.ClickAt(new Vector2(370, 380));
        Assert.Equal((1, 1), (worldClicks, overlayClicks));
    }

    /// <summary>
    /// Logs calls in the order they arrive. The click entry holds the press position and the up
    /// entry the position at release, so the two can be told apart.
    /// </summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(in PointerEvent e) => Events.Add($"down {e.Position}");
        public void OnPointerUp(in PointerEvent e) => Events.Add($"up {e.Position}");
        public void OnPointerClick(in PointerEvent e) => Events.Add($"click {e.PressPosition}");
    }

    [Fact]
    public void Handler_components_get_down_up_and_click_with_screen_positions()
    {
        var w = new UiWorld();
        var panel = w.Image("panel", w.Canvas(), Vector2.Zero, new(200, 100));
        var recorder = panel.Entity.AddComponent<Recorder>();
        var inside = new Vector2(250, 470);

        w.Driver.ClickAt(inside);
        Assert.Equal(new[] { $"down {inside}", $"up {inside}", $"click {inside}" }, recorder.Events);

        // The up goes to the pressed element even when released elsewhere; no click then.
        recorder.Events.Clear();
        w.Driver.Press(inside);
        w.Ctx.Input.Script.PointerMove(new Vector2(5, 5));
        // No separate step is run after the move, yet the up event already carries the new
        // position.
        w.Driver.Release();
        Assert.Equal(new[] { $"down {inside}", $"up {new Vector2(5, 5)}" }, recorder.Events);

        recorder.Enabled = false;
        recorder.Events.Clear();
        w.Driver.ClickAt(inside);
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void A_button_destroyed_or_hidden_mid_press_does_not_click()
    {
        var w = new UiWorld();
        int clicks = 0;
        var button = w.Button("b", w.Canvas(), Vector2.Zero, new(200, 100), () => clicks++);
        w.Driver.Press(Centre);
        button.Entity.SetActive(false);
        w.Driver.Release();
        Assert.Equal(0, clicks);

        // Shown again so that the second half starts from a working button and tests destruction
        // alone.
        button.Entity.SetActive(true);
        w.Driver.Press(Centre);
        button.Entity.Destroy();
        w.Driver.Release();
        Assert.Equal(0, clicks);
        Assert.Null(w.UI.FindButton("b"));
    }

    [Fact]
    public void Buttons_are_found_by_entity_name_or_label()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var play = w.Button("PlayButton", canvas, Vector2.Zero, new(200, 100));
        // The text sits on a child of the button, so finding the button by label means looking
        // below its own entity.
        var label = w.Box("Label", play, Vector2.Zero, new(200, 100)).Entity.AddComponent<Text>();
        label.Content = "Tap to play";
        var collect = w.Button("Collect", canvas, new(0, 300), new(200, 100));

        Assert.Same(play, w.UI.FindButton("PlayButton"));
        Assert.Same(play, w.UI.FindButton("Tap to play"));
        Assert.Same(collect, w.UI.FindButton("Collect"));
        Assert.Null(w.UI.FindButton("Nothing"));
    }
}
