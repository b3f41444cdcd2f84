namespace Vorlith.Desktop.Text;

/// <summary>No usable font; the message tells the player what to install or set.</summary>
public sealed class FontNotFoundException(string message) : Exception(message);

/// <summary>
/// Finds the TrueType font for all text: an explicit path (command line, then the VORLITH_FONT variable), then
/// fontconfig's choice for "sans", then well-known files in the usual font folders, then any TrueType file there.
/// </summary>
public sealed class FontLocator
{
    public const string EnvironmentVariable = "VORLITH_FONT";

    public const string InstallHint =
        "Install a font (on Debian or Ubuntu: sudo apt-get install fonts-dejavu-core) or point --font or the " +
        "VORLITH_FONT environment variable at a .ttf file.";

    // Tried in this order in every search folder before settling for any TrueType file.
    static readonly string[] PreferredFiles =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf",
        "Ubuntu-R.ttf", "Roboto-Regular.ttf", "arial.ttf", "Arial.ttf", "segoeui.ttf",
    };

    // Null: fontconfig is asked through fc-match.
    readonly Func<string?>? _fontConfig;
    readonly IReadOnlyList<string> _folders;

    public FontLocator(Func<string?>? fontConfig = null, IReadOnlyList<string>? folders = null)
    {
        _fontConfig = fontConfig;
        _folders = folders ?? DefaultFolders();
    }

    /// <summary>The font file to load; throws <see cref="FontNotFoundException"/> when there is none.</summary>
    public string Locate(string? commandLinePath, string? environmentPath)
    {
        using var pending = Begin(commandLinePath, environmentPath);
        return pending.Finish();
    }

    /// <summary>
    /// Starts the search: a path given is checked at once (throwing as <see cref="Locate"/> does); else fontconfig
    /// is asked now and its answer read by <see cref="PendingFont.Finish"/>, so the question runs while the
    /// caller gets on with its own start-up.
    /// </summary>
    public PendingFont Begin(string? commandLinePath, string? environmentPath)
    {
        if (!string.IsNullOrWhiteSpace(commandLinePath))
            return new PendingFont(this, Explicit(commandLinePath, "--font"), null);
        if (!string.IsNullOrWhiteSpace(environmentPath))
            return new PendingFont(this, Explicit(environmentPath, EnvironmentVariable), null);
        return new PendingFont(this, null, _fontConfig == null ? FontConfigQuery.Start() : null);
    }

    /// <summary>A search begun by <see cref="Begin"/>.</summary>
    public sealed class PendingFont : IDisposable
    {
        readonly FontLocator _locator;
        readonly string? _given;
        readonly FontConfigQuery? _query;

        internal PendingFont(FontLocator locator, string? given, FontConfigQuery? query)
        {
            _locator = locator;
            _given = given;
            _query = query;
        }

        /// <summary>The font file to load; throws <see cref="FontNotFoundException"/> when there is none.</summary>
        public string Finish() => _given ?? _locator.Choose(_query != null ? _query.Answer() : _locator._fontConfig?.Invoke());

        public void Dispose() => _query?.Dispose();
    }

    string Choose(string? configured)
    {
        if (configured != null && IsTrueType(configured) && File.Exists(configured))
            return configured;

        // One walk over the folders, then the preferred names first.
        var files = new List<string>();
        foreach (var folder in _folders)
            files.AddRange(TrueTypeFiles(folder));
        foreach (var name in PreferredFiles)
            foreach (var file in files)
                if (string.Equals(Path.GetFileName(file), name, StringComparison.OrdinalIgnoreCase))
                    return file;
        if (files.Count > 0)
            return files[0];

        throw new FontNotFoundException("No TrueType font was found on this system. " + InstallHint);
    }

    static string Explicit(string path, string source)
    {
        if (!File.Exists(path))
            throw new FontNotFoundException($"The font file '{path}' given by {source} does not exist. {InstallHint}");
        return Path.GetFullPath(path);
    }

    static bool IsTrueType(string path)
    {
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase);
    }

    static List<string> TrueTypeFiles(string folder)
    {
        var found = new List<string>();
        if (!Directory.Exists(folder)) return found;
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
            foreach (var file in Directory.EnumerateFiles(folder, "*", options))
                if (Path.GetExtension(file).Equals(".ttf", StringComparison.OrdinalIgnoreCase))
                    found.Add(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Sorted so the same machine always picks the same font.
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    static IReadOnlyList<string> DefaultFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>();
        if (OperatingSystem.IsWindows())
            folders.Add(Environment.GetFolderPath(Environment.SpecialFolder.Fonts));
        else if (OperatingSystem.IsMacOS())
            folders.AddRange(["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")]);
        else
            folders.AddRange([
                "/usr/share/fonts", "/usr/local/share/fonts",
                Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts"),
            ]);
        return folders;
    }
}
