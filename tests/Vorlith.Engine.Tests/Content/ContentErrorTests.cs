/*
 * Checks that faulty content is reported clearly and leaves nothing behind. Faults lists scene
 * faults as data, SceneWith and Probe wrap each one into a full scene, and the theory loads it and
 * looks for the expected fragments in a single error. The other tests do the same for templates
 * and for names that point out of the content folder. Besides the message, they check that no
 * entities were created.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Tests.Content;

public class ContentErrorTests
{
    // A good entity first, so a failed load shows it leaves nothing behind, then the faulty "Cell 3".
    static string SceneWith(string cell3) =>
        $$"""
        {
          "entities": [
            { "name": "Good", "components": [ { "type": "ContentProbe" } ] },
            { "name": "Level", "children": [ {{cell3}} ] }
          ]
        }
        """;

    /// <summary>
    /// An entity "Cell 3" with one ContentProbe, whose fields object is given as JSON text. The
    /// doubled dollar sign lets single braces stand for JSON and double ones for the inserted
    /// value.
    /// </summary>
    static string Probe(string fields) =>
        $$"""{ "name": "Cell 3", "components": [ { "type": "ContentProbe", "fields": {{fields}} } ] }""";

    public static TheoryData<string, string, string[]> Faults => new()
    {
        { "malformed JSON", "{\n  \"entities\": [\n    { \"name\": \"A\" \n  ]\n}",
            new[] { "scenes/Broken.scene.json: malformed JSON at line 4, byte 3" } },
        { "unknown component type", """{ "name": "Cell 3", "components": [ { "type": "NoSuchThing" } ] }""",
            new[] { "entity 'Level/Cell 3'", "unknown component type 'NoSuchThing'" } },
        { "ambiguous component type", """{ "name": "Cell 3", "components": [ { "type": "ContentTwin" } ] }""",
            new[] { "entity 'Level/Cell 3'", "ambiguous", "TwinsA.ContentTwin", "full name" } },
        { "unknown field", Probe("""{ "_healht": 3 }"""),
            new[] { "entity 'Level/Cell 3', field 'ContentProbe._healht'", "no field or property" } },
        { "wrong value type", Probe("""{ "_health": "ten" }"""),
            new[] { "entity 'Level/Cell 3', field 'ContentProbe._health'", "expected a number, found the text \"ten\"" } },
        { "unknown enum name", Probe("""{ "_kind": "Laser" }"""),
            new[] { "field 'ContentProbe._kind'", "'Laser' is not a ProbeKind" } },
        { "wrong element in a list", Probe("""{ "_steps": [1, 2.5] }"""),
            new[] { "field 'ContentProbe._steps[1]'", "whole number" } },
        { "dangling reference", Probe("""{ "_buddy": { "ref": "nobody" } }"""),
            new[] { "field 'ContentProbe._buddy'", "nothing in this file has the id 'nobody'" } },
        { "missing template", """{ "template": "Nope/Missing", "name": "Cell 3" }""",
            new[] { "entity 'Level/Cell 3'", "template 'Nope/Missing' not found" } },
        { "missing template reference", Probe("""{ "_prefab": { "template": "Nope/Missing" } }"""),
            new[] { "field 'ContentProbe._prefab'", "template 'Nope/Missing' not found" } },
        { "missing config", Probe("""{ "_levels": { "config": "No Such List" } }"""),
            new[] { "field 'ContentProbe._levels'", "config 'No Such List' not found" } },
        { "unknown layer", """{ "name": "Cell 3", "layer": "Lava" }""",
            new[] { "entity 'Level/Cell 3'", "unknown layer 'Lava'" } },
        { "misspelt entity key", """{ "name": "Cell 3", "postion": [1, 2] }""",
            new[] { "entity 'Level/Cell 3'", "unknown key 'postion'" } },
        { "override of a child the template lacks", """{ "template": "Cell", "name": "Cell 3", "overrides": { "Glow:ContentLink": { "_width": 1 } } }""",
            new[] { "entity 'Level/Cell 3'", "the override 'Glow:ContentLink' names 'Glow', which template 'Cell' does not have" } },
        { "override of a component the entity lacks", """{ "template": "Cell", "name": "Cell 3", "overrides": { "ContentLink": { "_width": 1 } } }""",
            new[] { "entity 'Level/Cell 3'", "names a ContentLink" } },
        { "read-only field", """{ "name": "Cell 3", "components": [ { "type": "ReadOnlyProbe", "fields": { "Fixed": 4 } } ] }""",
            new[] { "field 'ReadOnlyProbe.Fixed'", "read-only" } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_scene_logs_one_clear_error_and_is_not_loaded(string fault, string cell3, string[] expected)
    {
        // The malformed row is written as it stands and the others are wrapped by SceneWith. The
        // template has a ContentProbe and no children, which is what the two override rows rely on
        // to name something it lacks.
        using var folder = new ContentFolder()
            .Write("scenes/Broken.scene.json", fault == "malformed JSON" ? cell3 : SceneWith(cell3))
            .Write("templates/Cell.template.json", """{ "components": [ { "type": "ContentProbe" } ] }""");
        bool raised = false;
        // Subscribed before loading, so that an event raised for a failed scene would be noticed.
        folder.Context.Scenes.SceneLoaded += (_, _) => raised = true;

        var scene = folder.Context.Scenes.LoadScene("Broken");

        Assert.Null(scene);
        // Exactly one error is allowed: a fault must not set off further messages.
        var error = Assert.Single(folder.Errors);
        Assert.StartsWith("scenes/Broken.scene.json", error);
        foreach (var part in expected) Assert.Contains(part, error);
        Assert.False(raised);
        Assert.Empty(folder.Context.Scenes.LoadedScenes);
        // The entity "Good" comes before the fault in the file, so a count of 0 shows that it was
        // not left behind either.
        Assert.Equal(0, folder.EntityCount());
        // Even a short life would show here, as the log would hold a message beginning with
        // "awake".
        Assert.DoesNotContain(folder.Log.Messages(LogLevel.Info), m => m.StartsWith("awake", StringComparison.Ordinal));
    }

    [Fact]
    public void A_faulty_template_instantiates_nothing_and_names_its_file_and_entity()
    {
        // The root of this template has no name, so the error names it after the last part of the
        // template's path: 'Data Cell/Body'.
        using var folder = new ContentFolder().Write("templates/Cells/Data Cell.template.json", """
            { "children": [ { "name": "Body", "components": [ { "type": "ContentProbe", "fields": { "_health": [1] } } ] } ] }
            """);
        var parent = folder.Context.CreateEntity("Parent");

        Assert.Null(folder.Content.Instantiate("Cells/Data Cell", Vector3.Zero, parent.Transform));
        // A missing template also gives null and an error of its own, and the message tells which
        // file was looked for.
        Assert.Null(folder.Content.Instantiate("Cells/Missing", Vector3.Zero, parent.Transform));

        Assert.Equal(new[]
        {
            "templates/Cells/Data Cell.template.json: entity 'Data Cell/Body', field 'ContentProbe._health': expected a number, found an array of 1",
            "templates/Cells/Missing.template.json: template 'Cells/Missing' not found (no templates/Cells/Missing.template.json)",
        }, folder.Errors);
        // The parent was there before the calls and must come out of them without children.
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    /// <summary>
    /// The names cover steps to a parent folder, at the start and further in, a backslash, an
    /// absolute path, an empty name and a "." part. Each is refused for its form, before it matters
    /// whether a file exists.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Connections/../../outside")]
    [InlineData("Connections\\outside")]
    [InlineData("/tmp/outside")]
    [InlineData("")]
    [InlineData("Connections/./outside")]
    public void Names_that_could_leave_the_content_folder_are_refused(string name)
    {
        // The files go into the root of the folder, one level above templates, config and scenes,
        // which is where "../outside" would lead.
        using var folder = new ContentFolder();
        // Real files where an unchecked name would lead, so a refusal is not just "not found".
        folder.Write("outside.template.json", """{ "components": [] }""");
        folder.Write("outside.json", """{ "type": "ProbeLevelList", "fields": {} }""");
        folder.Write("outside.scene.json", """{ "entities": [] }""");

        Assert.Null(folder.Content.Instantiate(name, Vector3.Zero, null));
        Assert.Null(folder.Content.LoadConfig<ProbeLevelList>(name));
        // HasScene answers false without logging, which is why two errors are expected below and
        // not three.
        Assert.False(folder.Content.HasScene(name));

        Assert.Equal(2, folder.Errors.Count);
        // The wording matters: a "not found" message would mean that the name had been used for a
        // lookup.
        Assert.All(folder.Errors, e => Assert.Contains("is refused", e));
        Assert.Equal(0, folder.EntityCount());
    }
}
