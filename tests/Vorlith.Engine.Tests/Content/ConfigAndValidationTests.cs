/*
 * Checks loading of configuration records and the validation of a whole content folder. Each test
 * writes small JSON files into a ContentFolder, calls LoadConfig or ValidateAll on its content,
 * and compares the complete messages. LoadConfig reports through the folder's error log and
 * returns null, while ValidateAll fills the caller's list and leaves the log and the game world
 * untouched.
 */
using System.Numerics;

namespace Vorlith.Engine.Tests.Content;

public class ConfigAndValidationTests
{
    /// <summary>
    /// The second level leaves out "_spawn", so a record may omit a field. The names with an
    /// underscore are read back through the properties DefaultUnlocked and Spawn.
    /// </summary>
    const string CasualLevels = """
        {
          "type": "ProbeLevelList",
          "fields": {
            "_defaultUnlocked": 3,
            "Levels": [
              { "LevelNumber": 1, "SceneName": "Casual Level 1", "_spawn": [1, -1] },
              { "LevelNumber": 2, "SceneName": "Casual Level 2" }
            ]
          }
        }
        """;

    [Fact]
    public void A_config_record_loads_with_private_fields_and_vectors_once_and_is_shared_with_fields_that_name_it()
    {
        using var folder = new ContentFolder().Write("config/Casual Levels.json", CasualLevels);

        var levels = folder.Content.LoadConfig<ProbeLevelList>("Casual Levels");
        // The field names the record with a "config" object instead of holding its values, which
        // makes it possible to check below that both ways lead to one instance.
        var holder = folder.Content.CreateFromJson("""
            { "name": "Select", "components": [ { "type": "ContentProbe", "fields": { "_levels": { "config": "Casual Levels" } } } ] }
            """, "select test", null);

        Assert.Empty(folder.Errors);
        Assert.NotNull(levels);
        Assert.Equal(3, levels!.DefaultUnlocked);
        Assert.Equal(new[] { "Casual Level 1", "Casual Level 2" }, levels.Levels.Select(l => l.SceneName));
        Assert.Equal(new Vector2(1, -1), levels.Levels[0].Spawn);
        // Same compares identity: the file is turned into one record, shared by later loads and by
        // fields that name it. A change made to it through one holder is therefore seen by the
        // others.
        Assert.Same(levels, folder.Content.LoadConfig<ProbeLevelList>("Casual Levels"));
        Assert.Same(levels, holder!.GetComponent<ContentProbe>()!.Levels);
    }

    [Fact]
    public void A_config_of_another_type_or_with_entity_references_is_an_error()
    {
        // "Linked" refers to an id that exists nowhere, yet the message is about the kind of
        // reference, because a record may not refer to entities at all.
        using var folder = new ContentFolder()
            .Write("config/Casual Levels.json", CasualLevels)
            .Write("config/Linked.json", """{ "type": "ContentLinkRecord", "fields": { "Owner": { "ref": "x" } } }""");

        Assert.Null(folder.Content.LoadConfig<ProbeLevel>("Casual Levels"));
        Assert.Null(folder.Content.LoadConfig<ContentLinkRecord>("Linked"));

        // The errors stand in the order of the two calls above.
        Assert.Equal(new[]
        {
            "config/Casual Levels.json: config 'Casual Levels' holds a ProbeLevelList, not a ProbeLevel",
            "config/Linked.json: field 'ContentLinkRecord.Owner': a configuration record cannot refer to entities; only scene and template files can",
        }, folder.Errors);
    }

    [Fact]
    public void ValidateAll_lists_every_problem_of_every_file_once_and_builds_nothing_in_the_game()
    {
        // Two good files of their kind stand beside the bad ones, and a good scene uses both a
        // template and a config. Bad.scene.json also places the faulty template, whose fault must
        // be listed under the template's file and not a second time under the scene.
        using var folder = new ContentFolder()
            .Write("config/Casual Levels.json", CasualLevels)
            .Write("config/Broken.json", """{ "type": "NoSuchRecord", "fields": {} }""")
            .Write("config/Deep/Syntax.json", "{ \"type\": ")
            .Write("templates/Good.template.json", """{ "components": [ { "type": "ContentProbe", "fields": { "_health": 2 } } ] }""")
            .Write("templates/Bad/Thing.template.json", """{ "components": [ { "type": "ContentProbe", "fields": { "_kind": 3 } } ] }""")
            .Write("scenes/Good.scene.json", """
                { "entities": [ { "template": "Good" },
                  { "name": "List", "components": [ { "type": "ContentProbe", "fields": { "_levels": { "config": "Casual Levels" } } } ] } ] }
                """)
            .Write("scenes/Bad.scene.json", """
                { "entities": [ { "name": "Level", "children": [
                  { "name": "Cell", "components": [ { "type": "ContentProbe", "fields": { "_healht": 1, "_buddy": { "ref": "gone" } } } ] },
                  { "template": "Bad/Thing" } ] } ] }
                """);
        var problems = new List<string>();

        bool clean = folder.Content.ValidateAll(problems);

        Assert.False(clean);
        // Scenes come first, then templates, then configs, and the two faults of one entity are
        // both listed. The fifth problem is checked apart, by its beginning: its text is ten bytes
        // long, so byte 11, counted from 1, lies just past the end.
        Assert.Equal(new[]
        {
            "scenes/Bad.scene.json: entity 'Level/Cell', field 'ContentProbe._healht': ContentProbe has no field or property '_healht'",
            "scenes/Bad.scene.json: entity 'Level/Cell', field 'ContentProbe._buddy': nothing in this file has the id 'gone'",
            "templates/Bad/Thing.template.json: entity 'Thing', field 'ContentProbe._kind': expected a ProbeKind name (Data, Firewall, Server), found the number 3",
            "config/Broken.json: unknown configuration record type 'NoSuchRecord'",
        }, problems.Take(4), StringComparer.Ordinal);
        // The reason after the position is the JSON reader's own wording.
        Assert.StartsWith("config/Deep/Syntax.json: malformed JSON at line 1, byte 11: ", problems[4]);
        Assert.Equal(5, problems.Count);
        // The problems went to the caller's list, so the error log must stay empty.
        Assert.Empty(folder.Errors);
        // Checking the scenes and templates must not leave entities in the world.
        Assert.Equal(0, folder.EntityCount());
    }

    [Fact]
    public void ValidateAll_of_clean_content_finds_nothing()
    {
        using var folder = new ContentFolder()
            .Write("config/Casual Levels.json", CasualLevels)
            .Write("scenes/Good.scene.json", """{ "entities": [ { "name": "A", "components": [ { "type": "ContentProbe" } ] } ] }""");
        // Starts empty, so anything found in it afterwards came from ValidateAll.
        var problems = new List<string>();

        Assert.True(folder.Content.ValidateAll(problems));
        Assert.Empty(problems);
    }
}

/// <summary>
/// A record type that LoadConfig can find by name but cannot fill from a file that sets Owner.
/// </summary>
public sealed class ContentLinkRecord
{
    /// <summary>
    /// The type Entity is what makes a reference here an error in a configuration record.
    /// </summary>
    public Vorlith.Engine.Entities.Entity? Owner;
}
