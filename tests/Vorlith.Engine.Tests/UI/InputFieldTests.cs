/*
 * Checks an input field through simulated clicks and typing: focus, editing keys, the character
 * limit, content filters, the caret and the end of an edit. Each test builds a Form, which sets up
 * a field with its text and placeholder in a UiWorld and records the field's change and end events
 * in lists. Typing reaches the field only while it is focused, so the tests call Focus before they
 * type, save where they check that unfocused typing is ignored.
 */
using System.Numerics;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The listeners are attached in the constructor, before a test can act, so Changes and Ends
    /// hold each event from the start.
    /// </summary>
    sealed class Form
    {
        public readonly UiWorld W = new();
        public readonly InputField Field;
        public readonly Text Shown;
        public readonly Text Placeholder;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();

        public Form()
        {
            var canvas = W.Canvas();
            var image = W.Image("field", canvas, Vector2.Zero, new(400, 100));
            Field = image.Entity.AddComponent<InputField>();
            Shown = W.Box("text", image, Vector2.Zero, new(400, 100)).Entity.AddComponent<Text>();
            Placeholder = W.Box("placeholder", image, Vector2.Zero, new(400, 100)).Entity.AddComponent<Text>();
            Placeholder.Content = "Enter ammo...";
            Field.TextComponent = Shown;
            Field.Placeholder = Placeholder;
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ends.Add);
            W.Image("elsewhere", canvas, new(0, 600), new(200, 100));
        }

        public void Focus() => W.Driver.Click(Field);
        /// <summary>
        /// The image lies 600 canvas units above the middle. The click goes 300 above the screen
        /// point (270, 480), and it is subtracted because screen y grows downwards.
        /// </summary>
        public void ClickElsewhere() => W.Driver.ClickAt(new Vector2(270, 480 - 300));
    }

    [Fact]
    public void Typing_goes_to_the_focused_field_with_backspace_and_submit()
    {
        var f = new Form();
        f.W.Driver.Type("ignored");
        Assert.Equal("", f.Field.Text);
        Assert.Equal(1f, f.Placeholder.DrawColor.A);

        f.Focus();
        Assert.True(f.Field.IsFocused);
        Assert.Same(f.Field, f.W.UI.CurrentSelected);
        // The backspace is applied in its place among the typed characters: it takes the o away,
        // and the l after it makes "hell".
        f.W.Driver.Type("helo\bl");
        Assert.Equal("hell", f.Field.Text);
        f.W.Driver.Type("o!");
        Assert.Equal("hello!", f.Field.Text);
        Assert.Equal("hello!", f.Shown.Content);
        Assert.Equal(0f, f.Placeholder.DrawColor.A);
        Assert.Equal(6, f.Field.CaretPosition);
        Assert.Equal(new[] { "hell", "hello!" }, f.Changes); // one change per frame of typing

        // Eight backspaces meet six characters; the two left over do nothing.
        f.W.Driver.Type("\b\b\b\b\b\b\b\b");
        Assert.Equal("", f.Field.Text);
        Assert.Equal(1f, f.Placeholder.DrawColor.A);

        // The line end submits and ends the edit at once, so the characters after it in the same
        // input are dropped.
        f.W.Driver.Type("ok\nmore");
        Assert.Equal("ok", f.Field.Text);
        Assert.False(f.Field.IsFocused);
        Assert.Equal(new[] { "ok" }, f.Ends);
        f.W.Driver.Type("x");
        Assert.Equal("ok", f.Field.Text);
    }

    [Fact]
    public void The_character_limit_drops_what_does_not_fit_and_keeps_surrogate_pairs_whole()
    {
        var f = new Form();
        f.Field.CharacterLimit = 4;
        f.Focus();
        f.W.Driver.Type("abcdef");
        Assert.Equal("abcd", f.Field.Text);
        // The backspace makes room for one character: x fits and y is dropped.
        f.W.Driver.Type("\bxy");
        Assert.Equal("abcx", f.Field.Text);

        // The limit counts UTF-16 units, not visible characters. With "abc" and the tick all 4 are
        // used, so the emoji is dropped whole and not cut in half.
        f.W.Driver.Type("\b\u2713\U0001F600"); // a 2-unit emoji no longer fits after the tick
        Assert.Equal("abc\u2713", f.Field.Text);
        // Two backspaces leave "ab", and the emoji's two units then fill the limit of 4 exactly.
        f.W.Driver.Type("\b\b\U0001F600");
        Assert.Equal("ab\U0001F600", f.Field.Text);
        f.W.Driver.Type("\b");
        Assert.Equal("ab", f.Field.Text); // backspace removes the whole pair

        // The limit also cuts text that is set from code.
        f.Field.Text = "toolongtext";
        Assert.Equal("tool", f.Field.Text);
    }

    /// <summary>
    /// A minus is accepted only as the first character, and a decimal takes only its first point:
    /// "-1.2.3x" gives "-1.23". Rejected characters are skipped one by one and the rest of the
    /// input still counts. The standard type drops the tab here.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12-3a.4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, "5-", "5")]
    [InlineData(InputContentType.DecimalNumber, "-1.2.3x", "-1.23")]
    [InlineData(InputContentType.DecimalNumber, ".5", ".5")]
    [InlineData(InputContentType.Standard, "a-1.\t2", "a-1.2")]
    public void The_content_type_filters_typed_characters(InputContentType type, string typed, string expected)
    {
        var f = new Form();
        f.Field.ContentType = type;
        f.Focus();
        f.W.Driver.Type(typed);
        Assert.Equal(expected, f.Field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_caret_blinks_only_while_focused()
    {
        var f = new Form();
        Assert.False(f.Field.CaretVisible);
        f.Focus();
        f.W.Driver.Type("12");
        Assert.True(f.Field.CaretVisible); // lit right after a keystroke
        // 0.85 blinks per second: dark in the second half of each 1.18 s period.
        f.W.Driver.Step(40);
        Assert.False(f.Field.CaretVisible);
        f.W.Driver.Step(35);
        Assert.True(f.Field.CaretVisible);

        f.ClickElsewhere();
        Assert.False(f.Field.IsFocused);
        Assert.Null(f.W.UI.CurrentSelected);
        Assert.Equal(new[] { "12" }, f.Ends);
        Assert.False(f.Field.CaretVisible);

        // Disabling a focused field ends its edit too.
        f.Focus();
        // No frame is stepped before the asserts, so the edit ends within this call. The end event
        // is raised again although the text has not changed since the last one.
        f.Field.Entity.SetActive(false);
        Assert.Equal(new[] { "12", "12" }, f.Ends);
        Assert.False(f.Field.IsFocused);
    }

    [Fact]
    public void A_non_interactable_field_cannot_be_focused()
    {
        var f = new Form();
        f.Field.Interactable = false;
        // The click lands on the field but gives it no focus, so the character typed next has
        // nowhere to go.
        f.Focus();
        Assert.False(f.Field.IsFocused);
        f.W.Driver.Type("1");
        Assert.Equal("", f.Field.Text);
    }
}
