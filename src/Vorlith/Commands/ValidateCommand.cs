using Vorlith.Engine;

namespace Vorlith.Commands;

/// <summary>Loads every scene, template and configuration record under content/ and lists every problem; exit 1 if there is one.</summary>
public sealed class ValidateCommand : ICommand
{
    public string Name => "validate";
    public string Summary => "check every scene, template and configuration record under content/";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count > 0)
        {
            error.WriteLine($"validate takes no options, not '{args[0]}'.");
            return CommandDispatcher.UsageError;
        }
        var context = new EngineContext();
        GameStartup.PrepareContent(context);
        if (context.Content.Root == null)
        {
            error.WriteLine("No content folder was found.");
            return CommandDispatcher.Failure;
        }
        var problems = new List<string>();
        context.Content.ValidateAll(problems);
        foreach (var problem in problems) output.WriteLine(problem);
        output.WriteLine(problems.Count == 0
            ? $"Content in {context.Content.Root}: no problems."
            : $"Content in {context.Content.Root}: {problems.Count} problem(s).");
        return problems.Count == 0 ? CommandDispatcher.Success : CommandDispatcher.Failure;
    }
}
