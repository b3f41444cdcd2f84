using Vorlith.Commands;

namespace Vorlith;

public static class Program
{
    public static int Main(string[] args)
    {
        Vorlith.Desktop.Hosting.StartupTrace.Mark("main");
        int code = CommandTree.Run(args, Console.Out, Console.Error);
        Vorlith.Desktop.Hosting.StartupTrace.Mark("end of main");
        return code;
    }
}
