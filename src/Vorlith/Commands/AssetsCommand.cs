/*
 * Builds the assets command and runs its export subcommand, which hands the game's asset catalogue
 * and the chosen folder to the exporter. The folder is checked while the command line is parsed,
 * so a rejected one is reported as a parse error and nothing is written. The outcome becomes one
 * line of text and an exit code.
 */
using System.CommandLine;
using Vorlith.Assets;
using Vorlith.Tools;

namespace Vorlith.Commands;

/// <summary>assets export DIR: writes every sprite and sound of the game for review, with an index page.</summary>
public static class AssetsCommand
{
    public static Command Create()
    {
        var folder = new Argument<string>("DIR")
        {
            Description = "the folder to write into (made if missing; files of the same names are replaced)",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                // A leading dash is refused so that a mistyped option such as "--out" does not
                // become a folder name; a folder really named that way can be given as "./--out".
                if (string.IsNullOrWhiteSpace(text) || text.StartsWith('-')) result.AddError($"Argument 'DIR' needs the folder to write into, not '{text}'.");
                return text;
            },
        };
        var export = new Command("export", "every sprite as PNG and every sound as WAV, with an index page and a contact sheet");
        export.Arguments.Add(folder);
        export.SetAction(parse => Export(parse.GetValue(folder)!, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));

        var command = new Command("assets", "the game's pictures and sounds, for review without running the game");
        command.Subcommands.Add(export);
        return command;
    }

    static int Export(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            var report = AssetExport.Run(GameAssets.Catalogue(), folder);
            output.WriteLine($"Wrote {report.Sprites.Count} sprites and {report.Sounds.Count} sounds; see {Path.Combine(folder, AssetExportReport.IndexFile)}");
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only input/output and access failures end here as a one-line message; other
            // exceptions pass through to the caller.
            error.WriteLine($"assets: cannot write into '{folder}': {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
