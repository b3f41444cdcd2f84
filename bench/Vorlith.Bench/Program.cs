using BenchmarkDotNet.Running;
using Vorlith.Bench;

// `--quick` measures with a stopwatch in a few seconds; otherwise BenchmarkDotNet runs the full suite.
if (args.Contains("--quick"))
{
    QuickRun.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
