using System.Reflection;

namespace Vorlith.Commands;

/// <summary>The command line that starts this program again, for tools that run it as a child process.</summary>
public static class SelfCommand
{
    public static List<string> Line(params string[] args)
    {
        var line = new List<string>();
        var host = Environment.ProcessPath ?? "dotnet";
        line.Add(host);
        // Run as "dotnet Vorlith.dll", the host needs the program's file; an apphost is the program itself.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } program)
            line.Add(program);
        line.AddRange(args);
        return line;
    }
}
