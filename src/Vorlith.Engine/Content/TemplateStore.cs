namespace Vorlith.Engine.Content;

/// <summary>
/// Parsed template files by path. A template is read and checked once; every instance is built fresh from the
/// parsed model. A file that fails to parse is not kept, so each use reports it again.
/// </summary>
internal sealed class TemplateStore
{
    readonly ContentLibrary _library;
    readonly Dictionary<string, ContentFile> _parsed = new(StringComparer.Ordinal);

    public TemplateStore(ContentLibrary library) => _library = library;

    public void Clear() => _parsed.Clear();

    public static string Display(string path) => ContentPaths.Display(ContentPaths.Templates, path, ContentPaths.TemplateExtension);

    /// <summary>The last segment of the path: "Connections/Data Connection" is "Data Connection".</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];

    string? Locate(string path, ProblemList problems, in Referrer referrer)
    {
        if (_library.Root is not { } root)
        {
            referrer.Fail(problems, $"template '{path}' cannot be read: no content folder is mounted");
            return null;
        }
        var full = ContentPaths.Resolve(root, ContentPaths.Templates, path, ContentPaths.TemplateExtension, allowFolders: true, out var refusal);
        if (full == null) referrer.Fail(problems, $"the template path '{path}' is refused: {refusal}");
        else if (!File.Exists(full))
        {
            referrer.Fail(problems, $"template '{path}' not found (no {Display(path)})");
            return null;
        }
        return full;
    }

    public bool Exists(string path, ProblemList problems, in Referrer referrer) =>
        _parsed.ContainsKey(path) || Locate(path, problems, referrer) != null;

    public ContentFile? Get(string path, ProblemList problems, in Referrer referrer)
    {
        if (_parsed.TryGetValue(path, out var file)) return file;
        var full = Locate(path, problems, referrer);
        if (full == null) return null;
        var text = ContentFiles.Read(full, Display(path), problems);
        if (text == null) return null;
        file = ContentParser.ParseTemplate(text, Display(path), NameOf(path), problems);
        if (file != null) _parsed[path] = file;
        return file;
    }
}

internal static class ContentFiles
{
    /// <summary>The file's text, or null with a problem when it cannot be read.</summary>
    public static string? Read(string fullPath, string display, ProblemList problems)
    {
        try
        {
            var text = Utf8Text.Decode(File.ReadAllBytes(fullPath), out var fault);
            if (text == null) problems.Add(display, null, null, fault!);
            return text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add(display, null, null, $"cannot be read: {ex.Message}");
            return null;
        }
    }
}
