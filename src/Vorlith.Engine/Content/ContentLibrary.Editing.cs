using System.Reflection;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Content;

/// <summary>A field or property content may set on a component, as the loader finds it by name.</summary>
public readonly record struct ContentField(string Name, Type ValueType);

/// <summary>What a level editor needs of the loader: the same type and member rules, checks of unsaved text.</summary>
public sealed partial class ContentLibrary
{
    const BindingFlags DeclaredMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    readonly Dictionary<string, string> _sceneTexts = new(StringComparer.Ordinal);

    /// <summary>
    /// Serves <paramref name="text"/> as the scene <paramref name="name"/> instead of its file until
    /// <see cref="ForgetUnsavedScene"/>, so an edited level plays before it is saved.
    /// </summary>
    public void UseUnsavedScene(string name, string text) => _sceneTexts[name] = text;

    public void ForgetUnsavedScene(string name) => _sceneTexts.Remove(name);

    /// <summary>
    /// Every problem the scene text would have as the file scenes/NAME.scene.json, found by building it in a
    /// scratch world whose components never run (as validate does).
    /// </summary>
    public List<ContentProblem> CheckSceneText(string name, string text)
    {
        var scratch = new EngineContext();
        scratch.Lifecycle.Suspend(); // never ended
        var checker = scratch.Content;
        checker.CopySettingsFrom(this);
        var problems = new ProblemList();
        checker.BuildSceneText(text, ContentPaths.Display(ContentPaths.Scenes, name, ContentPaths.SceneExtension), scratch, problems);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<ContentProblem>();
        foreach (var problem in problems.Items)
            if (seen.Add(problem.ToString())) result.Add(problem);
        return result;
    }

    /// <summary>Builds scene text into <paramref name="world"/> (lifecycle as the caller holds it); the problems are returned.</summary>
    public List<ContentProblem> BuildSceneText(string name, string text, EngineContext world)
    {
        var problems = new ProblemList();
        BuildSceneText(text, ContentPaths.Display(ContentPaths.Scenes, name, ContentPaths.SceneExtension), world, problems);
        return new List<ContentProblem>(problems.Items);
    }

    /// <summary>The component class content names <paramref name="name"/>, or null with the loader's reason.</summary>
    public Type? FindComponentType(string name, out string? error) =>
        Types.Find(name, t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract, "component type", out error);

    /// <summary>
    /// Every member content can set on <paramref name="type"/>, by the loader's own rule: fields and settable or
    /// auto properties, public or private, of the class and its bases below <see cref="Component"/>; a name
    /// declared twice counts once, the nearest declaration winning.
    /// </summary>
    public IReadOnlyList<ContentField> ContentFields(Type type)
    {
        var fields = new List<ContentField>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        // Base members first: the order of a class as it reads, from what it inherits to what it adds.
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            foreach (var member in chain[i].GetMembers(DeclaredMembers))
            {
                if (member is not (FieldInfo or PropertyInfo) || member.Name.Contains('<')) continue;
                if (member is PropertyInfo { } p && p.GetIndexParameters().Length > 0) continue;
                if (member is FieldInfo { IsLiteral: true }) continue;
                if (!names.Add(member.Name)) continue;
                var found = Members.Find(type, member.Name);
                if (found == null || found.IsReadOnly) { names.Remove(member.Name); continue; }
                fields.Add(new ContentField(member.Name, found.ValueType));
            }
        }
        return fields;
    }

    /// <summary>The full path of scenes/NAME.scene.json under the root, or null with the reason it is refused.</summary>
    public string? SceneFile(string name, out string? refusal) => ContentFile(ContentPaths.Scenes, name, ContentPaths.SceneExtension, false, out refusal);

    /// <summary>The full path of config/PATH.json under the root, or null with the reason it is refused.</summary>
    public string? ConfigFile(string path, out string? refusal) => ContentFile(ContentPaths.Config, path, ContentPaths.ConfigExtension, true, out refusal);

    /// <summary>The full path of templates/PATH.template.json under the root, or null with the reason it is refused.</summary>
    public string? TemplateFile(string path, out string? refusal) => ContentFile(ContentPaths.Templates, path, ContentPaths.TemplateExtension, true, out refusal);

    /// <summary>Every template name under the root ("Cells/Data Cell"), sorted.</summary>
    public List<string> TemplateNames()
    {
        var names = new List<string>();
        if (Root == null) return names;
        var folder = Path.Combine(Root, ContentPaths.Templates);
        if (!Directory.Exists(folder)) return names;
        foreach (var file in Directory.GetFiles(folder, "*" + ContentPaths.TemplateExtension, SearchOption.AllDirectories))
            names.Add(ContentPaths.NameOf(folder, file, ContentPaths.TemplateExtension));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    string? ContentFile(string folder, string name, string extension, bool allowFolders, out string? refusal)
    {
        if (Root == null)
        {
            refusal = "no content folder is mounted";
            return null;
        }
        return ContentPaths.Resolve(Root, folder, name, extension, allowFolders, out refusal);
    }
}
