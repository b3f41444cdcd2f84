/*
 * Checks that validation finds names in content that refer to nothing: layers, sorting layers,
 * sprites and sound clips. Folder writes one scene and one sound list, both with deliberate
 * misspellings, and registers the known sprite and clip names. Tests then vary the text or the
 * registered names and compare the exact problems, while the last one loads the flawed scene to
 * show that an unknown sprite does not stop a world.
 */
using Vorlith.Engine.Content;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Content;

public sealed class ContentSoundList
{
    public List<ContentSoundRow> Rows = new();
}

public sealed class ContentSoundRow
{
    /// <summary>
    /// Marks the string as a sound clip name, which ties it to the names registered under that
    /// kind.
    /// </summary>
    [ContentName(ContentNameKind.SoundClip)]
    public string Clip = "";
}

public class NameCheckTests
{
    /// <summary>
    /// Entity Cell carries three unknown names (Lava, Cel, Cells), while Ok uses valid ones and
    /// must cause no problem.
    /// </summary>
    const string Scene = """
        { "entities": [ { "name": "Board", "children": [
          { "name": "Cell", "layer": "Lava", "components": [
            { "type": "SpriteRenderer", "fields": { "SpriteId": "Cel", "SortingLayerName": "Cells" } } ] },
          { "name": "Ok", "layer": "Cell", "components": [
            { "type": "SpriteRenderer", "fields": { "SpriteId": "Cell", "SortingLayerName": "Default" } } ] } ] } ] }
        """;

    const string Sounds = """{ "type": "ContentSoundList", "fields": { "Rows": [ { "Clip": "Boom" }, { "Clip": "Bom" } ] } }""";

    static ContentFolder Folder()
    {
        var folder = new ContentFolder().Write("scenes/Board.scene.json", Scene).Write("config/Sounds.json", Sounds);
        folder.Content.Names.Add(ContentNameKind.Sprite, ["Cell"]);
        folder.Content.Names.Add(ContentNameKind.SoundClip, ["Boom"]);
        return folder;
    }

    [Fact]
    public void Validate_names_the_file_entity_and_field_of_every_unknown_sprite_sound_clip_and_layer()
    {
        using var folder = Folder();
        var problems = new List<string>();

        Assert.False(folder.Content.ValidateAll(problems));

        // The order matters in this comparison: scene before config, and within an entity the
        // layer before the component fields.
        Assert.Equal(new[]
        {
            "scenes/Board.scene.json: entity 'Board/Cell', field 'layer': unknown layer 'Lava'",
            "scenes/Board.scene.json: entity 'Board/Cell', field 'SpriteRenderer.SpriteId': unknown sprite 'Cel'",
            "scenes/Board.scene.json: entity 'Board/Cell', field 'SpriteRenderer.SortingLayerName': unknown sorting layer 'Cells'",
            "config/Sounds.json: field 'ContentSoundList.Rows[1].Clip': unknown sound clip 'Bom'",
        }, problems, StringComparer.Ordinal);
    }

    [Fact]
    public void The_world_s_own_sorting_layers_are_known_and_names_nobody_registered_are_not_checked()
    {
        using var folder = Folder();
        folder.Context.Rendering.SortingLayers.Add("Cells");
        // The quotes in the search text keep "Cel" from matching the start of "Cell". Only the
        // clip Bom remains wrong after this.
        folder.Write("scenes/Board.scene.json", Scene.Replace("\"Lava\"", "\"Cell\"").Replace("\"Cel\"", "\"Cell\""));
        var problems = new List<string>();

        Assert.False(folder.Content.ValidateAll(problems));
        Assert.Equal(["config/Sounds.json: field 'ContentSoundList.Rows[1].Clip': unknown sound clip 'Bom'"], problems);

        // No sprite or clip names are registered here, so Cel and Bom pass. Layer and sorting
        // layer are still corrected, because those names come from the world itself and stay
        // checked.
        using var unregistered = new ContentFolder().Write("scenes/Board.scene.json", Scene.Replace("\"Lava\"", "\"Cell\"").Replace("\"Cells\"", "\"Default\""))
            .Write("config/Sounds.json", Sounds);
        problems.Clear();
        Assert.True(unregistered.Content.ValidateAll(problems), string.Join("\n", problems));
    }

    [Fact]
    public void A_running_world_still_loads_a_scene_with_an_unknown_sprite_and_draws_it_as_nothing()
    {
        using var folder = Folder();
        // Leaves the unknown sprite Cel and sorting layer Cells in place; only the layer is
        // repaired.
        folder.Write("scenes/Board.scene.json", Scene.Replace("\"Lava\"", "\"Cell\""));

        folder.Context.Scenes.LoadScene("Board");
        folder.Context.Step(0.02f);

        Assert.Empty(folder.Errors);
        // The three are Board, Cell and Ok, so the entity with the unknown sprite was kept.
        Assert.Equal(3, folder.EntityCount());
    }
}
