namespace Vorlith.Engine.Storage;

/// <summary>Where the game keeps the user's data (the save file, logs).</summary>
public static class DataPaths
{
    const string AppFolder = "vorlith";

    /// <summary>
    /// <c>$XDG_DATA_HOME/vorlith</c> when that variable holds an absolute path, else <c>~/.local/share/vorlith</c>;
    /// on a system without a home folder, the platform's local application data folder.
    /// </summary>
    public static string DefaultDataDirectory() => DefaultDataDirectory(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Where generated files are kept between runs: <c>$XDG_CACHE_HOME/vorlith</c> when that variable holds an
    /// absolute path, else <c>~/.cache/vorlith</c>; without a home folder, a folder in the temporary one.
    /// </summary>
    public static string DefaultCacheDirectory() => DefaultCacheDirectory(Environment.GetEnvironmentVariable);

    internal static string DefaultCacheDirectory(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(home) ? Path.Combine(home, ".cache", AppFolder) : Path.Combine(Path.GetTempPath(), AppFolder + "-cache");
    }

    /// <summary>The folder named by the options, or the default one.</summary>
    public static string Resolve(EngineOptions options) =>
        string.IsNullOrWhiteSpace(options.DataDirectory) ? DefaultDataDirectory() : options.DataDirectory;

    internal static string DefaultDataDirectory(Func<string, string?> environment)
    {
        // The base-directory convention ignores relative values, so a stray relative setting cannot
        // make the save file depend on the working folder.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolder);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
            return Path.Combine(home, ".local", "share", AppFolder);

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
    }
}
