using System.CommandLine;

namespace Vorlith.Commands;

/// <summary>
/// The one way a command line is refused: the command's name and what is wrong, then that command's generated
/// usage, on the error stream, and exit code 2.
/// </summary>
public static class UsageError
{
    public static int Report(Command command, IEnumerable<string> problems, TextWriter error)
    {
        var path = PathOf(command);
        string name = path.Count == 0 ? CommandTree.ProgramName : $"{CommandTree.ProgramName} {string.Join(' ', path)}";
        foreach (var problem in problems) error.WriteLine($"{name}: {problem}");
        error.WriteLine();
        CommandTree.WriteUsage(RootOf(command), path, error);
        return ExitCodes.UsageError;
    }

    /// <summary>Refuses the command line <paramref name="parse"/> was given, for a reason found after parsing.</summary>
    public static int Report(ParseResult parse, string problem) =>
        Report(parse.CommandResult.Command, [problem], parse.InvocationConfiguration.Error);

    // The names from below the root down to the command: ["play"] for "Vorlith play".
    static List<string> PathOf(Command command)
    {
        var names = new List<string>();
        for (var c = command; c is not RootCommand; c = (Command)c.Parents.First())
            names.Insert(0, c.Name);
        return names;
    }

    static RootCommand RootOf(Command command)
    {
        var c = command;
        while (c is not RootCommand) c = (Command)c.Parents.First();
        return (RootCommand)c;
    }
}
