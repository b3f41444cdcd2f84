using Vorlith.Editor.Json;
using Vorlith.Engine.Content;

namespace Vorlith.Editor.Model;

/// <summary>The templates of the content folder as text trees: what each one's root carries, and which a level may place.</summary>
public sealed class TemplateCatalog
{
    // Folders of things that stand on the board; the rest are controllers, pooled effects and weapons.
    static readonly string[] BoardFolders = ["Cells/", "Board/", "Connections/"];
    readonly ContentLibrary _library;
    readonly Dictionary<string, TextObject?> _roots = new(StringComparer.Ordinal);

    public TemplateCatalog(ContentLibrary library) => _library = library;

    /// <summary>The template's root entity, or null when it is missing or unreadable.</summary>
    public TextObject? Root(string path)
    {
        if (_roots.TryGetValue(path, out var root)) return root;
        root = null;
        var file = _library.TemplateFile(path, out _);
        if (file != null && File.Exists(file))
        {
            try
            {
                root = JsonTextReader.Read(File.ReadAllText(file)).Value as TextObject;
            }
            catch (TextFormatException)
            {
                // The checks name the fault; the editor only lacks the template's defaults.
            }
        }
        _roots[path] = root;
        return root;
    }

    /// <summary>The component type names of the template's root, in file order.</summary>
    public List<string> RootComponents(string path)
    {
        var types = new List<string>();
        if (Root(path)?["components"] is TextArray components)
            foreach (var item in components.Parts)
                if (item.Value is TextObject c && c.GetString("type") is { } type) types.Add(type);
        return types;
    }

    /// <summary>The "fields" object the template gives its root's component of that type.</summary>
    public TextObject? RootFields(string path, string componentType)
    {
        if (Root(path)?["components"] is not TextArray components) return null;
        foreach (var item in components.Parts)
            if (item.Value is TextObject c && c.GetString("type") == componentType) return c["fields"] as TextObject;
        return null;
    }

    public bool HasRootComponent(string path, Type baseType)
    {
        foreach (var name in RootComponents(path))
            if (_library.FindComponentType(name, out _) is { } type && baseType.IsAssignableFrom(type)) return true;
        return false;
    }

    /// <summary>Every template a level may place: cells of every kind, servers, mirrors, links, power-up cells.</summary>
    public List<string> Placeable()
    {
        var placeable = new List<string>();
        foreach (var path in _library.TemplateNames())
        {
            bool onBoard = false;
            foreach (var folder in BoardFolders) onBoard |= path.StartsWith(folder, StringComparison.Ordinal);
            if (onBoard || HasRootComponent(path, typeof(PowerUpCell))) placeable.Add(path);
        }
        return placeable;
    }

    /// <summary>The picture of the template as the palette shows it: its root's sprite and colour.</summary>
    public (string? SpriteId, string? Color) Picture(string path)
    {
        var fields = RootFields(path, "SpriteRenderer");
        return (fields?.GetString("SpriteId"), fields?.GetString("Color"));
    }
}
