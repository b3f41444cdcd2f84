/*
 * Declares the edit command, whose action hands the parsed scene name and options to the level
 * editor window as one request. The window's return value becomes the process exit code, and a
 * callback lets the window refuse a request in the same wording as a parse error.
 */
using System.CommandLine;
using Vorlith.Desktop.Hosting;
using Vorlith.Editing;

namespace Vorlith.Commands;

/// <summary>edit "NAME" | edit --new NAME [--content DIR] [--font FILE]: opens the level editor on a level scene.</summary>
public static class EditCommand
{
    public static Command Create()
    {
        // The argument has no default, so a command line without a name is refused by the parser
        // and the action can rely on a value.
        var name = new Argument<string>("NAME") { Description = "the level scene to edit, as the level list names it (\"Casual Level 1\")" };
        var isNew = OptionValues.Flag("--new", "start a new level scene of that name (written on the first save)");
        var content = OptionValues.Path("--content", "DIR", "edit this content folder (default: the one beside the program)");
        var font = OptionValues.Path("--font", "FILE", "TrueType font to use");
        var command = new Command("edit", "open the level editor on a level scene");
        command.Arguments.Add(name);
        foreach (var option in new Option[] { isNew, content, font }) command.Options.Add(option);
        command.SetAction(parse => LevelEditorWindow.Run(
            new LevelEditorWindow.Request(parse.GetValue(name)!, parse.GetValue(isNew), parse.GetValue(content), new DesktopLaunchOptions { FontPath = parse.GetValue(font) }),
            parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error, problem => UsageError.Report(parse, problem)));
        return command;
    }
}
