/*
 * Prepares the program's data or content folder in an awkward state, runs the executable against
 * it and checks both what it reports and what it leaves on disk. VorlithProcess sets XDG_DATA_HOME
 * to the test's folder, so the files placed in its vorlith subfolder are the ones the program
 * finds. The content test works on a copy of the repository's content and runs without
 * administrator rights.
 */
namespace Vorlith.Desktop.Window.Tests;

/// <summary>The program's data folder and content folder as a hostile user leaves them.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlith-data-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creating the inner folder creates its parent too, so tests can put files into either before
    /// the program has run.
    /// </summary>
    public DataFolderTests() => Directory.CreateDirectory(DataFolder);

    string DataFolder => Path.Combine(_folder, "vorlith");

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [XvfbFact]
    public void A_second_window_on_the_same_data_folder_is_refused_and_leaves_the_save_alone()
    {
        var store = Path.Combine(DataFolder, "store.json");
        File.WriteAllText(store, "{\"SoftCurrency\": {\"i\": 7}}");
        // The first copy's lock, held the way the game holds it.
        using (new FileStream(Path.Combine(DataFolder, "vorlith.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // The lock has to stay open for the whole run, so the run sits inside the using block;
            // FileShare.None is what makes the second opening fail.
            var run = VorlithProcess.Run(_folder, underXvfb: true, null, "--frames", "2");

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.Contains("Another copy of Vorlith is using the data folder", run.Error);
        }
        Assert.Equal("{\"SoftCurrency\": {\"i\": 7}}", File.ReadAllText(store));
        // No log either: the refused copy must give up before it writes anything beside the first
        // one's files.
        Assert.False(File.Exists(Path.Combine(DataFolder, "vorlith.log")));
    }

    [XvfbFact]
    public void A_log_file_that_is_a_link_is_replaced_and_its_target_kept()
    {
        var target = Path.Combine(_folder, "precious.txt");
        File.WriteAllText(target, "keep me");
        var log = Path.Combine(DataFolder, "vorlith.log");
        File.CreateSymbolicLink(log, target);

        var run = VorlithProcess.Run(_folder, underXvfb: true, null, "--frames", "2");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal("keep me", File.ReadAllText(target));
        // LinkTarget is null for a regular file but also for a missing one, so the existence check
        // below is needed to tell replaced from deleted.
        Assert.Null(new FileInfo(log).LinkTarget);
        Assert.True(File.Exists(log));
    }

    [Fact]
    public void Validate_reports_a_folder_it_cannot_read_instead_of_crashing()
    {
        var content = Path.Combine(_folder, "content");
        CopyFolder(RepositoryContent(), content);
        var locked = Path.Combine(content, "templates", "Locked");
        Directory.CreateDirectory(locked);
        File.WriteAllText(Path.Combine(locked, "Hidden.template.json"), "{ \"components\": [] }");
        // With no permission bits even the owner cannot list the folder; only root still can.
        File.SetUnixFileMode(locked, UnixFileMode.None);
        try
        {
            // The administrator reads every folder; the check runs as a user without rights, as a player would.
            var run = VorlithProcess.RunAsUnprivileged(_folder, "validate", "--content", content);

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.Contains("templates/Locked/: the folder cannot be read", run.Output);
            Assert.DoesNotContain("Unhandled", run.Error);
        }
        finally
        {
            // Without these rights back, the recursive delete in Dispose would fail with
            // UnauthorizedAccessException, which its catch for IOException does not cover.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    static string RepositoryContent()
    {
        // Climbs from the test's build output towards the root until a folder holds the solution
        // file, and takes the content folder beside it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vorlith.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("The repository's content folder was not found.");
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var source in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path rebuilds the tree under the new root. Only files are listed, so an
            // empty folder is not copied, and a target that already exists makes File.Copy throw.
            var target = Path.Combine(to, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }
}
