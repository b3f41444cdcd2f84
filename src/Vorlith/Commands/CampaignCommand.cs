using System.CommandLine;
using Vorlith.Tools;

namespace Vorlith.Commands;

/// <summary>
/// campaign --autoplay [--seed S] [--save-dir DIR] [--testing] [--max-seconds T]: the bot plays every level from a
/// fresh save through the game's own flow, one JSON line per level attempt and a last one for the whole run.
/// Exit 0 when every level was won with no error logged, 1 otherwise, 2 for bad arguments.
/// </summary>
public sealed class CampaignCommand
{
    readonly Option<bool> _autoplay = OptionValues.Flag("--autoplay", "let the bot play, collect, shop and tap to play (the only way campaign runs)");
    readonly Option<int?> _seed = OptionValues.WholeNumber("--seed", "S", "seed of every random draw (default 0)");
    readonly Option<string?> _saveDir = OptionValues.Path("--save-dir", "DIR", "keep the save and the event log here (default: a temporary folder, then removed)");
    readonly Option<bool> _testing = OptionValues.Testing();
    readonly Option<float?> _maxSeconds = OptionValues.PositiveSeconds("--max-seconds", "T",
        $"simulated seconds each attempt at a level may last; a longer one is given up as failed and the level played again (default {CampaignOptions.DefaultMaxSeconds:0})");
    readonly Option<bool> _trace = OptionValues.Flag("--trace", "describe each touch of the bot on the error stream");
    readonly Option<string?> _content = OptionValues.Path("--content", "DIR", "play from this content folder (default: the one beside the program)");

    public Command Create()
    {
        var command = new Command("campaign", "play every level headless from a fresh save, as a player would, and print a JSON line per level");
        // A flag counts as given when absent, so "required" is checked here.
        command.Validators.Add(result =>
        {
            if (result.GetResult(_autoplay) == null) result.AddError("Option '--autoplay' is required.");
        });
        foreach (var option in new Option[] { _autoplay, _seed, _saveDir, _testing, _maxSeconds, _trace, _content })
            command.Options.Add(option);
        command.SetAction(parse => Run(parse, Read(parse)));
        return command;
    }

    public CampaignOptions Read(ParseResult parse) => new()
    {
        Seed = parse.GetValue(_seed) ?? 0,
        SaveDirectory = parse.GetValue(_saveDir),
        Testing = parse.GetValue(_testing),
        MaxSeconds = parse.GetValue(_maxSeconds) ?? CampaignOptions.DefaultMaxSeconds,
        Trace = parse.GetValue(_trace) ? parse.InvocationConfiguration.Error : null,
        ContentRoot = parse.GetValue(_content),
    };

    static int Run(ParseResult parse, CampaignOptions options)
    {
        var output = parse.InvocationConfiguration.Output;
        if (HeadlessLevelRun.AvailableLevels(options.ContentRoot).Count == 0)
            return UsageError.Report(parse, $"the level list \"{ContentCheck.LevelListPath}\" could not be read.");
        var run = new CampaignRun(options)
        {
            LogWriter = parse.InvocationConfiguration.Error,
            LevelEnded = line => output.WriteLine(line.ToJson()),
        };
        var report = run.Run();
        output.WriteLine(report.ToJson());
        return report.Won && report.Errors.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
