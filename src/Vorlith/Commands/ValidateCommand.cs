namespace Vorlith.Commands;

/// <summary>validate [--content DIR]: lists every problem of the content folder; exit 1 when there is one.</summary>
public sealed class ValidateCommand : ICommand
{
    public string Name => "validate";
    public string Summary => "check every scene, template and record under content/ [--content DIR]";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? root = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Count) root = args[++i];
            else
            {
                error.WriteLine($"validate: unknown argument '{args[i]}'. Usage: validate [--content DIR]");
                return CommandDispatcher.UsageError;
            }
        }
        var problems = ContentCheck.Run(root);
        foreach (var problem in problems) output.WriteLine(problem);
        output.WriteLine(problems.Count == 0 ? "Content is valid." : $"{problems.Count} problem(s) found.");
        return problems.Count == 0 ? CommandDispatcher.Success : CommandDispatcher.Failure;
    }
}
