using System.Runtime;

namespace Vorlith;

/// <summary>
/// The window's start-up compiles several hundred methods that have no precompiled code: generic collections and
/// streams over our own structs, marshalling stubs, instantiations that cross assemblies. The runtime can record
/// which in a profile kept with the other generated files in the cache folder and, on the next start, compile them
/// on a background thread while the main thread waits for the window, the device and the files it reads. A missing,
/// stale or damaged profile costs only that head start: the runtime checks each recorded module's version and drops
/// what does not match, and every start writes the profile afresh.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "window.jitprofile";

    /// <summary>True when <paramref name="args"/> open the game window: no command, only options, or "window".</summary>
    public static bool OpensWindow(IReadOnlyList<string> args) =>
        args.Count == 0 || args[0] == "window" || args[0].StartsWith('-');

    /// <summary>
    /// Plays the profile in <paramref name="cacheDirectory"/> from the last start, and records this one's in its
    /// place. False (and nothing recorded) when the folder cannot be made: the start goes on without it.
    /// </summary>
    public static bool Start(string cacheDirectory)
    {
        try
        {
            Directory.CreateDirectory(cacheDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        ProfileOptimization.SetProfileRoot(cacheDirectory);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
