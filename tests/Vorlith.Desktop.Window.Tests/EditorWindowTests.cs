/*
 * Drives the level editor from outside and checks the scene file it saves, then checks two scenes
 * it must refuse to open. The constructor copies the shipped content into a temporary folder, and
 * every test edits or damages that copy only. The drag test writes a bash script to disk, runs it
 * under xvfb-run with its paths passed as environment variables, compares the scene before and
 * after, and has the bot play the result headless. The refusal tests need no display and go
 * straight through VorlithProcess.Run.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vorlith.Desktop.Window.Tests;

/// <summary>
/// The level editor in the real window under a virtual display: a cell dragged from the palette onto the board
/// with the X pointer, saved with ctrl-S into a copy of the content, and the saved level played by the bot.
/// </summary>
public sealed class EditorWindowTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlith-editor-window-" + Guid.NewGuid().ToString("N"));
    readonly string _content;

    public EditorWindowTests()
    {
        _content = Path.Combine(_folder, "content");
        var shipped = ShippedContent();
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    static string ShippedContent()
    {
        // The search begins at the build output itself and the nearest folder with content/scenes
        // wins. Requiring the scenes subfolder passes over a content folder of another kind.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "scenes"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("The content folder was not found.");
    }

    // The editor opens on Section 1 with (0, 3.9) at the board's centre (640, 480 in the 1280x960 window), at
    // 40 pixels per unit; the palette's Data Cell picture is in its second row, first column.
    const string Script = """
        set -u
        dotnet "$EXE" edit "Casual Level 1" --content "$CONTENT" >"$OUT" 2>&1 &
        pid=$!
        win=""
        for i in $(seq 1 120); do
          sleep 0.5
          win=$(xdotool search --pid "$pid" --name "level editor" 2>/dev/null | head -n 1)
          [ -n "$win" ] && break
          kill -0 "$pid" 2>/dev/null || break
        done
        [ -n "$win" ] || { echo "no editor window" >&2; exit 3; }
        # The editor widens the window once it is up; the pointer is aimed in the widened one.
        for i in $(seq 1 60); do
          eval "$(xdotool getwindowgeometry --shell "$win")"
          [ "$WIDTH" = 1280 ] && break
          sleep 0.5
        done
        sleep 2
        eval "$(xdotool getwindowgeometry --shell "$win")"
        xdotool mousemove $((X + 65)) $((Y + 165)); sleep 0.5
        xdotool mousedown 1; sleep 0.3
        for s in 1 2 3 4 5 6 7 8; do
          xdotool mousemove $((X + 65 + (504 - 65) * s / 8)) $((Y + 165 + (572 - 165) * s / 8)); sleep 0.1
        done
        sleep 0.5; xdotool mouseup 1; sleep 1
        xdotool key ctrl+s
        for i in $(seq 1 20); do sleep 0.5; grep -q '"Data 7"' "$SCENE" && break; done
        grep -q '"Data 7"' "$SCENE" || { echo "the placed cell was not saved (window $WIDTH x $HEIGHT at $X, $Y)" >&2; import -window root "$SHOT"; kill "$pid"; exit 5; }
        xdotool key ctrl+q
        for i in $(seq 1 20); do sleep 0.5; kill -0 "$pid" 2>/dev/null || break; done
        if kill -0 "$pid" 2>/dev/null; then kill "$pid"; echo "the editor stayed open (unsaved changes?)" >&2; exit 4; fi
        wait "$pid"
        """;

    [XdotoolFact]
    public void A_cell_dragged_from_the_palette_is_saved_and_the_saved_level_plays_to_a_win()
    {
        var scene = Path.Combine(_content, "scenes", "Casual Level 1.scene.json");
        // Read before the editor starts, since the script saves over this same file.
        var before = File.ReadAllText(scene);
        var script = Path.Combine(_folder, "drive.sh");
        // The script's exit code tells where it stopped: 3 when no editor window appeared, 5 when
        // the new cell never reached the scene file, 4 when the editor stayed open after ctrl-Q.
        // Otherwise its closing wait passes on the editor's own status, so 0 means the whole path
        // worked.
        File.WriteAllText(script, Script);

        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList hands over each entry as one argument, which keeps the -screen setting
        // whole for -s. The screen is larger than the 1280x960 window, so the widened window can
        // fit on it.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1600x1200x24", "bash", script }) start.ArgumentList.Add(a);
        // The script runs with set -u, so a variable it uses but does not get here ends it with an
        // error. Passing paths this way also spares quoting the spaces in the scene's name.
        start.Environment["EXE"] = VorlithProcess.ExecutablePath;
        start.Environment["CONTENT"] = _content;
        start.Environment["SCENE"] = scene;
        // Kept by a failed run, to see what the window showed.
        start.Environment["SHOT"] = Path.Combine(Path.GetTempPath(), "vorlith-editor-window-failure.png");
        start.Environment["OUT"] = Path.Combine(_folder, "editor.out");
        start.Environment["XDG_DATA_HOME"] = _folder;
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache");
        using (var process = Process.Start(start)!)
        {
            // Reading starts before the wait so that a full error pipe cannot block the script.
            var error = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the editor did not close");
            // The message is built even when the check passes, so editor.out must exist; the
            // script's redirection creates it as it launches the editor.
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {error.Result}\n{File.ReadAllText(Path.Combine(_folder, "editor.out"))}");
        }

        var after = File.ReadAllText(scene);
        // Except keeps the lines found only in the saved file, so a cell that was there before
        // cannot satisfy the check.
        var added = after.Split('\n').Except(before.Split('\n')).ToList();
        // The position follows from the drop point (504, 572): x is (504 - 640) / 40 = -3.4, and y
        // is 3.9 - (572 - 480) / 40 = 1.6, as screen y grows downwards. The whole line must match,
        // indentation included, and without a trailing comma the cell has to be the last in its
        // list.
        Assert.Contains("            { \"template\": \"Cells/Data Cell\", \"name\": \"Data 7\", \"position\": [-3.4, 1.6] }", added);

        var play = VorlithProcess.Run(_folder, underXvfb: false, null, "play", "--headless", "--level", "1", "--autoplay", "--content", _content);
        Assert.True(play.ExitCode == 0, $"exit {play.ExitCode}\n{play.Output}\n{play.Error}");
        Assert.Matches(new Regex("\"result\":\\s*\"won\""), play.Output);
    }

    [Fact]
    public void Editing_a_scene_that_does_not_exist_offers_to_create_it_and_opens_nothing()
    {
        var run = VorlithProcess.Run(_folder, underXvfb: false, null, "edit", "Casual Level 99", "--content", _content);

        // A scene that is not there counts as bad usage, 2, while one that exists but cannot be
        // loaded gives 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Vorlith edit: There is no scene 'Casual Level 99'. Create it with: edit --new \"Casual Level 99\"", run.Error);
    }

    [Fact]
    public void Editing_a_scene_the_loader_refuses_shows_its_error_and_opens_nothing()
    {
        var scene = Path.Combine(_content, "scenes", "Casual Level 1.scene.json");
        // Puts text where a number belongs. Replace changes nothing if the scene no longer spells
        // this name exactly so, and the scene would then load without the expected error.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"name\": \"Data 3\"", "\"name\": \"Data 3\", \"rotation\": \"left\""));

        var run = VorlithProcess.Run(_folder, underXvfb: false, null, "edit", "Casual Level 1", "--content", _content);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("scenes/Casual Level 1.scene.json: entity 'Level/Section 1/Data 3': \"rotation\" is a number of degrees", run.Error);
    }
}
