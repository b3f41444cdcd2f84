using System.Numerics;
using System.Text.Json;

namespace Vorlith.Engine.Content;

/// <summary>A parsed scene or template file: its entity trees and which model carries each id.</summary>
internal sealed class ContentFile
{
    public ContentFile(string displayName) => DisplayName = displayName;

    /// <summary>The file as messages name it, relative to the content root.</summary>
    public string DisplayName { get; }
    public List<EntityModel> Roots { get; } = new();
    /// <summary>Id to the <see cref="EntityModel"/> or <see cref="ComponentModel"/> that declares it.</summary>
    public Dictionary<string, object> Ids { get; } = new(StringComparer.Ordinal);
}

/// <summary>One entity of a file, or one template instance when <see cref="Template"/> is set.</summary>
internal sealed class EntityModel
{
    public EntityModel(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    /// <summary>Slash-separated names from the file's root, for messages.</summary>
    public string Path { get; }
    public string? Id;
    public bool? Active;
    public string? Layer;
    public string? Tag;
    public Vector3? Position;
    public float? Rotation;
    public Vector3? Scale;
    public string? Template;
    public readonly List<ComponentModel> Components = new();
    public readonly List<EntityModel> Children = new();
    public readonly List<OverrideModel> Overrides = new();
}

internal sealed class ComponentModel
{
    public ComponentModel(string typeName) => TypeName = typeName;

    public string TypeName { get; }
    public string? Id;
    public bool? Enabled;
    /// <summary>The "fields" object, detached from its document.</summary>
    public JsonElement? Fields;
}

/// <summary>Field values a template instance sets on one component inside its copy of the template.</summary>
internal sealed class OverrideModel
{
    public OverrideModel(string key, string childPath, string typeName, JsonElement fields)
    {
        Key = key;
        ChildPath = childPath;
        TypeName = typeName;
        Fields = fields;
    }

    /// <summary>As written: "Type" for the instance root, "Child/Grandchild:Type" below it.</summary>
    public string Key { get; }
    public string ChildPath { get; }
    public string TypeName { get; }
    public JsonElement Fields { get; }
}
