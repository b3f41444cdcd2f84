using Vorlith.Editor.Json;
using Vorlith.Engine.Content;

namespace Vorlith.Editor.Model;

/// <summary>One field of one component, as the inspector shows it.</summary>
public sealed record InspectorField(
    string Component,
    string Name,
    Type ValueType,
    FieldKind Kind,
    /// <summary>The kind of a list's items; null for other kinds.</summary>
    FieldKind? ItemKind,
    /// <summary>The names of an enum's values; empty for other kinds.</summary>
    IReadOnlyList<string> Choices,
    /// <summary>The value this file sets, as JSON text; null when it leaves the field alone.</summary>
    string? Value,
    /// <summary>The value the template gives it, as JSON text; null when it has none.</summary>
    string? TemplateValue);

/// <summary>One component of the selected entity and its fields.</summary>
public sealed record InspectorComponent(string TypeName, Type? Type, bool FromTemplate, IReadOnlyList<InspectorField> Fields);

/// <summary>
/// Builds the inspector of an entity from its components' own fields, by the loader's rule of what content can
/// set, so a new field in code shows up without a form written for it.
/// </summary>
public sealed class Inspector
{
    readonly ContentLibrary _library;
    readonly TemplateCatalog _templates;

    public Inspector(ContentLibrary library, TemplateCatalog templates)
    {
        _library = library;
        _templates = templates;
    }

    /// <summary>The components of <paramref name="entity"/>: a template's root ones first, then its own.</summary>
    public List<InspectorComponent> Build(TextObject entity)
    {
        var result = new List<InspectorComponent>();
        if (LevelDocument.TemplateOf(entity) is { } template)
        {
            var overrides = entity["overrides"] as TextObject;
            foreach (var typeName in _templates.RootComponents(template))
                result.Add(Component(typeName, true, overrides?[typeName] as TextObject, _templates.RootFields(template, typeName)));
        }
        if (entity["components"] is TextArray own)
            foreach (var item in own.Parts)
                if (item.Value is TextObject c && c.GetString("type") is { } typeName)
                    result.Add(Component(typeName, false, c["fields"] as TextObject, null));
        return result;
    }

    /// <summary>The fields content may set on a component type (what the inspector lists for it).</summary>
    public IReadOnlyList<InspectorField> FieldsOf(string typeName, TextObject? values = null, TextObject? templateValues = null)
    {
        var type = _library.FindComponentType(typeName, out _);
        return type == null ? [] : Fields(typeName, type, values, templateValues);
    }

    InspectorComponent Component(string typeName, bool fromTemplate, TextObject? values, TextObject? templateValues)
    {
        var type = _library.FindComponentType(typeName, out _);
        return new InspectorComponent(typeName, type, fromTemplate, type == null ? [] : Fields(typeName, type, values, templateValues));
    }

    List<InspectorField> Fields(string typeName, Type type, TextObject? values, TextObject? templateValues)
    {
        var fields = new List<InspectorField>();
        foreach (var field in _library.ContentFields(type))
        {
            // Callbacks are wired by code; no content value can name one.
            if (typeof(Delegate).IsAssignableFrom(field.ValueType)) continue;
            var kind = FieldKinds.Of(field.ValueType);
            FieldKind? itemKind = FieldKinds.ItemType(field.ValueType) is { } item ? FieldKinds.Of(item) : null;
            var enumType = Nullable.GetUnderlyingType(field.ValueType) ?? field.ValueType;
            IReadOnlyList<string> choices = enumType.IsEnum ? Enum.GetNames(enumType) : [];
            fields.Add(new InspectorField(typeName, field.Name, field.ValueType, kind, itemKind, choices,
                values?[field.Name] is { } v ? JsonTextWriter.Write(v) : null,
                templateValues?[field.Name] is { } t ? JsonTextWriter.Write(t) : null));
        }
        return fields;
    }
}
