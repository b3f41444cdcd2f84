using System.Diagnostics;
using BenchmarkDotNet.Running;
using Vorlith.Bench;

// `--quick` measures with a stopwatch in a few seconds; otherwise BenchmarkDotNet runs the full suite.
if (args.Contains("--quick"))
{
    QuickRun();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);

static void QuickRun()
{
    const int frames = 2000;
    var engine = SceneFixture.BuildEngineScene();
    var aether = SceneFixture.BuildAetherWorld();

    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) engine.Step(SceneFixture.FrameTime);
    double engineMs = sw.Elapsed.TotalMilliseconds / frames;
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

    sw.Restart();
    for (int i = 0; i < frames; i++) aether.Step(SceneFixture.FrameTime);
    double aetherMs = sw.Elapsed.TotalMilliseconds / frames;

    Console.WriteLine($"engine frame: {engineMs:0.000} ms  aether step: {aetherMs:0.000} ms  ratio: {engineMs / aetherMs:0.00}");
    Console.WriteLine($"managed bytes per steady frame: {allocated / (double)frames:0.0}");
}
