using System.CommandLine;
using Vorlith.Soak;

namespace Vorlith.Commands;

/// <summary>
/// soak [--minutes M] [--seed S] [--interval SEC] [--out DIR]: runs the window's --autoplay under the current
/// display for M minutes, prints its memory every few seconds and, as its last line, one JSON object with the
/// figures. Exit 0 when the window played on to the end without an error, 1 when it crashed or logged one.
/// </summary>
public sealed class SoakCommand
{
    readonly Option<float?> _minutes = new("--minutes")
    {
        HelpName = "M",
        Description = $"how long the window plays (default {SoakOptions.DefaultMinutes:0}; fractions allowed)",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value)
                && value > 0f && float.IsFinite(value))
                return value;
            result.AddError($"Option '--minutes' needs a positive number of minutes, not '{text}'.");
            return null;
        },
    };
    readonly Option<float?> _interval = OptionValues.PositiveSeconds("--interval", "SEC",
        $"seconds between two looks at the window's memory (default {SoakOptions.DefaultIntervalSeconds:0})");
    readonly Option<int?> _seed = OptionValues.WholeNumber("--seed", "S", "seed of the bot's run (default 1)");
    readonly Option<string?> _out = OptionValues.Path("--out", "DIR",
        "keep the window's save, log, output, memory log and any crash dump here (default: a new folder in the temporary folder)");
    readonly Option<string?> _font = OptionValues.Path("--font", "FILE", "TrueType font for the window");

    public Command Create()
    {
        var command = new Command("soak", "let the bot play in the window for a while and report its memory, errors and crashes");
        foreach (var option in new Option[] { _minutes, _interval, _seed, _out, _font })
            command.Options.Add(option);
        command.SetAction(parse =>
        {
            var options = new SoakOptions
            {
                Minutes = parse.GetValue(_minutes) ?? SoakOptions.DefaultMinutes,
                IntervalSeconds = parse.GetValue(_interval) ?? SoakOptions.DefaultIntervalSeconds,
                Seed = parse.GetValue(_seed) ?? 1,
                OutputDirectory = parse.GetValue(_out),
                FontPath = parse.GetValue(_font),
            };
            var report = new SoakRun(options, parse.InvocationConfiguration.Error).Run();
            parse.InvocationConfiguration.Output.WriteLine(report.ToJson());
            return report.Passed ? ExitCodes.Success : ExitCodes.Failure;
        });
        return command;
    }
}
