using System.Numerics;
using System.Text.Json;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// A level scene file read as written, without building it: every entity with its template, its components'
/// fields (authored components and template overrides alike), its place in the tree and its position in the
/// level. Enough to tell which elements of the game a level uses and how its sections are laid out.
/// </summary>
sealed class AuthoredScene
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public sealed class Entity
    {
        public string? Template { get; init; }
        public string Name { get; init; } = "";
        public string? Id { get; init; }
        public Entity? Parent { get; init; }
        /// <summary>Component type (without its namespace) to its fields, from "components" and "overrides".</summary>
        public Dictionary<string, JsonElement> Components { get; } = new(StringComparer.Ordinal);
        public List<Entity> Children { get; } = new();
        /// <summary>Where the entity stands in the level (its parents' positions and turns applied).</summary>
        public Vector2 Position { get; init; }
        public float Rotation { get; init; }

        public bool IsCell => Template != null && Template.StartsWith("Cells/", StringComparison.Ordinal);

        /// <summary>The field of the component, or null when the component or the field is not authored.</summary>
        public JsonElement? Field(string component, string field) =>
            Components.TryGetValue(component, out var fields) && fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(field, out var value) ? value : null;

        /// <summary>The field as text ("Special", "Rotation", "true"), or <paramref name="otherwise"/> when not authored.</summary>
        public string Text(string component, string field, string otherwise) => Field(component, field) is { } value
            ? value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText() : otherwise;

        /// <summary>The field in any component, for fields a cell's one component carries whatever its type.</summary>
        public string? AnyText(string field)
        {
            foreach (var fields in Components.Values)
                if (fields.ValueKind == JsonValueKind.Object && fields.TryGetProperty(field, out var value))
                    return value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
            return null;
        }

        public IEnumerable<Entity> Descendants()
        {
            foreach (var child in Children)
            {
                yield return child;
                foreach (var below in child.Descendants()) yield return below;
            }
        }

        public IEnumerable<Entity> Ancestors()
        {
            for (var parent = Parent; parent != null; parent = parent.Parent) yield return parent;
        }
    }

    public List<Entity> Entities { get; } = new();

    public static AuthoredScene Read(string path) => Parse(File.ReadAllText(path));

    public static AuthoredScene Parse(string json)
    {
        using var document = JsonDocument.Parse(json, Lenient);
        var scene = new AuthoredScene();
        foreach (var element in document.RootElement.GetProperty("entities").EnumerateArray()) scene.Add(element, null);
        return scene;
    }

    public IEnumerable<Entity> WithComponent(string component)
    {
        foreach (var entity in Entities)
            if (entity.Components.ContainsKey(component)) yield return entity;
    }

    public Entity? ById(string? id) => id == null ? null : Entities.Find(e => e.Id == id);

    /// <summary>The id a field of the form { "ref": "id" } names.</summary>
    public static string? RefOf(JsonElement value) =>
        value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var id) ? id.GetString() : null;

    // "Vorlith.Rockets.RocketCellGroup" and "RocketCellGroup" name one component.
    static string ShortName(string type) => type[(type.LastIndexOf('.') + 1)..];

    Entity Add(JsonElement element, Entity? parent)
    {
        var local = Vector2.Zero;
        if (element.TryGetProperty("position", out var position) && position.GetArrayLength() >= 2)
            local = new Vector2(position[0].GetSingle(), position[1].GetSingle());
        float turn = element.TryGetProperty("rotation", out var rotation) ? rotation.GetSingle() : 0f;
        var entity = new Entity
        {
            Template = element.TryGetProperty("template", out var template) ? template.GetString() : null,
            Name = element.TryGetProperty("name", out var name) ? name.GetString() ?? "" : "",
            Id = element.TryGetProperty("id", out var id) ? id.GetString() : null,
            Parent = parent,
            Position = parent == null ? local : parent.Position + Vector2.Transform(local, Matrix3x2.CreateRotation(parent.Rotation * MathF.PI / 180f)),
            Rotation = (parent?.Rotation ?? 0f) + turn,
        };
        if (element.TryGetProperty("components", out var components))
            foreach (var component in components.EnumerateArray())
                entity.Components[ShortName(component.GetProperty("type").GetString()!)] =
                    component.TryGetProperty("fields", out var fields) ? fields.Clone() : default;
        if (element.TryGetProperty("overrides", out var overrides))
            foreach (var component in overrides.EnumerateObject()) entity.Components[ShortName(component.Name)] = component.Value.Clone();
        Entities.Add(entity);
        parent?.Children.Add(entity);
        if (element.TryGetProperty("children", out var children))
            foreach (var child in children.EnumerateArray()) Add(child, entity);
        return entity;
    }
}
