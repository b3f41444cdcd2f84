using Vorlith.Desktop.Hosting;

namespace Vorlith.Commands;

public static class RenderBenchmarkCommand
{
    public static int Run(DesktopLaunchOptions options, string fontPath, TextWriter output)
    {
        output.WriteLine("not yet");
        return CommandDispatcher.Failure;
    }
}
