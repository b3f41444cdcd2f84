/*
 * Parses content JSON in two steps: text becomes a detached JsonElement, then a recursive walk
 * turns that element into entity, component and override models. The three static entry points for
 * documents each create a new file model and a parser bound to it, and all entities of that
 * document go through ParseEntity, which calls itself for children by way of ParseList. Faults do
 * not stop the walk; they are added to the caller's problem list, so one pass can report several.
 * An entry point hands back the model only when its own parse added no problem, so callers never
 * receive a partly valid file.
 */
using System.Text.Json;

namespace Vorlith.Engine.Content;

/// <summary>
/// Turns the text of a scene, template or single-entity document into a <see cref="ContentFile"/>, checking its
/// shape (known keys, value kinds, unique ids). Field values stay JSON until the builder knows their types.
/// </summary>
internal sealed class ContentParser
{
    // Comments and trailing commas keep hand-edited files and their diffs tidy.
    static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Matching is ordinal, so "Name" is an unknown key. A new entity key has to be listed here as
    /// well as read in ParseEntity, or files using it are rejected.
    /// </summary>
    static readonly HashSet<string> EntityKeys = new(StringComparer.Ordinal)
        { "name", "id", "active", "layer", "tag", "position", "rotation", "scale", "components", "children", "template", "overrides" };
    static readonly HashSet<string> ComponentKeys = new(StringComparer.Ordinal) { "type", "id", "enabled", "fields" };

    /// <summary>
    /// Supplies the name used in messages and the id table shared by the whole document, which is
    /// why one parser serves one file.
    /// </summary>
    readonly ContentFile _file;
    readonly ProblemList _problems;

    ContentParser(ContentFile file, ProblemList problems)
    {
        _file = file;
        _problems = problems;
    }

    /// <summary>Parses JSON text; a syntax error becomes one problem with its line and byte position.</summary>
    public static JsonElement? ParseJson(string text, string file, ProblemList problems)
    {
        // Only syntax errors end here. Valid JSON of the wrong shape, such as a bare 3 or null, is
        // returned as an element, and the callers check its kind.
        try
        {
            using var document = JsonDocument.Parse(text, DocumentOptions);
            // The document is disposed on return, which would invalidate its elements. The clone
            // outlives it, so the field and override values kept in the models can be slices of
            // this clone without being copied again.
            return document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            problems.Add(file, null, null, "malformed JSON at " + JsonFaultText.Describe(ex));
            return null;
        }
    }

