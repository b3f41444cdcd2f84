using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Vorlith.Commands;

/// <summary>The kinds of option value the commands take, each checked with one wording whichever command has it.</summary>
public static class OptionValues
{
    /// <summary>A file or folder; a blank value, or the next option's name, is no value.</summary>
    public static Option<string?> Path(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            string text = Single(result);
            if (string.IsNullOrWhiteSpace(text) || text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"Option '{name}' needs a value.");
                return null;
            }
            return text;
        },
    };

    public static Option<int?> WholeNumber(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            string text = Single(result);
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
            result.AddError($"Option '{name}' needs a whole number, not '{text}'.");
            return null;
        },
    };

    public static Option<int?> PositiveWholeNumber(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            string text = Single(result);
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= 1) return value;
            result.AddError($"Option '{name}' needs a whole number of at least 1, not '{text}'.");
            return null;
        },
    };

    public static Option<float?> PositiveSeconds(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            string text = Single(result);
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && value > 0f && float.IsFinite(value))
                return value;
            result.AddError($"Option '{name}' needs a positive number of seconds, not '{text}'.");
            return null;
        },
    };

    public static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>The one wording of the developer switches, for every command that can run the game.</summary>
    public static Option<bool> Testing() =>
        Flag("--testing", "the testing build for this run only (developer behaviour, unlimited ammunition); the settings file is not changed");

    // The parser has checked the arity already: a value option holds exactly one token here.
    static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
}
