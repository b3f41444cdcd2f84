/*
 * Gives an editor test its own writable content folder, so that it can save and list levels
 * without touching the shipped ones. The constructor copies the files first and then builds the
 * library on the copy, which Open uses to load a level. Whoever creates a copy owns it and has to
 * dispose it to remove the folder.
 */
using Vorlith.Editor.Model;
using Vorlith.Engine.Content;

namespace Vorlith.Editor.Tests;

/// <summary>A copy of the shipped content folder in a temporary folder, removed afterwards: saves go there.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Shipped = ContentLibrary.FindDefaultRoot() ?? throw new InvalidOperationException("The content folder was not found.");
        Parent = Directory.CreateTempSubdirectory("vorlith-editor-").FullName;
        Root = Path.Combine(Parent, "content");
        foreach (var file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            // The path relative to the shipped folder keeps the subfolders in place; a folder
            // without files is not recreated.
            var target = Path.Combine(Root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Library = EditorContent.Library(Root);
    }

    public string Shipped { get; }
    public string Parent { get; }
    public string Root { get; }
    public ContentLibrary Library { get; }

    public string ScenePath(string name) => Path.Combine(Root, "scenes", name + ".scene.json");

    public string SceneText(string name) => File.ReadAllText(ScenePath(name));

    public LevelEditor Open(string name)
    {
        var opened = LevelEditor.Open(Library, name);
        // Passes the editor's own error on as the failure message.
        Assert.True(opened.Editor != null, opened.Error);
        return opened.Editor!;
    }

    public static IEnumerable<object[]> ShippedScenes()
    {
        // Being static, this has no copy to read and lists the shipped folder itself. "Casual
        // Level 1.scene.json" gives "Casual Level 1".
        var root = ContentLibrary.FindDefaultRoot()!;
        foreach (var file in Directory.GetFiles(Path.Combine(root, "scenes"), "*.scene.json").Order(StringComparer.Ordinal))
            yield return [Path.GetFileName(file)[..^".scene.json".Length]];
    }

    public void Dispose()
    {
        try { Directory.Delete(Parent, recursive: true); }
        catch (IOException) { }
    }
}
