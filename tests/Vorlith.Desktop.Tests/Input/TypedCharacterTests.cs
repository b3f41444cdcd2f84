/*
 * Pins which typed characters reach text input: a carriage return becomes a line feed, and null
 * means the character is dropped.
 */
using Vorlith.Desktop.Input;

namespace Vorlith.Desktop.Tests.Input;

public class TypedCharacterTests
{
    [Theory]
    [InlineData('a', 'a')]
    [InlineData('Ü', 'Ü')]
    [InlineData(' ', ' ')]
    [InlineData('\b', '\b')]
    [InlineData('\r', '\n')]
    [InlineData('\n', '\n')]
    public void Keeps_text_backspace_and_enter(char typed, char expected) => Assert.Equal(expected, TypedCharacter.Normalise(typed));

    /// <summary>
    /// Tab, escape and delete are control characters with no text to insert.
    /// </summary>
    [Theory]
    [InlineData('\t')]
    [InlineData('\u001b')]
    [InlineData('\u007f')]
    public void Drops_other_control_characters(char typed) => Assert.Null(TypedCharacter.Normalise(typed));
}
