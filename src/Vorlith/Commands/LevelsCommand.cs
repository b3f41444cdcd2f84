/*
 * Declares the levels command and its two subcommands. The sheet subcommand draws the level boards
 * into one PNG; the check subcommand builds gate options from the command line, has the bot play
 * the levels, and prints a JSON line per level followed by the report. Both exit with 0 on success
 * and 1 on failure, while bad arguments to check are refused before any level is played.
 */
using System.CommandLine;
using Vorlith.Assets;
using Vorlith.Tools;

namespace Vorlith.Commands;

/// <summary>
/// levels sheet FILE [--content DIR]: every level's board on one PNG, for review without playing.
/// levels check [--seeds N] [--from-campaign DIR] [--campaign-seed S] [--first N] [--last M] [--testing]: the bot plays each
/// level on seeds 1 to N with the upgrades a campaign run had when it got there; one JSON line per level, then the
/// outcome. Exit 0 when every level was won on at least nine in ten seeds.
/// </summary>
public static class LevelsCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE")
        {
            Description = "the PNG file to write (its folder is made if missing)",
            CustomParser = result =>
            {
                // The last token is the value; with no token the text is empty and falls into the
                // error below.
                string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                // A leading dash most likely means an option was typed where the file belongs, so
                // "-x.png" is refused, while "./-x.png" is accepted.
                if (string.IsNullOrWhiteSpace(text) || text.StartsWith('-')) result.AddError($"Argument 'FILE' needs the picture to write, not '{text}'.");
                return text;
            },
        };
        var content = OptionValues.Path("--content", "DIR", "draw the levels of this content folder (default: the one beside the program)");
        var sheet = new Command("sheet", "every level's board on one picture, numbered, left to right and top to bottom");
        sheet.Arguments.Add(file);
        sheet.Options.Add(content);
        sheet.SetAction(parse => Sheet(parse.GetValue(file)!, parse.GetValue(content), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));

        var command = new Command("levels", "the campaign's levels, for review without playing them, and checked by playing them");
        command.Subcommands.Add(sheet);
        command.Subcommands.Add(CheckCommand());
        return command;
    }

    /// <summary>
    /// Builds the check subcommand. Its action fills in defaults, tests the two preconditions that
    /// can be told cheaply, then lets the gate do the playing.
    /// </summary>
    static Command CheckCommand()
    {
        var seeds = OptionValues.PositiveWholeNumber("--seeds", "N", "play each level on seeds 1 to N (default 10)");
        var campaign = OptionValues.Path("--from-campaign", "DIR", "the --save-dir of a campaign run, whose at-level-N saved games the levels start from (default: a campaign run is made first)");
        var campaignSeed = OptionValues.WholeNumber("--campaign-seed", "S", "the seed of the campaign run made when no folder is given (default 1)");
        var first = OptionValues.PositiveWholeNumber("--first", "N", "the first level to check (default: the first of the list)");
        var last = OptionValues.PositiveWholeNumber("--last", "M", "the last level to check (default: the last of the list)");
        var maxSeconds = OptionValues.PositiveSeconds("--max-seconds", "T", $"simulated seconds each play may last (default {PlayOptions.DefaultMaxSeconds:0})");
        var testing = OptionValues.Testing();
        var content = OptionValues.Path("--content", "DIR", "play the levels of this content folder (default: the one beside the program)");
        var check = new Command("check", "the bot plays every level on several seeds with the campaign's upgrades and tells how often it won");
        foreach (var option in new Option[] { seeds, campaign, campaignSeed, first, last, maxSeconds, testing, content })
            check.Options.Add(option);
        check.SetAction(parse =>
        {
            // Options that were left out read as null and get their defaults here. The range is
            // open at the top: --first 3 alone gives levels 3 to int.MaxValue, so the length of
            // the level list need not be known at this point.
            var options = new LevelGateOptions
            {
                Seeds = parse.GetValue(seeds) ?? 10,
                CampaignFolder = parse.GetValue(campaign),
                CampaignSeed = parse.GetValue(campaignSeed) ?? 1,
                FirstLevel = parse.GetValue(first) ?? 1,
                LastLevel = parse.GetValue(last) ?? int.MaxValue,
                MaxSeconds = parse.GetValue(maxSeconds) ?? PlayOptions.DefaultMaxSeconds,
                Testing = parse.GetValue(testing),
                ContentRoot = parse.GetValue(content),
            };
            // Only a folder that was named is tested; null passes, since a campaign run is then
            // made with the campaign seed.
            if (options.CampaignFolder is { } folder && !Directory.Exists(folder))
                return UsageError.Report(parse, $"--from-campaign '{folder}' is no folder; give the --save-dir of a campaign run.");
            // An empty list is refused here, because a gate with no level to play would have
            // nothing to judge.
            if (HeadlessLevelRun.AvailableLevels(options.ContentRoot).Count == 0)
                return UsageError.Report(parse, $"the level list \"{ContentCheck.LevelListPath}\" could not be read.");
            var output = parse.InvocationConfiguration.Output;
            // The callback writes each level's line as the gate reports it, so progress shows
            // during a long check. The log goes to the error stream, which leaves only JSON on the
            // output.
            var report = new LevelGate(options)
            {
                LogWriter = parse.InvocationConfiguration.Error,
                LevelChecked = line => output.WriteLine(line.ToJson()),
            }.Run();
            output.WriteLine(report.ToJson());
            return report.Passed ? ExitCodes.Success : ExitCodes.Failure;
        });
        return check;
    }

    /// <summary>
    /// Draws first and touches the disk only when at least one level was loaded, so a failed load
    /// leaves an existing picture as it was.
    /// </summary>
    static int Sheet(string file, string? content, TextWriter output, TextWriter error)
    {
        var (image, levels) = LevelSheet.Draw(GameAssets.Catalogue(), content);
        if (levels == 0)
        {
            error.WriteLine($"levels: no level of the list \"{ContentCheck.LevelListPath}\" could be loaded; run validate.");
            return ExitCodes.Failure;
        }
        try
        {
            // The full path is taken first so that a bare name such as "sheet.png" yields the
            // current directory rather than an empty string, which CreateDirectory rejects. For
            // "out/sheet.png" the folder "out" is made; one that exists is left alone.
            if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder) Directory.CreateDirectory(folder);
            image.SavePng(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disk and permission faults become one line and exit code 1; other exceptions pass
            // through to the caller.
            error.WriteLine($"levels: cannot write '{file}': {e.Message}");
            return ExitCodes.Failure;
        }
        output.WriteLine($"Wrote {levels} levels to {file} ({image.Width}x{image.Height})");
        return ExitCodes.Success;
    }
}
