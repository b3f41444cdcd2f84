namespace Vorlith.Commands;

/// <summary>One thing the executable can do, picked by the first word of the command line.</summary>
public interface ICommand
{
    string Name { get; }
    /// <summary>One line for the usage text.</summary>
    string Summary { get; }
    /// <summary>Runs with the arguments after the command's name; returns the process exit code.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error);
}
