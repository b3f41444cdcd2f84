/*
 * Builds the "validate" command, whose action passes the --content folder, or null when the option
 * is absent, to ContentCheck.Run, prints each problem returned, and takes both the closing line
 * and the exit code from the same count.
 */
using System.CommandLine;
using Vorlith.Tools;

namespace Vorlith.Commands;

/// <summary>validate [--content DIR]: lists every problem of the content folder; exit 1 when there is one.</summary>
public static class ValidateCommand
{
    public static Command Create()
    {
        var content = OptionValues.Path("--content", "DIR", "check this content folder (default: the one beside the program)");
        var command = new Command("validate", "check every scene, template and record under content/");
        command.Options.Add(content);
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var problems = ContentCheck.Run(parse.GetValue(content));
            foreach (var problem in problems) output.WriteLine(problem);
            output.WriteLine(problems.Count == 0 ? "Content is valid." : $"{problems.Count} problem(s) found.");
            return problems.Count == 0 ? ExitCodes.Success : ExitCodes.Failure;
        });
        return command;
    }
}
