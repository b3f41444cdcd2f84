using System.CommandLine;
using Vorlith.Assets;
using Vorlith.Tools;

namespace Vorlith.Commands;

/// <summary>levels sheet FILE [--content DIR]: every level's board on one PNG, for review without playing.</summary>
public static class LevelsCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE")
        {
            Description = "the PNG file to write (its folder is made if missing)",
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                if (string.IsNullOrWhiteSpace(text) || text.StartsWith('-')) result.AddError($"Argument 'FILE' needs the picture to write, not '{text}'.");
                return text;
            },
        };
        var content = OptionValues.Path("--content", "DIR", "draw the levels of this content folder (default: the one beside the program)");
        var sheet = new Command("sheet", "every level's board on one picture, numbered, left to right and top to bottom");
        sheet.Arguments.Add(file);
        sheet.Options.Add(content);
        sheet.SetAction(parse => Sheet(parse.GetValue(file)!, parse.GetValue(content), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));

        var command = new Command("levels", "the campaign's levels, for review without playing them");
        command.Subcommands.Add(sheet);
        return command;
    }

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
            if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder) Directory.CreateDirectory(folder);
            image.SavePng(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"levels: cannot write '{file}': {e.Message}");
            return ExitCodes.Failure;
        }
        output.WriteLine($"Wrote {levels} levels to {file} ({image.Width}x{image.Height})");
        return ExitCodes.Success;
    }
}