    /// <summary>A scene file: { "entities": [ ... ] }.</summary>
    public static ContentFile? ParseScene(string text, string file, ProblemList problems)
    {
        if (ParseJson(text, file, problems) is not { } root) return null;
        // The list may already hold problems from other files, so success is judged by whether the
        // count grew, not by whether the list is empty.
        int before = problems.Count;
        var model = new ContentFile(file);
        var parser = new ContentParser(model, problems);
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, null, null, "a scene file is an object with an \"entities\" array");
            return null;
        }
        // Enumerating or looking up properties throws on anything but an object, so this must stay
        // after the kind check above.
        foreach (var property in root.EnumerateObject())
            if (property.Name != "entities") problems.Add(file, null, null, $"unknown key '{property.Name}' (a scene file holds only \"entities\")");
        if (!root.TryGetProperty("entities", out var entities) || entities.ValueKind != JsonValueKind.Array)
            problems.Add(file, null, null, "a scene file needs an \"entities\" array");
        else
            parser.ParseList(entities, null, model.Roots);
        return problems.Count == before ? model : null;
    }

    /// <summary>A template file: one entity object, the template's root, named after the file.</summary>
    public static ContentFile? ParseTemplate(string text, string file, string templateName, ProblemList problems)
    {
        if (ParseJson(text, file, problems) is not { } root) return null;
        int before = problems.Count;
        var model = new ContentFile(file);
        // The template name becomes the root's name and the first segment of every path below it.
        // It passes the same '/' test as a written name, so it must be a single segment.
        var entity = new ContentParser(model, problems).ParseEntity(root, null, templateName);
        if (entity != null) model.Roots.Add(entity);
        return problems.Count == before ? model : null;
    }

    /// <summary>One named entity object (code and tests build these directly).</summary>
    public static ContentFile? ParseEntityDocument(string text, string file, ProblemList problems)
    {
        if (ParseJson(text, file, problems) is not { } root) return null;
        int before = problems.Count;
        var model = new ContentFile(file);
        var entity = new ContentParser(model, problems).ParseEntity(root, null, null);
        // With no name handed in, the root must carry its own "name" or a "template" to take one
        // from.
        if (entity != null) model.Roots.Add(entity);
        return problems.Count == before ? model : null;
    }

    /// <summary>
    /// An item that is not an object is reported and left out, and the items after it are still
    /// parsed.
    /// </summary>
    void ParseList(JsonElement array, string? parentPath, List<EntityModel> into)
    {
        foreach (var item in array.EnumerateArray())
        {
            var entity = ParseEntity(item, parentPath, null);
            if (entity != null) into.Add(entity);
        }
    }

    void Fail(string? path, string message) => _problems.Add(_file.DisplayName, path, null, message);

    /// <param name="templateRootName">Set for a template's root: its name comes from the file.</param>
    EntityModel? ParseEntity(JsonElement json, string? parentPath, string? templateRootName)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(parentPath, $"an entity is an object, found {JsonValues.Describe(json)}");
            return null;
        }
        // These two are read first because the entity's own path depends on them; until it is
        // known, messages point at the parent.
        string? template = ReadString(json, "template", parentPath);
        string? name = ReadString(json, "name", parentPath);
        if (templateRootName != null)
        {
            if (name != null) Fail(templateRootName, "a template's root takes its name from the file; remove \"name\"");
            name = templateRootName;
        }
        else if (name == null)
        {
            // An unnamed instance takes the last segment of its template: "Connections/Data
            // Connection" gives "Data Connection". Without a slash, LastIndexOf gives -1 and the
            // slice starts at 0, keeping the whole text.
            if (template != null) name = template[(template.LastIndexOf('/') + 1)..];
            else
            {
                // A "name" of the wrong kind was reported by ReadString already.
                if (!json.TryGetProperty("name", out _)) Fail(parentPath, "an entity needs a \"name\"");
                // A placeholder that lets the rest of the entity be checked. It never reaches a
                // caller, since a problem has been recorded on either way here.
                name = "?";
            }
        }
        else if (name.Trim().Length == 0) Fail(parentPath, "an entity name may not be empty");
        // The slash separates names in entity paths and in override keys, so a name holding one
        // would make those paths ambiguous.
        if (name.Contains('/')) Fail(parentPath, $"the entity name '{name}' may not contain '/'");
        string path = parentPath == null ? name : parentPath + "/" + name;
        var model = new EntityModel(name, path) { Template = template };

        foreach (var property in json.EnumerateObject())
            if (!EntityKeys.Contains(property.Name)) Fail(path, $"unknown key '{property.Name}'");

        model.Id = ReadId(json, path, model);
        model.Active = ReadBool(json, "active", path);
        model.Layer = ReadString(json, "layer", path);
        model.Tag = ReadString(json, "tag", path);
        // An absent key leaves the model's value null, which keeps "not set" distinct from a
        // written zero; the same holds for rotation and scale.
        if (json.TryGetProperty("position", out var position))
        {
            if (JsonValues.TryVector3(position, 0f, out var p)) model.Position = p;
            else Fail(path, $"\"position\" is [x, y] or [x, y, z], found {JsonValues.Describe(position)}");
        }
        if (json.TryGetProperty("rotation", out var rotation))
        {
            if (JsonValues.TryFloat(rotation, out var r)) model.Rotation = r;
            else Fail(path, $"\"rotation\" is a number of degrees, found {JsonValues.Describe(rotation)}");
        }
        if (json.TryGetProperty("scale", out var scale))
        {
            // A single number scales x and y and leaves z at 1: 2 becomes (2, 2, 1).
            if (JsonValues.TryFloat(scale, out var s)) model.Scale = new System.Numerics.Vector3(s, s, 1f);
            else if (JsonValues.TryVector3(scale, 1f, out var v)) model.Scale = v;
            else Fail(path, $"\"scale\" is a number, [x, y] or [x, y, z], found {JsonValues.Describe(scale)}");
        }
        if (json.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) Fail(path, "\"components\" is an array");
            else foreach (var c in components.EnumerateArray()) ParseComponent(c, path, model);
        }
        if (json.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Fail(path, "\"children\" is an array");
            else ParseList(children, path, model.Children);
        }
        if (json.TryGetProperty("overrides", out var overrides))
        {
            if (template == null) Fail(path, "\"overrides\" belong to a template instance (an entity with \"template\")");
            else ParseOverrides(overrides, path, model);
        }
        return model;
    }

    void ParseComponent(JsonElement json, string path, EntityModel owner)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"a component is an object with a \"type\", found {JsonValues.Describe(json)}");
            return;
        }
        foreach (var property in json.EnumerateObject())
            if (!ComponentKeys.Contains(property.Name)) Fail(path, $"unknown key '{property.Name}' in a component");
        var type = ReadString(json, "type", path);
        if (type == null)
        {
            Fail(path, "a component needs a \"type\"");
            return;
        }
        var model = new ComponentModel(type) { Enabled = ReadBool(json, "enabled", path) };
        // The id is registered with the component model itself, in the same table as entity ids.
        model.Id = ReadId(json, path, model);
        if (json.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind == JsonValueKind.Object) model.Fields = fields;
            else Fail(path, $"the \"fields\" of {type} are an object, found {JsonValues.Describe(fields)}");
        }
        owner.Components.Add(model);
    }

    void ParseOverrides(JsonElement json, string path, EntityModel owner)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(path, "\"overrides\" is an object from \"Child/Path:ComponentType\" to field values");
            return;
        }
        foreach (var property in json.EnumerateObject())
        {
            string key = property.Name;
            // Splitting at the last colon lets child names contain colons. "Hull/Lamp:Light"
            // splits at index 9 into "Hull/Lamp" and "Light"; plain "Light" has no colon and gets
            // an empty child path, meaning the instance root.
            int colon = key.LastIndexOf(':');
            string childPath = colon < 0 ? "" : key[..colon];
            string typeName = colon < 0 ? key : key[(colon + 1)..];
            if (typeName.Length == 0 || childPath.StartsWith('/') || childPath.EndsWith('/'))
                Fail(path, $"the override key '{key}' is not \"ComponentType\" or \"Child/Path:ComponentType\"");
            else if (property.Value.ValueKind != JsonValueKind.Object)
                Fail(path, $"the override '{key}' holds an object of field values, found {JsonValues.Describe(property.Value)}");
            else
                owner.Overrides.Add(new OverrideModel(key, childPath, typeName, property.Value));
        }
    }

    /// <summary>
    /// Entities and components share one id space per file, so a component cannot reuse an entity's
    /// id. On a duplicate the first owner stays in the table; an empty id is reported and not
    /// registered.
    /// </summary>
    string? ReadId(JsonElement json, string path, object owner)
    {
        var id = ReadString(json, "id", path);
        if (id == null) return null;
        if (id.Length == 0) Fail(path, "an \"id\" may not be empty");
        else if (!_file.Ids.TryAdd(id, owner)) Fail(path, $"the id '{id}' is used twice in this file");
        return id;
    }

    /// <summary>
    /// Null means absent or of the wrong kind, and only the second is reported; an explicit JSON
    /// null counts as the wrong kind. The element must already be known to be an object.
    /// </summary>
    string? ReadString(JsonElement json, string key, string? path)
    {
        if (!json.TryGetProperty(key, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        Fail(path, $"\"{key}\" is a string, found {JsonValues.Describe(value)}");
        return null;
    }

    bool? ReadBool(JsonElement json, string key, string path)
    {
        if (!json.TryGetProperty(key, out var value)) return null;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Fail(path, $"\"{key}\" is true or false, found {JsonValues.Describe(value)}");
        return null;
    }
}
