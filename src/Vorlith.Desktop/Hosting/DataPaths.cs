/*
 * Works out the data folder from the environment and returns its path without creating it.
 */
namespace Vorlith.Desktop.Hosting;

/// <summary>Where the game keeps its saves and its log: $XDG_DATA_HOME/vorlith, else ~/.local/share/vorlith.</summary>
public static class DataPaths
{
    public const string LogFileName = "vorlith.log";

    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, blank or relative value falls through to the platform default, so the result
        // never hangs on the working directory through this variable.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "vorlith");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // On Windows a rooted XDG_DATA_HOME still wins over local application data.
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "vorlith");
        return Path.Combine(home, ".local", "share", "vorlith");
    }
}
