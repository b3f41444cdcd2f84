using System.Numerics;
using Vorlith.Engine.Input;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

/// <summary>The focus moved by the keys: only to what a finger could press, nearest along the way pressed.</summary>
public class FocusNavigationTests
{
    [Fact]
    public void The_arrows_walk_a_grid_by_rows_and_columns_and_skip_what_is_covered_or_disabled()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        // A 2x2 grid round the middle; the top right one disabled, a panel over the bottom right one.
        var topLeft = w.Button("Top Left", canvas, new(-150, 150), new(200, 100));
        var topRight = w.Button("Top Right", canvas, new(150, 150), new(200, 100));
        var bottomLeft = w.Button("Bottom Left", canvas, new(-150, -150), new(200, 100));
        var bottomRight = w.Button("Bottom Right", canvas, new(150, -150), new(200, 100));
        var far = w.Button("Far Right", canvas, new(400, 150), new(100, 100));
        topRight.Interactable = false;
        var cover = w.Image("Cover", canvas, new(150, -150), new(260, 160));
        cover.RaycastTarget = true;
        var keys = w.Driver;

        keys.Tap(Key.Down);
        Assert.Same(topLeft, keys.Focused);
        keys.Tap(Key.Right);
        Assert.Same(far, keys.Focused);
        keys.Tap(Key.Left);
        Assert.Same(topLeft, keys.Focused);
        keys.Tap(Key.Down);
        Assert.Same(bottomLeft, keys.Focused);
        // The covered one beside it is passed over for the next one a finger could reach.
        keys.Tap(Key.Right);
        Assert.Same(far, keys.Focused);
        Assert.NotSame(bottomRight, keys.Focused);
        // Nothing reachable above the top row: the focus stays.
        keys.Tap(Key.Up);
        Assert.Same(far, keys.Focused);
    }

    [Fact]
    public void Enter_or_A_presses_the_focused_control_only_once_the_focus_is_shown_and_the_pointer_hides_it()
    {
        var w = new UiWorld();
        int clicks = 0;
        var button = w.Button("Play", w.Canvas(), Vector2.Zero, new(200, 100), () => clicks++);
        button.FocusFirst = true;
        w.Button("Other", w.Canvas("Second"), new(0, 300), new(200, 100));
        var keys = w.Driver;

        keys.Tap(Key.Enter);
        Assert.Equal(0, clicks);
        Assert.Same(button, keys.Focused);
        Assert.Equal(SelectionState.Highlighted, button.State);
        keys.Tap(Key.Enter);
        keys.Tap(GamepadButtons.A);
        Assert.Equal(2, clicks);

        w.Ctx.Input.Script.PointerMove(new Vector2(10, 10));
        w.Driver.Step();
        Assert.Null(keys.Focused);
        Assert.Equal(SelectionState.Normal, button.State);

        w.UI.Navigation.Enabled = false;
        keys.Tap(Key.Enter);
        keys.Tap(Key.Enter);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_held_arrow_walks_on_down_a_long_list_after_a_moment()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var rows = Enumerable.Range(0, 8).Select(i => w.Button("Row " + i, canvas, new(0, 700 - 180 * i), new(400, 120))).ToList();
        var keys = w.Driver;
        keys.Tap(Key.Down);
        Assert.Same(rows[0], keys.Focused);

        w.Ctx.Input.Script.KeyDown(Key.Down);
        keys.Step();
        Assert.Same(rows[1], keys.Focused);
        keys.Step(20);
        Assert.Same(rows[1], keys.Focused);
        keys.Step(30);
        w.Ctx.Input.Script.KeyUp(Key.Down);
        keys.Step();
        int reached = rows.IndexOf((Button)keys.Focused!);
        Assert.InRange(reached, 3, 7);
        keys.Step(60);
        Assert.Equal(reached, rows.IndexOf((Button)keys.Focused!));
    }
}

/// <summary>The focus while the keys do other work (aiming in a level).</summary>
public class FocusWhileDisabledTests
{
    [Fact]
    public void Turning_the_keys_to_other_work_hides_the_focus_and_the_next_key_after_shows_it_again()
    {
        var w = new UiWorld();
        var button = w.Button("Play", w.Canvas(), Vector2.Zero, new(200, 100));
        var keys = w.Driver;
        keys.Tap(Key.Down);
        Assert.Same(button, keys.Focused);

        w.UI.Navigation.Enabled = false;
        keys.Step();
        Assert.Null(keys.Focused);
        keys.Tap(Key.Down);
        Assert.Null(keys.Focused);

        w.UI.Navigation.Enabled = true;
        keys.Tap(Key.Down);
        Assert.Same(button, keys.Focused);
    }
}

/// <summary>An input field reached with the keys is edited with them too, as a desktop Enter sends it.</summary>
public class FocusedFieldTests
{
    // Enter on the desktop is a key that goes down and a line end typed in the same frame.
    static void Enter(UiWorld w)
    {
        w.Ctx.Input.Script.KeyDown(Key.Enter);
        w.Ctx.Input.Script.Type("\n");
        w.Driver.Step();
        w.Ctx.Input.Script.KeyUp(Key.Enter);
        w.Driver.Step();
    }

    [Fact]
    public void Enter_on_a_focused_field_begins_the_edit_the_arrows_then_stay_in_it_and_Enter_ends_it()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var field = w.Image("Field", canvas, new(0, 150), new(300, 100)).Entity.AddComponent<InputField>();
        field.FocusFirst = true;
        var below = w.Button("Below", canvas, new(0, -150), new(300, 100));
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        var keys = w.Driver;

        keys.Tap(Key.Down);
        Assert.Same(field, keys.Focused);
        Assert.False(field.IsFocused);
        Enter(w);
        Assert.True(field.IsFocused);
        keys.Type("42");
        keys.Tap(Key.Down);
        Assert.Same(field, keys.Focused);
        Assert.Equal("42", field.Text);

        Enter(w);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "42" }, ends);
        keys.Tap(Key.Down);
        Assert.Same(below, keys.Focused);
    }
}
