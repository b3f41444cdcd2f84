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

        foreach (var file in Files(Path.Combine(root, ContentPaths.Scenes), "*" + ContentPaths.SceneExtension, SearchOption.TopDirectoryOnly))
        {
            checker.BuildScene(ContentPaths.NameOf(Path.Combine(root, ContentPaths.Scenes), file, ContentPaths.SceneExtension), scratch, problems);
            Clear(scratch);
        }
        foreach (var file in Files(Path.Combine(root, ContentPaths.Templates), "*" + ContentPaths.TemplateExtension, SearchOption.AllDirectories))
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
        foreach (var file in Files(Path.Combine(root, ContentPaths.Config), "*" + ContentPaths.ConfigExtension, SearchOption.AllDirectories))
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

    static IEnumerable<string> Files(string folder, string pattern, SearchOption option)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var files = Directory.GetFiles(folder, pattern, option);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    static void Clear(EngineContext scratch)
    {
        var roots = scratch.Scenes.Persistent.RootEntities;
        while (roots.Count > 0) scratch.DestroyImmediate(roots[^1]);
    }
}
