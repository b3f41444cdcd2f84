namespace Vorlith.Commands;

/// <summary>
/// play --headless --level N [--autoplay] [--seed S] [--save-dir DIR] [--max-seconds T]: plays one level with no
/// window and prints one JSON line with the outcome. Exit 0 when no error was logged, 1 when one was, 2 for
/// bad arguments. Without --save-dir the save lives in a fresh temporary folder, so the user's save is never touched.
/// </summary>
public sealed class PlayCommand : ICommand
{
    public string Name => "play";
    public string Summary => "play one level with no window: --headless --level N [--autoplay] [--seed S] [--save-dir DIR] [--max-seconds T]";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = PlayOptions.Parse(args, out string? problem);
        if (options == null)
        {
            error.WriteLine($"play: {problem}");
            error.WriteLine($"Usage: {PlayOptions.Usage}");
            return CommandDispatcher.UsageError;
        }
        var levels = HeadlessLevelRun.AvailableLevels(options.ContentRoot);
        if (!levels.Contains(options.Level))
        {
            error.WriteLine(levels.Count == 0
                ? "play: the level list \"Casual Levels\" could not be read."
                : $"play: there is no level {options.Level}; the level list has {string.Join(", ", levels)}.");
            return CommandDispatcher.UsageError;
        }
        var report = new HeadlessLevelRun(options) { LogWriter = error }.Run();
        output.WriteLine(report.ToJson());
        return report.Errors.Count == 0 ? CommandDispatcher.Success : CommandDispatcher.Failure;
    }
}
