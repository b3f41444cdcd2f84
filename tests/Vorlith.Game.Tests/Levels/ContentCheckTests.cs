/*
 * Runs ContentCheck over the repository's content, then over temporary content in which one or two
 * files are replaced by faulty ones, and compares the reported texts. Most faults are planted by a
 * plain text replacement in an authored file, so the searched text must match that file to the
 * letter, spaces included. If the file is reformatted, the replacement does nothing and the test
 * fails because the expected problem is missing.
 */
namespace Vorlith.Game.Tests.Levels;

/// <summary>The validate tool's check over the repository's content and over copies with a planted fault.</summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// The tests below build on this one: their exact lists and counts hold only while the
    /// untouched content reports nothing.
    /// </summary>
    [Fact]
    public void The_repository_s_content_has_no_problem()
    {
        Assert.Empty(ContentCheck.Run(TestGame.RepoContent));
    }

    [Fact]
    public void A_wrong_field_in_a_level_scene_is_reported_with_its_file_and_entity()
    {
        // Gives a text to "_damage" on the cell named Bomb. The expected single problem shows that
        // one wrong value does not set off further reports.
        var scene = File.ReadAllText(Path.Combine(TestGame.RepoContent, "scenes", "Casual Level 2.scene.json"))
            .Replace("\"name\": \"Bomb\", \"position\": [0, 4.4]", "\"name\": \"Bomb\", \"position\": [0, 4.4], \"overrides\": { \"ExplosiveCell\": { \"_damage\": \"lots\" } }");
        using var content = new TempContent(("scenes/Casual Level 2.scene.json", scene));

        var problems = ContentCheck.Run(content.Root);

        var problem = Assert.Single(problems);
        Assert.Contains("scenes/Casual Level 2.scene.json", problem);
        Assert.Contains("Bomb", problem);
        Assert.Contains("_damage", problem);
    }

    /// <summary>
    /// Plants four faults in two files and expects five problems, in this order. The fifth follows
    /// from the sound fault, since the audio controller's template uses the faulty table.
    /// </summary>
    [Fact]
    public void An_unknown_sprite_sound_clip_layer_or_sorting_layer_is_reported_with_its_file_entity_and_field()
    {
        // The key "Ring:SpriteRenderer" reaches the renderer of the child named Ring, which is why
        // that problem is reported under "Bomb/Ring" and not under Bomb.
        var scene = File.ReadAllText(Path.Combine(TestGame.RepoContent, "scenes", "Casual Level 2.scene.json"))
            .Replace("\"name\": \"Bomb\", \"position\": [0, 4.4]",
                "\"name\": \"Bomb\", \"layer\": \"Cels\", \"position\": [0, 4.4], \"overrides\": { \"SpriteRenderer\": { \"SpriteId\": \"Hexagn\" }, \"Ring:SpriteRenderer\": { \"SortingLayerName\": \"Cels\" } }");
        // The report names the clip by its place, Sounds[8], counted from 0. Adding or removing a
        // sound above it in the file changes the expected text.
        var sounds = File.ReadAllText(Path.Combine(TestGame.RepoContent, "config", "Sounds.json"))
            .Replace("\"Clip\": \"Explosion\"", "\"Clip\": \"Explosoin\"");
        using var content = new TempContent(("scenes/Casual Level 2.scene.json", scene), ("config/Sounds.json", sounds));

        var problems = ContentCheck.Run(content.Root);

        // The closing quote is left out on purpose, so that the same text can go on to "/Ring" for
        // the child.
        const string bomb = "scenes/Casual Level 2.scene.json: entity 'Level/Section 1/Bomb";
        Assert.Equal(new[]
        {
            $"{bomb}', field 'layer': unknown layer 'Cels'",
            $"{bomb}', field 'SpriteRenderer.SpriteId': unknown sprite 'Hexagn'",
            $"{bomb}/Ring', field 'SpriteRenderer.SortingLayerName': unknown sorting layer 'Cels'",
            "config/Sounds.json: field 'SoundTable.Sounds[8].Clip': unknown sound clip 'Explosoin'",
            // The table's users are not built either, as with any faulty record.
            "templates/Controllers/Audio Controller.template.json: entity 'Audio Controller', field 'AudioController._soundTable': config 'Sounds' has errors",
        }, problems);
    }

    // Files that all build, boards that can never be won: each is named by scene, entity and field.
    [Fact]
    public void A_board_that_cannot_be_won_is_reported_with_its_scene_entity_and_field()
    {
        string path = Path.Combine(TestGame.RepoContent, "scenes", "Casual Level 2.scene.json");
        // Two changes lead to three problems. Asking for 40 data cells where the section has 9
        // gives the task problem. Aiming Server 1 at itself gives the loop, and also cuts the
        // chain to 1 server where the level list asks for 2.
        var scene = File.ReadAllText(path)
            .Replace("\"_tasks\": [ { \"CellType\": \"Data\", \"TargetAmount\": 6 }", "\"_tasks\": [ { \"CellType\": \"Data\", \"TargetAmount\": 40 }")
            .Replace("\"_objectToAim\": { \"ref\": \"server2\" }, \"_cellsContainer\"", "\"_objectToAim\": { \"ref\": \"server1\" }, \"_cellsContainer\"");
        // Fails early, with a clear cause, if neither text was found in the scene.
        Assert.NotEqual(File.ReadAllText(path), scene);
        using var content = new TempContent(("scenes/Casual Level 2.scene.json", scene));

        var problems = ContentCheck.Run(content.Root);

        const string file = "scenes/Casual Level 2.scene.json";
        Assert.Equal(new[]
        {
            $"{file}: entity 'Level/Server 1', field 'ServerCell._objectToAim': the servers aim in a loop back to 'Level/Server 1'.",
            $"{file}: the chain of servers from 'Level/Initial Cell' holds 1, but config/Casual Levels.json asks for ServersToWin 2.",
            $"{file}: entity 'Level/Section 1/Task', field 'ServerCaptureGroup._tasks[0]': the task asks for 40 Data cell(s) and the section 'Level/Section 1' has 9.",
        }, problems);
    }

    /// <summary>
    /// The first entry is in order and the second has two faults, a name without a scene file and a
    /// goal of 0. Exactly two problems means both faults of one entry are reported and the good
    /// entry adds none.
    /// </summary>
    [Fact]
    public void A_level_list_entry_without_its_scene_or_goal_is_reported()
    {
        const string list = """
            { "type": "LevelDataList", "fields": { "LevelsData": [
              { "LevelNumber": 1, "LevelName": "Casual Level 1", "ServersToWin": 2 },
              { "LevelNumber": 2, "LevelName": "Casual Level 99", "ServersToWin": 0 }
            ] } }
            """;
        using var content = new TempContent(("config/Casual Levels.json", list));

        var problems = ContentCheck.Run(content.Root);

        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("level 2 (\"Casual Level 99\")") && p.Contains("no scene file scenes/Casual Level 99.scene.json"));
        Assert.Contains(problems, p => p.Contains("level 2 (\"Casual Level 99\")") && p.Contains("ServersToWin must be at least 1"));
    }
}
