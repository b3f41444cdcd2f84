using System.Diagnostics;

namespace Vorlith.Desktop.Window.Tests;

/// <summary>
/// The game window's size and place kept by the real program under a virtual display: through a termination
/// signal, which never reaches the normal way out, and never taken from the level editor's wider window.
/// </summary>
public sealed class WindowPlacementRunTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlith-placement-" + Guid.NewGuid().ToString("N"));

    public WindowPlacementRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    // Starts the program with $PROGRAM_ARGS, waits for its window and then until $READY holds, then runs $THEN with
    // $pid and $win set.
    const string Script = """
        set -u
        eval "set -- $PROGRAM_ARGS"
        dotnet "$EXE" "$@" >"$OUT" 2>&1 &
        pid=$!
        win=""
        for i in $(seq 1 120); do
          sleep 0.5
          win=$(xdotool search --pid "$pid" --name "$TITLE" 2>/dev/null | head -n 1)
          [ -n "$win" ] && break
          kill -0 "$pid" 2>/dev/null || break
        done
        [ -n "$win" ] || { echo "no window" >&2; exit 3; }
        for i in $(seq 1 120); do eval "$READY" && break; sleep 0.5; done
        sleep 1
        eval "$THEN"
        for i in $(seq 1 40); do sleep 0.5; kill -0 "$pid" 2>/dev/null || break; done
        if kill -0 "$pid" 2>/dev/null; then kill -9 "$pid"; echo "the program did not end" >&2; exit 4; fi
        wait "$pid"
        echo "exit $?"
        """;

    string Run(string args, string title, string ready, string then)
    {
        var script = Path.Combine(_folder, "drive.sh");
        File.WriteAllText(script, Script);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1600x1200x24", "bash", script }) start.ArgumentList.Add(a);
        start.Environment["EXE"] = VorlithProcess.ExecutablePath;
        start.Environment["PROGRAM_ARGS"] = args;
        start.Environment["TITLE"] = title;
        start.Environment["READY"] = ready;
        start.Environment["THEN"] = then;
        start.Environment["OUT"] = Path.Combine(_folder, "window.out");
        start.Environment["XDG_DATA_HOME"] = _folder;
        start.Environment["STORE"] = StorePath;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache");
        start.Environment.Remove("VORLITH_FONT");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the run did not finish");
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {error.Result}\n{File.ReadAllText(Path.Combine(_folder, "window.out"))}");
        return output.Result;
    }

    string StorePath => Path.Combine(_folder, "vorlith", "store.json");
    string Store => File.ReadAllText(StorePath);

    [XdotoolFact]
    public void A_window_moved_and_resized_then_sent_SIGTERM_comes_back_there()
    {
        // The signal comes well inside the half second a change takes to settle: only the signal's own store keeps it.
        // Up and running once it has written its first save (a first start makes its art before that).
        var output = Run("", "Vorlith", "[ -s \"$STORE\" ]", "xdotool windowmove \"$win\" 333 44; xdotool windowsize \"$win\" 600 1000; sleep 0.2; kill -TERM \"$pid\"");

        Assert.Contains("exit 143", output);
        Assert.Contains("\"Window Placement\"", Store);
        Assert.Contains("\\\"X\\\":333,\\\"Y\\\":44,\\\"Width\\\":600,\\\"Height\\\":1000", Store);
    }

    [XdotoolFact]
    public void The_level_editors_wide_window_is_not_kept_as_the_games()
    {
        var content = Path.Combine(_folder, "content");
        CopyFolder(ShippedContent(), content);

        var output = Run($"edit \"Casual Level 1\" --content \"{content}\"", "level editor",
            "eval \"$(xdotool getwindowgeometry --shell \"$win\")\"; [ \"$WIDTH\" = 1280 ]", "sleep 1; xdotool key ctrl+q");

        Assert.Contains("exit 0", output);
        Assert.DoesNotContain("\"Window Placement\"", File.Exists(StorePath) ? Store : "");
    }

    static string ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "scenes"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("The content folder was not found.");
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
