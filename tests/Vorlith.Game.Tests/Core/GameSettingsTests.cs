/*
 * Feeds small settings texts to GameSettings.Read and checks both the settings returned and the
 * problems reported. Each row of Files pairs a text with the start of the expected message, or
 * null when the text is valid. The test writes the text to a temporary folder under the file name
 * the reader looks for, and removes the folder afterwards.
 */
using Vorlith.Engine.Content;

namespace Vorlith.Game.Tests.Core;

public class GameSettingsTests
{
    /// <summary>
    /// Lines and bytes count from 1. In the second row the value "yes" starts at byte 22, after the
    /// brace, the 18 bytes of the quoted name, the colon and a space.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        { "{ // the build's own\n  \"GameId\": \"7\", /* off */ \"AdsTestMode\": false, }", null },
        { "{\"IsTestingVersion\": \"yes\"}", "invalid at line 1, byte 22: 'IsTestingVersion' is neither true nor false ($.IsTestingVersion)" },
        { "{\"GameId\": 7}", "invalid at line 1, byte 12: 'GameId' is not a string ($.GameId)" },
        { "{\n  \"GameId\": \"7\",\n  \"Cheats\": 1\n}", "invalid at line 3, byte 3: the settings have no member 'Cheats' ($.Cheats)" },
        { "{\"GameId\": \"7\"} {}", "invalid at line 1, byte 17" },
        { "{\"GameId\": \"7\"", "invalid at line 1" },
        { "[]", "invalid at line 1, byte 1: the settings are not an object" },
        { "null", "the settings file holds null, not an object" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_settings_file_is_read_with_comments_and_trailing_commas_and_a_fault_is_placed_and_leaves_the_defaults(string text, string? fault)
    {
        var folder = Directory.CreateTempSubdirectory("vorlith-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), text);
            var problems = new List<ContentProblem>();

            var settings = GameSettings.Read(folder, problems);

            if (fault == null)
            {
                Assert.Empty(problems);
                Assert.Equal(new GameSettings { GameId = "7", AdsTestMode = false }, settings);
                return;
            }
            var problem = Assert.Single(problems);
            // Only the start is compared, so a row may leave out the end of the message.
            Assert.StartsWith(fault, problem.Message, StringComparison.Ordinal);
            // One fault discards the whole file: in the Cheats row a valid GameId comes first, yet
            // the defaults are returned.
            Assert.Equal(new GameSettings(), settings);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
