namespace Vorlith.Commands;

/// <summary>
/// Plays one level with no window and prints, as its last line, the result as one JSON object. Exit codes: 0 when
/// no error was logged, 1 when one was, 2 for a wrong command line.
/// </summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";
    public string Summary => "play one level headless: " + PlayOptions.Usage;

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = PlayOptions.Parse(args, out var problem);
        if (options == null)
        {
            error.WriteLine(problem);
            error.WriteLine("Usage: Vorlith " + PlayOptions.Usage);
            return CommandDispatcher.UsageError;
        }
        using var setup = new EngineSetup(error, options.SaveDirectory);
        if (HeadlessLevelRun.FindLevel(setup.Context, options.Level) == null)
        {
            error.WriteLine($"There is no level {options.Level} in the level list '{HeadlessLevelRun.LevelListPath}'.");
            return CommandDispatcher.UsageError;
        }
        var result = HeadlessLevelRun.Run(setup.Context, options);
        output.WriteLine(result.ToJson());
        return result.Errors.Count == 0 ? CommandDispatcher.Success : CommandDispatcher.Failure;
    }
}
