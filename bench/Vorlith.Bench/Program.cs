using BenchmarkDotNet.Running;
using Vorlith.Bench;

// `--quick` measures with a stopwatch in a few seconds, `--startup` times the window's start against a bare
// MonoGame window; otherwise BenchmarkDotNet runs the full suite.
if (args.Contains("--startup"))
{
    StartupBench.Run("Release");
    return;
}
if (args.Contains("--quick"))
{
    QuickRun.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
