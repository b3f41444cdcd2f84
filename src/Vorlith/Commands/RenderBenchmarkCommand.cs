using Vorlith.Assets;
using Vorlith.Desktop.Bench;
using Vorlith.Desktop.Hosting;
using Vorlith.Engine;

namespace Vorlith.Commands;

/// <summary>--bench-render: prints the engine's frame time next to a bare SpriteBatch's.</summary>
public static class RenderBenchmarkCommand
{
    // The board's kind of sprites: cells, rings, shields, sparks.
    static readonly string[] BenchSprites =
    [
        SpriteIds.Cell, SpriteIds.CellGlow, SpriteIds.CellRing, SpriteIds.Shield, SpriteIds.Hexagon,
        SpriteIds.Star, SpriteIds.DashedRing, SpriteIds.Spark, SpriteIds.Dot, SpriteIds.Virus,
    ];

    public static int Run(EngineContext context, DesktopLaunchOptions options, string fontPath, TextWriter output)
    {
        // Its frames are what it measures: none of them may meet the collection the pause puts off.
        Desktop.Hosting.StartupCollectionPause.End();
        using var bench = new RenderBenchmark(context, GameAssets.Catalogue(), BenchSprites, fontPath, options.Frames ?? DesktopLaunchOptions.DefaultBenchFrames);
        bench.Run();
        output.WriteLine(bench.Report);
        return bench.EngineMilliseconds > 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
