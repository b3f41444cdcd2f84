namespace Vorlith.Engine.Content;

/// <summary>
/// Where each kind of content lives under the root, and the check that keeps every name inside the root:
/// names come from files and from code, and none of them may reach a file outside the content folder.
/// </summary>
internal static class ContentPaths
{
    public const string Scenes = "scenes";
    public const string Templates = "templates";
    public const string Config = "config";
    public const string SceneExtension = ".scene.json";
    public const string TemplateExtension = ".template.json";
    public const string ConfigExtension = ".json";

    /// <summary>The file's name relative to the root, as messages show it ("templates/Connections/Data Connection.template.json").</summary>
    public static string Display(string folder, string name, string extension) => folder + "/" + name + extension;

    /// <summary>Why <paramref name="name"/> is refused, or null when it is a safe relative name.</summary>
    public static string? Refusal(string? name, bool allowFolders)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the name is empty";
        if (name.Contains('\\')) return "backslashes are not allowed; use '/' between folders";
        if (name.Contains("..")) return "\"..\" is not allowed";
        if (name.StartsWith('/') || Path.IsPathRooted(name)) return "the name must be relative to the content folder";
        if (!allowFolders && name.Contains('/')) return "the name may not contain '/'";
        foreach (var segment in name.Split('/'))
        {
            if (segment.Trim().Length == 0) return "the name has an empty folder";
            if (segment == ".") return "'.' is not a folder name";
            if (segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return $"'{segment}' has characters a file name cannot hold";
        }
        return null;
    }

    /// <summary>
    /// The full path of a content file, or null with the reason. The final check on the normalised path catches
    /// anything the name rules missed.
    /// </summary>
    public static string? Resolve(string root, string folder, string name, string extension, bool allowFolders, out string? refusal)
    {
        refusal = Refusal(name, allowFolders);
        if (refusal != null) return null;
        var full = Path.GetFullPath(Path.Combine(root, folder, name + extension));
        var inside = Path.GetFullPath(Path.Combine(root, folder)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal))
        {
            refusal = "the name leads outside the content folder";
            return null;
        }
        if (!StaysInside(root, full))
        {
            refusal = LinkRefusal;
            return null;
        }
        return full;
    }

    public const string LinkRefusal = "a symbolic link on the way leads outside the content folder";

    /// <summary>
    /// True when <paramref name="path"/>, with every symbolic link on its way followed, is inside
    /// <paramref name="root"/> (whose own links are followed too). A path that does not exist stays inside when
    /// its existing part does.
    /// </summary>
    public static bool StaysInside(string root, string path)
    {
        var realRoot = FollowLinks(root);
        var real = FollowLinks(path);
        if (realRoot == null || real == null) return false;
        return real == realRoot || real.StartsWith(Path.TrimEndingDirectorySeparator(realRoot) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    const int MaxLinkDepth = 40;

    // The path with each link replaced by its target, segment by segment, as the system resolves it; null for a
    // loop or a chain too long to follow.
    static string? FollowLinks(string path, int depth = 0)
    {
        if (depth > MaxLinkDepth) return null;
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!;
        foreach (var segment in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, segment);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }
            if (target == null)
            {
                current = next;
                continue;
            }
            var resolved = FollowLinks(Path.GetFullPath(target, current), depth + 1);
            if (resolved == null) return null;
            current = resolved;
        }
        return current;
    }

    /// <summary>The content name of a file found under <paramref name="folderPath"/> ("Connections/Data Connection").</summary>
    public static string NameOf(string folderPath, string file, string extension)
    {
        var relative = Path.GetRelativePath(folderPath, file).Replace(Path.DirectorySeparatorChar, '/');
        return relative[..^extension.Length];
    }
}
