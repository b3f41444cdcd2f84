using Vorlith.Engine.Storage;

namespace Vorlith.Tools;

/// <summary>
/// The saved game as a campaign run had it when it reached each level: the run copies its save into
/// "at-level-N" of its save folder as the level's first attempt begins (it wakes after "TAP TO PLAY", the menu's
/// purchases made), so a single level can later be played with the upgrades and coins the campaign had by then
/// (play --from-save DIR/at-level-N).
/// </summary>
public static class UpgradeSnapshots
{
    public static string FolderFor(string campaignFolder, int levelNumber) => Path.Combine(campaignFolder, $"at-level-{levelNumber}");

    /// <summary>Saves <paramref name="store"/> and copies its file into the level's folder of <paramref name="campaignFolder"/>.</summary>
    public static void Take(IKeyValueStore store, string campaignFolder, int levelNumber)
    {
        store.Save();
        if (store is not FileStore file || !File.Exists(file.FilePath)) return;
        var folder = FolderFor(campaignFolder, levelNumber);
        Directory.CreateDirectory(folder);
        File.Copy(file.FilePath, Path.Combine(folder, FileStore.FileName), overwrite: true);
    }

    /// <summary>Why <paramref name="folder"/> cannot give a run its saved game, or null when it can.</summary>
    /// <param name="saveDirectory">The run's own save folder (null for a temporary one): the run writes there, so it may not be the source.</param>
    public static string? SourceProblem(string folder, string? saveDirectory)
    {
        if (string.IsNullOrWhiteSpace(folder) || folder.Contains('\0')) return "--from-save needs a folder holding a saved game.";
        if (!File.Exists(Path.Combine(folder, FileStore.FileName)))
            return $"--from-save '{folder}' holds no saved game ({FileStore.FileName}); a campaign run leaves one per level in DIR/at-level-N.";
        if (saveDirectory != null && Path.GetFullPath(saveDirectory).TrimEnd(Path.DirectorySeparatorChar) == Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar))
            return "--from-save and --save-dir name the same folder; the run would write over the saved game it starts from.";
        return null;
    }

    /// <summary>Copies the saved game of <paramref name="source"/> into <paramref name="saveDirectory"/>; the source is only read.</summary>
    public static void CopyInto(string source, string saveDirectory)
    {
        var from = Path.GetFullPath(Path.Combine(source, FileStore.FileName));
        var to = Path.GetFullPath(Path.Combine(saveDirectory, FileStore.FileName));
        if (from == to) throw new InvalidOperationException($"The run would write over the saved game it starts from, '{from}'.");
        Directory.CreateDirectory(saveDirectory);
        File.Copy(from, to, overwrite: true);
    }
}
