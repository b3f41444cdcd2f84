using Vorlith.Commands;

namespace Vorlith;

public static class Program
{
    public static int Main(string[] args)
    {
        Vorlith.Desktop.Hosting.StartupTrace.Mark("main");
        return CommandTree.Run(args, Console.Out, Console.Error);
    }
}
