/*
 * Covers the two level commands, the picture sheet and the check, by running them on the
 * repository's own content. Each run writes to or reads from a fresh temporary folder that is
 * deleted in a finally block, so a failed assertion leaves nothing behind. The rule for passing a
 * level is also tested on its own, without playing.
 */
using StbImageSharp;
using Vorlith.Commands;

namespace Vorlith.Tests;

/// <summary>The level sheet: one numbered tile per level of the list, each with its board drawn.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelsCommandTests
{
    [Fact]
    public void The_sheet_draws_a_tile_for_every_level_of_the_list_and_none_is_empty()
    {
        string folder = Directory.CreateTempSubdirectory("vorlith-sheet-").FullName;
        // The "out" folder does not exist yet, so the command has to create it before it can write
        // the picture.
        string file = Path.Combine(folder, "out", "levels.png");
        try
        {
            var run = CommandRun.Of("levels", "sheet", file, "--content", CommandRun.RepoContent);

            Assert.Equal(ExitCodes.Success, run.ExitCode);
            Assert.Contains("Wrote 30 levels", run.Output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            // Six tiles a row, five rows; each tile's board holds many pixels brighter than its ground.
            const int tileWidth = 168, tileHeight = 371, gap = 12, label = 26;
            // With these sizes the sheet is 6 * 180 + 12 = 1092 pixels wide and 5 * 409 + 12 =
            // 2057 high.
            Assert.Equal((6 * (tileWidth + gap) + gap, 5 * (tileHeight + label + gap) + gap), (image.Width, image.Height));
            for (int tile = 0; tile < 30; tile++)
            {
                // The remainder by 6 is the column and the quotient the row, and the label height
                // is skipped to reach the board. Tile 7 is column 1, row 1: x0 = 12 + 180 = 192,
                // y0 = 12 + 409 + 26 = 447.
                int x0 = gap + tile % 6 * (tileWidth + gap), y0 = gap + tile / 6 * (tileHeight + label + gap) + label;
                int bright = 0;
                // Pixels are four bytes, red first, so the index times 4 reads only the red
                // channel.
                for (int y = y0; y < y0 + tileHeight; y++)
                    for (int x = x0; x < x0 + tileWidth; x++)
                        if (image.Data[(y * image.Width + x) * 4] > 100) bright++;
                Assert.True(bright > 500, $"tile {tile + 1} has {bright} bright pixels");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_check_plays_each_level_of_its_range_on_every_seed_from_the_campaigns_saved_game_and_passes_on_nine_in_ten()
    {
        string folder = Directory.CreateTempSubdirectory("vorlith-check-").FullName;
        try
        {
            GameStatics.Reset();
            // A campaign that stops on its first level leaves only that level's saved game: the next is played from it.
            Directory.CreateDirectory(Vorlith.Tools.UpgradeSnapshots.FolderFor(folder, 1));
            File.WriteAllText(Path.Combine(Vorlith.Tools.UpgradeSnapshots.FolderFor(folder, 1), "store.json"), "{}");
            // Levels 2 and 3 are asked for while the folder holds a save for level 1 only.
            var run = CommandRun.Of("levels", "check", "--seeds", "2", "--first", "2", "--last", "3", "--from-campaign", folder, "--content", CommandRun.RepoContent);
            GameStatics.Reset();

            var lines = run.Output.Trim().Split('\n').Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
            // One line for each of the two levels, then the verdict on the whole range.
            Assert.Equal(3, lines.Count);
            Assert.Equal([2, 3], lines.Take(2).Select(l => l.GetProperty("level").GetInt32()));
            // Both levels report 1 as the source of their upgrades, so level 3 too reaches back
            // past the missing saves to the nearest earlier one.
            Assert.All(lines.Take(2), l => Assert.Equal((2, 2, 1), (l.GetProperty("wins").GetInt32(), l.GetProperty("seeds").GetInt32(), l.GetProperty("upgradesFrom").GetInt32())));
            Assert.True(lines[2].GetProperty("passed").GetBoolean(), run.Output);
            Assert.Equal(ExitCodes.Success, run.ExitCode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The bound is inclusive: 9 of 10 is exactly 0.9 and passes. With two seeds one loss already
    /// gives 0.5, so both must be won.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(9, 10, true)]
    [InlineData(8, 10, false)]
    [InlineData(2, 2, true)]
    [InlineData(1, 2, false)]
    [InlineData(0, 1, false)]
    public void A_level_passes_the_check_when_won_on_at_least_nine_seeds_in_ten(int wins, int seeds, bool passed) =>
        Assert.Equal(passed, new Vorlith.Tools.LevelGateLine { Wins = wins, Seeds = seeds }.Passed);
}
