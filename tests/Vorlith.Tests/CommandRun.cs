/*
 * Runs the command tree in the test process with string writers in place of the console, so tests
 * can compare exit code, output and errors without starting an executable.
 */
using Vorlith.Commands;

namespace Vorlith.Tests;

/// <summary>One run of the executable's command tree in this process, with what it wrote.</summary>
sealed record CommandRun(int ExitCode, string Output, string Error)
{
    public static CommandRun Of(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandTree.Run(args, output, error);
        return new CommandRun(code, output.ToString(), error.ToString());
    }

    public static string RepoContent
    {
        get
        {
            // Climbs from the test binaries' folder to the one holding the solution; above the
            // root Parent is null, which ends the loop and throws.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Vorlith.sln"))) return Path.Combine(dir.FullName, "content");
            throw new InvalidOperationException("The repository's content folder was not found.");
        }
    }
}
