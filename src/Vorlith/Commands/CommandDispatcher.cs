namespace Vorlith.Commands;

/// <summary>
/// Picks the command from the first word of the command line; with no word (or only options) the window opens.
/// Exit codes: 0 done, 1 the run failed, 2 the command line was wrong.
/// </summary>
public static class CommandDispatcher
{
    public const int Success = 0, Failure = 1, UsageError = 2;

    static readonly ICommand[] Commands = [new WindowCommand(), new ValidateCommand(), new PlayCommand(), new AssetsCommand()];
    static ICommand Default => Commands[0];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count > 0 && args[0] is "--help" or "-h" or "help")
        {
            WriteUsage(output);
            return Success;
        }
        if (args.Count == 0 || args[0].StartsWith('-'))
            return Default.Run(args, output, error);
        foreach (var command in Commands)
            if (command.Name == args[0])
                return command.Run(args.Skip(1).ToArray(), output, error);
        error.WriteLine($"Unknown command '{args[0]}'.");
        WriteUsage(error);
        return UsageError;
    }

    public static void WriteUsage(TextWriter writer)
    {
        writer.WriteLine("Usage: Vorlith [command] [options]");
        writer.WriteLine("Commands:");
        foreach (var command in Commands)
            writer.WriteLine($"  {command.Name,-10} {command.Summary}");
        writer.WriteLine("Window options:");
        writer.WriteLine(Desktop.Hosting.DesktopLaunchOptions.Usage);
    }
}
