using System.CommandLine;
using System.CommandLine.Help;

namespace Vorlith.Commands;

/// <summary>
/// Every command of the executable in one tree: the window (with no command), "window", "play", "campaign", "validate",
/// "assets export", "edit", "stress store", "fuzz content", "levels sheet", "soak". A command to come is one more file with a Create method and one more line here. Bad usage of
/// any command is refused by <see cref="UsageError"/>; --help on any command prints its generated usage.
/// </summary>
public static class CommandTree
{
    public const string ProgramName = "Vorlith";

    public static RootCommand Build()
    {
        var window = new WindowOptions();
        var root = new RootCommand("A casual 2D puzzle-shooter. With no command the game window opens.") { HelpName = ProgramName };
        window.AddTo(root);
        root.Subcommands.Add(WindowCommand.Create(window));
        root.Subcommands.Add(new PlayCommand().Create());
        root.Subcommands.Add(new CampaignCommand().Create());
        root.Subcommands.Add(ValidateCommand.Create());
        root.Subcommands.Add(AssetsCommand.Create());
        root.Subcommands.Add(EditCommand.Create());
        root.Subcommands.Add(StressCommand.Create());
        root.Subcommands.Add(FuzzCommand.Create());
        root.Subcommands.Add(LevelsCommand.Create());
        root.Subcommands.Add(new SoakCommand().Create());
        root.Subcommands.Add(HelpCommand(root));
        return root;
    }

    /// <summary>Parses <paramref name="args"/> and runs the command they name; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // A leading @ names a file in no command of ours, so it is read as it stands.
        var parse = Build().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var invocation = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        if (parse.Errors.Count > 0 && parse.Action is not HelpAction)
        {
            var problems = new List<string>();
            foreach (var problem in parse.Errors) problems.Add(problem.Message);
            return UsageError.Report(parse.CommandResult.Command, problems, error);
        }
        return parse.Invoke(invocation);
    }

    /// <summary>The generated usage of the command at <paramref name="path"/> below <paramref name="root"/>.</summary>
    public static void WriteUsage(RootCommand root, IReadOnlyList<string> path, TextWriter writer) =>
        root.Parse([.. path, "--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    // "Vorlith help" printed the usage before --help did; it still does.
    static Command HelpCommand(RootCommand root)
    {
        var command = new Command("help", "print this usage") { Hidden = true };
        command.SetAction(parse =>
        {
            WriteUsage(root, [], parse.InvocationConfiguration.Output);
            return ExitCodes.Success;
        });
        return command;
    }
}
