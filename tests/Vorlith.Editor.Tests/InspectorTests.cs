/*
 * Checks which rows the inspector offers for a component and which values it shows in them. The
 * first test collects from the scene and template files the component types in use and the fields
 * set on them, then requires the inspector to know them all. Walk goes down the JSON tree and Add
 * merges what it finds into one dictionary that the whole search shares. The other tests pin the
 * kind of control for chosen fields and the rows of one template instance.
 */
using System.Text.RegularExpressions;
using Vorlith.Editor.Json;
using Vorlith.Editor.Model;

namespace Vorlith.Editor.Tests;

public sealed class InspectorTests : IDisposable
{
    readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>Every component type the shipped content names, with the fields it sets on it anywhere.</summary>
    static Dictionary<string, HashSet<string>> ComponentsInContent(string root)
    {
        var used = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories))
        {
            // Other JSON files are passed over; entities are looked for in scenes and templates.
            if (!file.Contains(".scene.") && !file.Contains(".template.")) continue;
            var (_, value, _) = JsonTextReader.Read(File.ReadAllText(file));
            Walk(value, used);
        }
        return used;
    }

    /// <summary>
    /// Takes an array or an object and calls itself for the nested children and entities; any other
    /// node ends the descent. Fields are gathered from an entity's own components and from its
    /// overrides.
    /// </summary>
    static void Walk(TextNode node, Dictionary<string, HashSet<string>> used)
    {
        if (node is TextArray array)
            foreach (var item in array.Parts) Walk(item.Value, used);
        if (node is not TextObject obj) return;
        // An entry without a type is skipped, while one without fields still records its type.
        if (obj["components"] is TextArray components)
            foreach (var item in components.Parts)
                if (item.Value is TextObject c && c.GetString("type") is { } type) Add(used, type, c["fields"] as TextObject);
        // The type is what follows the last colon of the key. Without a colon LastIndexOf gives
        // -1, so the slice starts at 0 and keeps the whole key.
        if (obj["overrides"] is TextObject overrides)
            foreach (var member in overrides.Parts) Add(used, member.Key[(member.Key.LastIndexOf(':') + 1)..], member.Value as TextObject);
        if (obj["children"] is TextArray children) Walk(children, used);
        if (obj["entities"] is TextArray entities) Walk(entities, used);
    }

    /// <summary>
    /// Merges the fields of every place a type is used in. With null fields the type is still
    /// entered, with an empty set if it is new.
    /// </summary>
    static void Add(Dictionary<string, HashSet<string>> used, string type, TextObject? fields)
    {
        if (!used.TryGetValue(type, out var names)) used[type] = names = new HashSet<string>(StringComparer.Ordinal);
        if (fields != null) foreach (var m in fields.Parts) names.Add(m.Key);
    }

    [Fact]
    public void Every_component_type_content_uses_lists_every_field_content_sets_on_it()
    {
        var editor = _content.Open("Casual Level 1");
        var used = ComponentsInContent(_content.Root);
        // Guards the loop below, which would pass without checking anything if the search found no
        // components.
        Assert.True(used.Count > 20, $"only {used.Count} component types found");

        foreach (var (type, setFields) in used)
        {
            var fields = editor.Inspector.FieldsOf(type);
            // A type may have no rows only when content sets no field on it.
            Assert.True(fields.Count > 0 || setFields.Count == 0, $"{type} lists no fields");
            var names = fields.Select(f => f.Name).ToHashSet();
            foreach (var name in setFields) Assert.True(names.Contains(name), $"{type}.{name} is set in content but not in the inspector");
            Assert.Equal(names.Count, fields.Count); // one row per name
        }
    }

    [Theory]
    [InlineData("DataCell", "_health", FieldKind.Number)]
    [InlineData("SpriteRenderer", "SortingOrder", FieldKind.Integer)]
    [InlineData("DataCell", "Type", FieldKind.Choice)]
    [InlineData("ServerCell", "IsImmuneToBlastWave", FieldKind.Switch)]
    [InlineData("ServerCell", "_objectToAim", FieldKind.Reference)]
    [InlineData("ServerCaptureGroup", "_tasks", FieldKind.List)]
    [InlineData("DestroyCellGroup", "CellsGroup", FieldKind.List)]
    [InlineData("MoveCellGroup", "_waypoints", FieldKind.List)]
    [InlineData("MoveCellGroup", "_moveSpeed", FieldKind.Number)]
    [InlineData("SpriteRenderer", "Color", FieldKind.Color)]
    [InlineData("SpriteRenderer", "Size", FieldKind.Vector)]
    [InlineData("SpriteRenderer", "SpriteId", FieldKind.Text)]
    public void A_field_gets_the_control_of_its_type(string component, string field, FieldKind kind)
    {
        var editor = _content.Open("Casual Level 1");

        var row = Assert.Single(editor.Inspector.FieldsOf(component), f => f.Name == field);

        Assert.Equal(kind, row.Kind);
        // Of the rows above, only DataCell.Type is a choice, and its options must include Data.
        if (kind == FieldKind.Choice) Assert.Contains("Data", row.Choices);
    }

    [Fact]
    public void A_template_instance_shows_its_template_components_with_the_template_value_and_its_own()
    {
        var editor = _content.Open("Casual Level 1");
        var server = editor.Document.FindByPath("Level/Server 1")!;

        var components = editor.Inspector.Build(server);

        // The order is part of the check, and the lines below rely on it when they take components
        // by index.
        Assert.Equal(["ServerCell", "SpriteRenderer", "Rigidbody", "CircleCollider"], components.Select(c => c.TypeName));
        var cell = components[0];
        var health = Assert.Single(cell.Fields, f => f.Name == "_health");
        // A null Value means the instance does not override the field, so the template's 1
        // applies; _objectToAim below has a value of its own.
        Assert.Equal(("1", null), (health.TemplateValue, health.Value));
        var aim = Assert.Single(cell.Fields, f => f.Name == "_objectToAim");
        Assert.Equal("{ \"ref\": \"server2\" }", aim.Value);
        // Values are JSON text, so a colour still carries its quotes, which come off before the
        // test for the leading hash.
        Assert.Matches(new Regex("^#"), components[1].Fields.Single(f => f.Name == "Color").TemplateValue!.Trim('"'));
    }
}
