using BenchmarkDotNet.Running;
using Vorlith.Bench;

// `--quick` measures with a stopwatch in a few seconds, `--startup` times the window's start against a bare
// MonoGame window (`--published DIR` adds a published build, such as a ReadyToRun one, to the same rounds),
// `--window-frame` a frame of play in the window against the bare window's; otherwise BenchmarkDotNet runs the
// full suite.
if (args.Contains("--startup"))
{
    int published = Array.IndexOf(args, "--published");
    StartupBench.Run("Release", published >= 0 && published + 1 < args.Length ? args[published + 1] : null);
    return;
}
if (args.Contains("--window-frame"))
{
    WindowFrameBench.Run("Release");
    return;
}
if (args.Contains("--quick"))
{
    QuickRun.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmarks).Assembly).Run(args);
