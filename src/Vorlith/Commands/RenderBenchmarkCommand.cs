using Vorlith.Desktop.Bench;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Hosting;
using Vorlith.Engine;

namespace Vorlith.Commands;

/// <summary>--bench-render: prints the engine's frame time next to a bare SpriteBatch's.</summary>
public static class RenderBenchmarkCommand
{
    public static int Run(EngineContext context, DesktopLaunchOptions options, string fontPath, TextWriter output)
    {
        using var bench = new RenderBenchmark(context, GeneratedArt.Images(), fontPath, options.Frames ?? DesktopLaunchOptions.DefaultBenchFrames);
        bench.Run();
        output.WriteLine(bench.Report);
        return bench.EngineMilliseconds > 0 ? CommandDispatcher.Success : CommandDispatcher.Failure;
    }
}
