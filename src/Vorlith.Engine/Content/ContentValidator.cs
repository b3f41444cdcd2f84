namespace Vorlith.Engine.Content;

/// <summary>
/// Checks the whole content folder for the validate tool. Files are built into a scratch world whose lifecycle
/// stays suspended, so no component ever runs; fresh caches make every file be read from disk.
/// </summary>
internal static class ContentValidator
{
    public static bool Run(ContentLibrary library, List<string> output)
    {
        if (library.Root == null || !Directory.Exists(library.Root))
        {
            output.Add($"The content folder '{library.Root ?? "(none)"}' does not exist.");
            return false;
        }
        var scratch = new EngineContext();
        scratch.Lifecycle.Suspend(); // never ended
        var checker = scratch.Content;
        checker.CopySettingsFrom(library);
        var problems = new ProblemList();
        var root = library.Root;

        foreach (var file in Files(root, ContentPaths.Scenes, ContentPaths.SceneExtension, recurse: false, problems))
        {
            checker.BuildScene(ContentPaths.NameOf(Path.Combine(root, ContentPaths.Scenes), file, ContentPaths.SceneExtension), scratch, problems);
            Clear(scratch);
        }
        foreach (var file in Files(root, ContentPaths.Templates, ContentPaths.TemplateExtension, recurse: true, problems))
        {
            var path = ContentPaths.NameOf(Path.Combine(root, ContentPaths.Templates), file, ContentPaths.TemplateExtension);
            var model = checker.Templates.Get(path, problems, new Referrer(TemplateStore.Display(path), null, null));
            if (model != null)
            {
                var builder = new EntityBuilder(checker, scratch, problems);
                builder.Add(model.Roots[0], null, new BuildScope(model));
                builder.Finish();
            }
            Clear(scratch);
        }
        foreach (var file in Files(root, ContentPaths.Config, ContentPaths.ConfigExtension, recurse: true, problems))
        {
            var path = ContentPaths.NameOf(Path.Combine(root, ContentPaths.Config), file, ContentPaths.ConfigExtension);
            checker.Configs.Load(path, typeof(object), problems, new Referrer(ConfigStore.Display(path), null, null), direct: true);
        }

        // A faulty template or record is met once on its own and again through each file that uses it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int before = output.Count;
        foreach (var problem in problems.Items)
        {
            var text = problem.ToString();
            if (seen.Add(text)) output.Add(text);
        }
        return output.Count == before;
    }

    // The content files of one kind, in a stable order. A folder that cannot be listed and a link that leads out
    // of the content folder are problems, not faults of the tool; links to folders are not walked into, so a
    // loop of links ends and a link to the whole disk is never read.
    static List<string> Files(string root, string kind, string extension, bool recurse, ProblemList problems)
    {
        var files = new List<string>();
        var folder = Path.Combine(root, kind);
        if (Directory.Exists(folder)) Walk(root, folder, extension, recurse, files, problems);
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    static void Walk(string root, string folder, string extension, bool recurse, List<string> files, ProblemList problems)
    {
        List<FileSystemInfo> entries;
        try
        {
            entries = new List<FileSystemInfo>(new DirectoryInfo(folder).EnumerateFileSystemInfos());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            problems.Add(Display(root, folder) + "/", null, null, $"the folder cannot be read: {e.Message}");
            return;
        }
        foreach (var entry in entries)
        {
            bool isLink = entry.LinkTarget != null;
            if (isLink && !ContentPaths.StaysInside(root, entry.FullName))
            {
                problems.Add(Display(root, entry.FullName), null, null, $"refused: the symbolic link leads outside the content folder (to '{entry.LinkTarget}')");
                continue;
            }
            if (entry is DirectoryInfo || isLink && Directory.Exists(entry.FullName))
            {
                if (recurse && !isLink) Walk(root, entry.FullName, extension, recurse, files, problems);
            }
            else if (entry.Name.EndsWith(extension, StringComparison.Ordinal)) files.Add(entry.FullName);
        }
    }

    static string Display(string root, string path) => Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');

    static void Clear(EngineContext scratch)
    {
        var roots = scratch.Scenes.Persistent.RootEntities;
        while (roots.Count > 0) scratch.DestroyImmediate(roots[^1]);
    }
}
