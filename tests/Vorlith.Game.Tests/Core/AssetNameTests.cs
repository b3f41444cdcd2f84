/*
 * Checks that the game's sound, layer and sorting names agree with its tables, and that engine and
 * desktop sources use none of them. The first tests prepare a context with
 * GameStartup.PrepareContent and compare enum values and constants with what the context then
 * holds. The last test needs no running world: it gathers the game's names into one set and
 * searches the C# sources of the two projects line by line. It therefore needs the repository's
 * source tree on disk.
 */
using System.Text.RegularExpressions;
using Vorlith.Assets;
using Vorlith.Engine;
using Vorlith.Engine.Physics;

namespace Vorlith.Game.Tests.Core;

/// <summary>The game owns its asset and layer names: one catalogue, one layer table, none of them in the engine.</summary>
public class AssetNameTests
{
    static readonly Vorlith.Engine.Assets.AssetCatalog Catalogue = GameAssets.Catalogue();

    [Fact]
    public void Every_sound_name_has_an_entry_in_the_sound_table_whose_clip_the_catalogue_has()
    {
        // The sound table is read from the repository's content folder, so the root is given here;
        // the layer tests load no config and use the default options.
        var context = new EngineContext(new EngineOptions { ContentRoot = TestGame.RepoContent });
        GameStartup.PrepareContent(context);
        var table = context.Content.LoadConfig<SoundTable>("Sounds")!;

        foreach (var name in Enum.GetValues<SoundName>())
        {
            var entry = table.Sounds.Find(s => s.Name == name);
            // Checked first, because the next line reads the clip from the entry and Find gives
            // null when no entry matches.
            Assert.True(entry != null, $"The sound table has no entry for {name}.");
            Assert.True(Catalogue.HasSound(entry.Clip), $"{name} plays the clip '{entry.Clip}', which the catalogue does not have.");
        }
    }

    /// <summary>
    /// The numbers come from the constants used in code, so a row fails when the named layer sits
    /// at another index in the table.
    /// </summary>
    [Theory]
    [InlineData("Mirror", GameLayers.Mirror)]
    [InlineData("Virus", GameLayers.Virus)]
    [InlineData("Virus Location", GameLayers.VirusLocation)]
    [InlineData("Cell", GameLayers.Cell)]
    [InlineData("Kamikadze Cell", GameLayers.KamikadzeCell)]
    [InlineData("Rocket Launcher Cell", GameLayers.RocketLauncherCell)]
    [InlineData("Rocket Cell", GameLayers.RocketCell)]
    [InlineData("FX", GameLayers.FX)]
    [InlineData("World UI", GameLayers.WorldUI)]
    [InlineData("UI", GameLayers.UI)]
    [InlineData("Default", Layers.Default)]
    public void Each_game_layer_name_is_one_layer_of_a_started_world(string name, int layer)
    {
        var context = new EngineContext();
        GameStartup.PrepareContent(context);

        Assert.Equal(layer, context.Physics.LayerNames.NameToLayer(name));
        Assert.Equal(name, context.Physics.LayerNames.LayerToName(layer));
        // A mask has one bit for each layer, so a layer at index 5 would give 32.
        Assert.Equal(1 << layer, GameLayers.Names.GetMask(name));
    }

    [Fact]
    public void A_started_world_sorts_the_background_behind_the_cells_and_the_interface_in_front()
    {
        var context = new EngineContext();
        GameStartup.PrepareContent(context);

        // The order matters, not just the presence: names run from the back of the picture to the
        // front.
        Assert.Equal(["Background", "Default", "Cells", "FX", "World UI", "UI"], context.Rendering.SortingLayers.Names);
    }

    [Fact]
    public void The_engine_and_the_desktop_backend_name_no_sprite_sound_or_layer_of_the_game()
    {
        // Names are compared by exact case, so "cell" in a source is not taken for the asset
        // "Cell".
        var gameNames = new HashSet<string>(StringComparer.Ordinal);
        gameNames.UnionWith(Catalogue.SpriteNames);
        gameNames.UnionWith(Catalogue.SoundNames);
        gameNames.UnionWith(Enum.GetNames<SoundName>());
        for (int layer = 0; layer < Layers.Count; layer++) gameNames.Add(GameLayers.Names.LayerToName(layer));
        gameNames.UnionWith(GameLayers.SortingLayers);
        gameNames.Remove("");
        gameNames.Remove("Default"); // the one name the engine keeps
        // Names of more than one word ("CellGlow", "LaserStart") mean the game wherever they appear; one-word names
        // ("Cell", "Button") only as a string, where they would name the asset.
        var compound = new Regex(@"\b(" + string.Join("|", gameNames.Where(n => Regex.IsMatch(n, "[a-z][A-Z0-9]")).Select(Regex.Escape)) + @")\b");
        // Finds quoted strings within one line, and group 1 is the text between the quotes. An
        // escaped quote does not end the string, so "a\"b" is one match.
        var literal = new Regex(@"""((?:[^""\\\n]|\\.)*)""");

        var found = new List<string>();
        // The parent of the content folder is taken as the repository root, with the projects in
        // src beneath it.
        var root = Path.GetDirectoryName(TestGame.RepoContent)!;
        foreach (var project in new[] { "Vorlith.Engine", "Vorlith.Desktop" })
        {
            var folder = Path.Combine(root, "src", project);
            foreach (var file in Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file);
                // Generated and copied files under obj and bin are not the projects' own sources.
                if (relative.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || relative.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    // The whole string has to be a name: "Cell" is reported, "Cell health" is not.
                    foreach (Match m in literal.Matches(lines[i]))
                        if (gameNames.Contains(m.Groups[1].Value)) found.Add($"{relative}:{i + 1}: \"{m.Groups[1].Value}\"");
                    // Searches the entire line, comments and identifiers included, but only for
                    // whole words: CellGlow matches, CellGlows does not.
                    foreach (Match m in compound.Matches(lines[i]))
                        found.Add($"{relative}:{i + 1}: {m.Value}");
                }
            }
        }

        // With few or no names gathered the search would find nothing and pass, so the size of the
        // set is checked as well.
        Assert.True(gameNames.Count > 60, $"only {gameNames.Count} names were gathered");
        Assert.True(found.Count == 0, "Game names in the engine or the desktop backend:\n" + string.Join("\n", found));
    }
}
