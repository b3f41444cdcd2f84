/*
 * Drives a ScrollRect with scripted drags, presses and wheel turns and checks where its content
 * ends up. Each test builds its own List, acts through the world's driver, which also advances the
 * frames, and reads the content's anchored Y. Pointer positions are screen pixels with Y growing
 * downwards, while content positions are canvas units, two to a pixel. The view covers pixels 170
 * to 370 across and 380 to 580 in height. Content of 1200 units in the 400-unit view leaves 800
 * units to scroll.
 */
using System.Numerics;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 400x400 viewport (200x200 pixels, centred on the screen) over a top-aligned content list.
    sealed class List
    {
        public readonly UiWorld W = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public int Clicks;

        public List(float contentHeight, ScrollMovementType movement)
        {
            var canvas = W.Canvas();
            var viewport = W.Image("viewport", canvas, Vector2.Zero, new(400, 400));
            viewport.Entity.AddComponent<RectMask>();
            Scroll = viewport.Entity.AddComponent<ScrollRect>();
            // Stretched to the view's width and hung from its top edge: with the pivot at the top,
            // an anchored Y of 0 shows the start of the list, and a larger Y moves the content up
            // to show what is below.
            Content = W.Element("content", viewport, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, contentHeight));
            Scroll.Content = Content;
            Scroll.Horizontal = false;
            Scroll.MovementType = movement;
            var item = W.Button("item", Content, new(0, -100), new(300, 100), () => Clicks++).RectTransform;
            // W.Button makes a centred element; anchoring it to the top centre instead makes -100
            // count from the content's top edge, so the button starts in view whatever the content
            // height.
            item.AnchorMin = item.AnchorMax = item.Pivot = new Vector2(0.5f, 1);
        }

        public float Y => Content.AnchoredPosition.Y;
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_clamped_lists_stop_at_their_ends()
    {
        var list = new List(1200, ScrollMovementType.Clamped);
        list.Scroll.Inertia = false; // so positions after release are exact
        Assert.Equal(1f, list.Scroll.VerticalNormalizedPosition, 4);

        // 100 pixels up is 200 canvas units.
        list.W.Driver.Drag(new(270, 550), new(270, 450), release: false);
        Assert.Equal(200f, list.Y, 2);
        Assert.True(list.Scroll.IsDragging);
        list.W.Driver.Release();
        // 1 - 200 / 800: the position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(0.75f, list.Scroll.VerticalNormalizedPosition, 2);
        list.W.Driver.Step(120);

        // Far past the bottom end: held at the end, both while dragging and after.
        list.Scroll.VerticalNormalizedPosition = 1f;
        // 400 pixels up are 800 units, the whole range. The press has to start inside the view,
        // but the drag goes on after the pointer leaves it at pixel 380.
        list.W.Driver.Drag(new(270, 570), new(270, 170), release: false);
        Assert.Equal(800f, list.Y, 2);
        list.W.Driver.Release();
        list.W.Driver.Step(120);
        Assert.Equal(800f, list.Y, 2);
        Assert.Equal(0f, list.Scroll.VerticalNormalizedPosition, 3);

        // Past the top end.
        list.Scroll.VerticalNormalizedPosition = 1f;
        list.W.Driver.Drag(new(270, 390), new(270, 570));
        list.W.Driver.Step(60);
        Assert.Equal(0f, list.Y, 2);

        // Sideways movement does nothing on a vertical list.
        list.W.Driver.Drag(new(200, 480), new(340, 480));
        Assert.Equal(0f, list.Content.AnchoredPosition.X);
    }

    [Fact]
    public void Elastic_lists_stretch_past_the_end_and_spring_back_after_release()
    {
        var list = new List(1200, ScrollMovementType.Elastic);
        list.W.Driver.Drag(new(270, 400), new(270, 500), release: false); // 200 units beyond the top
        Assert.InRange(list.Y, -150f, -20f); // follows, but reluctantly
        list.W.Driver.Release();
        list.W.Driver.Step(90);
        Assert.Equal(0f, list.Y, 1);
        Assert.Equal(Vector2.Zero, list.Scroll.Velocity);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_down_and_a_press_stops_it()
    {
        var list = new List(20000, ScrollMovementType.Elastic);
        // 19600 units of scroll range keep the end far away, so the slowing seen below is that of
        // the glide and not of the spring at an end.
        list.W.Driver.Drag(new(270, 575), new(270, 385), steps: 8);
        float released = list.Y;
        Assert.True(list.Scroll.Velocity.Y > 1000f, $"velocity {list.Scroll.Velocity}");
        list.W.Driver.Step(10);
        float later = list.Y;
        Assert.True(later > released + 100f);
        float speed = list.Scroll.Velocity.Y;
        list.W.Driver.Step(10);
        Assert.True(list.Scroll.Velocity.Y < speed);

        // The press lands in the view while the content still glides; holding it must freeze the
        // content, so the positions are compared exactly.
        list.W.Driver.Press(new(270, 480));
        Assert.Equal(Vector2.Zero, list.Scroll.Velocity);
        float held = list.Y;
        list.W.Driver.Step(10);
        Assert.Equal(held, list.Y);
        list.W.Driver.Release();
    }

    [Fact]
    public void A_button_in_the_list_clicks_on_a_tap_but_not_when_the_list_is_dragged()
    {
        var list = new List(1200, ScrollMovementType.Clamped);
        list.Scroll.Inertia = false;
        var item = list.W.UI.FindButton("item")!;
        // 60 pixels are 120 units. The button travels with the finger, so press and release both
        // happen on it, and only the drag keeps the click from counting.
        list.W.Driver.Drag(item.RectTransform.ScreenCenter, item.RectTransform.ScreenCenter - new Vector2(0, 60));
        Assert.Equal(0, list.Clicks);
        Assert.Equal(120f, list.Y, 2);

        // A small wobble under the drag threshold is still a tap.
        var at = item.RectTransform.ScreenCenter;
        // The centre is read again because the button has moved 60 pixels up with the list. The
        // wobble of (3, 4) is 5 pixels long.
        list.W.Driver.Press(at);
        list.W.Ctx.Input.Script.PointerMove(at + new Vector2(3, 4));
        list.W.Driver.Step();
        list.W.Driver.Release();
        Assert.Equal(1, list.Clicks);
        Assert.Equal(120f, list.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_from_over_any_of_its_items_and_stops_at_its_ends()
    {
        var list = new List(1200, ScrollMovementType.Clamped);
        var item = list.W.UI.FindButton("item")!;
        void Wheel(float notches, Vector2 at)
        {
            // Move and notches are scripted before the one step, so a single frame sees the wheel
            // turn over that point.
            list.W.Ctx.Input.Script.PointerMove(at);
            list.W.Ctx.Input.Script.Scroll(notches);
            list.W.Driver.Step();
        }

        // Towards the player shows what lies below: over a button the list moves, the button does not click.
        Wheel(-2f, item.RectTransform.ScreenCenter);
        Assert.Equal(2 * list.Scroll.ScrollSensitivity, list.Y, 2);
        Wheel(1f, new(270, 500));
        Assert.Equal(list.Scroll.ScrollSensitivity, list.Y, 2);
        Wheel(-50f, new(270, 500));
        Assert.Equal(800f, list.Y, 2);
        Wheel(50f, new(270, 500));
        Assert.Equal(0f, list.Y, 2);
        Assert.Equal(0, list.Clicks);

        // Beside the list, or with the list locked, the wheel does nothing.
        Wheel(-2f, new(20, 100));
        Assert.Equal(0f, list.Y, 2);
        list.Scroll.Vertical = false;
        Wheel(-2f, new(270, 500));
        Assert.Equal(0f, list.Y, 2);
    }

    [Fact]
    public void Normalized_position_scrolls_to_either_end_and_disabled_axes_do_not_move()
    {
        var list = new List(1200, ScrollMovementType.Elastic);
        // The nested List has no type parameter, so the generic list here is still the ordinary
        // collection.
        var moves = new List<Vector2>();
        list.Scroll.OnValueChanged.AddListener(moves.Add);
        // Y is (1 - position) * 800, so 0 gives 800 and 0.5 gives 400, and each of these
        // assignments raises one event with the new position.
        list.Scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, list.Y, 2);
        list.Scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, list.Y, 2);
        Assert.Equal(2, moves.Count);
        Assert.Equal(0.5f, moves[1].Y, 3);

        list.Scroll.VerticalNormalizedPosition = 1f;
        list.Scroll.Vertical = false; // the upgrades tutorial locks the list
        list.W.Driver.Drag(new(270, 550), new(270, 450));
        Assert.Equal(0f, list.Y, 2);

        // Content shorter than the view rests against the top (its pivot side) whatever is dragged.
        var shortList = new List(100, ScrollMovementType.Elastic);
        // 100 units of content in a 400-unit view leave nothing to scroll, so the elastic list has
        // to come back to 0.
        shortList.W.Driver.Drag(new(270, 550), new(270, 450));
        shortList.W.Driver.Step(90);
        Assert.Equal(0f, shortList.Y, 1);
    }
}
