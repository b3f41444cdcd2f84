using System.Diagnostics;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// With VORLITH_STARTUP_TRACE=1 in the environment, each step of the window's start-up prints the seconds since
/// the process began, with the methods compiled so far and the time spent compiling them (in all, and on the main
/// thread: the rest the runtime compiled ahead on its own thread), to the error stream, so a slow start can be
/// taken apart without a profiler.
/// </summary>
public static class StartupTrace
{
    public const string EnvironmentVariable = "VORLITH_STARTUP_TRACE";
    static readonly bool Enabled = Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";
    static readonly DateTime ProcessStart = Enabled ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string step)
    {
        if (!Enabled) return;
        Console.Error.WriteLine($"start-up {(DateTime.UtcNow - ProcessStart).TotalSeconds,7:0.000} s  {step,-16} " +
                                $"(JIT so far: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:0.000} s; " +
                                $"here {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)}, {System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalSeconds:0.000} s)");
    }
}
