using Vorlith.Commands;

namespace Vorlith;

public static class Program
{
    public static int Main(string[] args)
    {
        Vorlith.Desktop.Hosting.StartupTrace.Mark("main");
        // Started before the command line is parsed: its own generic options are among the methods to compile.
        if (StartupJitProfile.OpensWindow(args))
        {
            StartupJitProfile.Start(Vorlith.Engine.Storage.DataPaths.DefaultCacheDirectory());
            Vorlith.Desktop.Hosting.StartupCollectionPause.Begin();
        }
        int code = CommandTree.Run(args, new DeferredConsoleWriter(() => Console.Out), new DeferredConsoleWriter(() => Console.Error));
        Vorlith.Desktop.Hosting.StartupTrace.Mark("end of main");
        return code;
    }
}
