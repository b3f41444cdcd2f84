/*
 * Checks that clicks flip a Toggle, that the checkmark's alpha follows its value, and that a
 * ToggleGroup keeps a single toggle on. MakeToggle builds the clickable background with the
 * checkmark on top of it, and the tests click through the driver and collect the values that the
 * listeners receive.
 */
using System.Numerics;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

public class ToggleTests
{
    static (Toggle toggle, Image check) MakeToggle(UiWorld w, Canvas canvas, string name, Vector2 at)
    {
        var background = w.Image(name, canvas, at, new(100, 100));
        var toggle = background.Entity.AddComponent<Toggle>();
        var check = w.Image(name + " check", background, Vector2.Zero, new(60, 60));
        // The checkmark lies over the middle of the background, so it is kept out of pointer hits
        // and leaves them to the toggle.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        return (toggle, check);
    }

    [Fact]
    public void A_click_flips_the_toggle_shows_the_checkmark_and_reports_the_value()
    {
        var w = new UiWorld();
        var (toggle, check) = MakeToggle(w, w.Canvas(), "sounds", Vector2.Zero);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        Assert.Equal(0f, check.DrawColor.A);

        w.Driver.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.DrawColor.A);
        w.Driver.Click(toggle);
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, values);

        // Updates the checkmark without an event: the list still holds just the two values from
        // the clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(1f, check.DrawColor.A);
        toggle.IsOn = true; // no change, no event
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on()
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var group = canvas.Entity.AddComponent<ToggleGroup>();
        var (a, _) = MakeToggle(w, canvas, "a", new(-200, 0));
        var (b, bCheck) = MakeToggle(w, canvas, "b", new(200, 0));
        a.Group = group;
        b.Group = group;
        var aValues = new List<bool>();
        a.OnValueChanged.AddListener(aValues.Add);

        w.Driver.Click(a);
        // Turning b on makes the group turn a off, which reaches a's listener as its second value,
        // false.
        w.Driver.Click(b);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        Assert.Equal(new[] { true, false }, aValues);
        Assert.Same(b, group.ActiveToggle);

        w.Driver.Click(b); // the one that is on cannot be clicked off
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        w.Driver.Click(b);
        Assert.False(b.IsOn);
        Assert.Equal(0f, bCheck.DrawColor.A);
        Assert.False(group.AnyTogglesOn());
    }
}
