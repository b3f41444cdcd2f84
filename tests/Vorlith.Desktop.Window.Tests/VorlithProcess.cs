using System.Diagnostics;
using System.Reflection;

namespace Vorlith.Desktop.Window.Tests;

/// <summary>Runs the built executable as a player would, with its own data folder.</summary>
static class VorlithProcess
{
    public static string ExecutablePath { get; } = Path.GetFullPath(
        typeof(VorlithProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "VorlithExecutable").Value!);

    public static bool HasXvfb { get; } = OnPath("xvfb-run");

    /// <summary>Whether xdotool is here to move the pointer and the window as a player would.</summary>
    public static bool HasXdotool { get; } = OnPath("xdotool");

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Runs <c>dotnet Vorlith.dll args</c>, under a virtual display when <paramref name="underXvfb"/>.</summary>
    public static Result Run(string dataFolder, bool underXvfb, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Run(dataFolder, underXvfb ? UnderXvfb : ["dotnet"], environment, args);

    // xvfb-run answers with its own status when it cannot clean up its temporary folder (5, seen on a loaded
    // machine), which would hide the game's: a shell inside it writes the game's status last on its error stream.
    static readonly string[] UnderXvfb =
        ["xvfb-run", "-a", "-s", "-screen 0 1024x1024x24", "sh", "-c", "\"$@\"; code=$?; echo \"" + ExitMarker + "$code\" >&2; exit $code", "sh", "dotnet"];
    const string ExitMarker = "[vorlith exit] ";

    /// <summary>
    /// As <see cref="Run(string, bool, IReadOnlyDictionary{string, string}?, string[])"/> without a display, as a user without
    /// the administrator's rights: under root the program drops to "nobody", whom folder permissions bind.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static Result RunAsUnprivileged(string dataFolder, params string[] args)
    {
        if (Environment.UserName != "root") return Run(dataFolder, underXvfb: false, null, args);
        // Nobody must reach the folders the run reads.
        for (var dir = new DirectoryInfo(dataFolder); dir != null && dir.FullName != Path.GetTempPath().TrimEnd('/'); dir = dir.Parent)
            dir.UnixFileMode |= UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        // The build may sit in a folder only the administrator may enter (a clone in a private temporary
        // folder): nobody runs a copy of it inside the data folder.
        var copy = Path.Combine(dataFolder, "program");
        CopyFolder(Path.GetDirectoryName(ExecutablePath)!, copy);
        return Run(dataFolder, ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet"],
            new Dictionary<string, string> { ["HOME"] = dataFolder }, args, Path.Combine(copy, Path.GetFileName(ExecutablePath)));
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    static Result Run(string dataFolder, string[] launcher, IReadOnlyDictionary<string, string>? environment, string[] args, string? executable = null)
    {
        var start = new ProcessStartInfo(launcher[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in launcher[1..]) start.ArgumentList.Add(a);
        start.ArgumentList.Add(executable ?? ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Saves and the log go to the test's folder, never the developer's own.
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(dataFolder, "cache");
        start.Environment.Remove("VORLITH_FONT");
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Vorlith {string.Join(' ', args)} did not finish in two minutes.");
        }
        return WithGameStatus(process.ExitCode, output.Result, error.Result);
    }

    static Result WithGameStatus(int exitCode, string output, string error)
    {
        int at = error.LastIndexOf(ExitMarker, StringComparison.Ordinal);
        if (at < 0) return new Result(exitCode, output, error);
        int end = error.IndexOf('\n', at);
        string status = end < 0 ? error[(at + ExitMarker.Length)..] : error[(at + ExitMarker.Length)..end];
        string rest = error.Remove(at, (end < 0 ? error.Length : end + 1) - at);
        return int.TryParse(status.Trim(), out int code) ? new Result(code, output, rest) : new Result(exitCode, output, error);
    }

    static bool OnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, name))) return true;
        return false;
    }
}

/// <summary>A test that needs a virtual display; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!VorlithProcess.HasXvfb)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual display.";
    }
}

/// <summary>A table of cases that needs a virtual display; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!VorlithProcess.HasXvfb)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window test needs a virtual display.";
    }
}

/// <summary>A test that drives the window with xdotool; skipped, saying why, where it or xvfb-run is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!VorlithProcess.HasXvfb || !VorlithProcess.HasXdotool)
            Skip = "xvfb-run or xdotool is not installed (apt-get install xvfb xauth xdotool); the test moves a window on a virtual display.";
    }
}
