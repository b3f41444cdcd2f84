/*
 * Checks where TextWrapping.Wrap breaks lines, with a measure of one unit per character so that a
 * width equals a character count.
 */
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

public sealed class TextWrappingTests
{
    // One unit per character, so widths are easy to read in the cases.
    static float Width(string line) => line.Length;

    /// <summary>
    /// At width 10, "Hold the" takes 8 and " beam" would make 13, so beam moves down. 11 characters
    /// at width 11 still fit, and a word longer than the width overflows on its own line.
    /// </summary>
    [Theory]
    [InlineData("Hold the beam on a cell", 10f, "Hold the\nbeam on a\ncell")]
    [InlineData("short", 10f, "short")]
    [InlineData("exactly ten", 11f, "exactly ten")]
    [InlineData("a unbreakableword b", 6f, "a\nunbreakableword\nb")]
    [InlineData("two  spaces   here", 20f, "two spaces here")]
    [InlineData("first line\nsecond line here", 11f, "first line\nsecond line\nhere")]
    [InlineData("", 5f, "")]
    public void Words_move_to_a_new_line_when_the_line_would_be_wider_than_the_width(string text, float width, string expected)
    {
        Assert.Equal(expected, TextWrapping.Wrap(text, width, Width));
    }

    [Fact]
    public void No_width_leaves_the_text_as_it_is()
    {
        Assert.Equal("a b c", TextWrapping.Wrap("a b c", 0f, Width));
    }
}
