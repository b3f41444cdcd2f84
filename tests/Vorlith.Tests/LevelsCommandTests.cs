using StbImageSharp;
using Vorlith.Commands;

namespace Vorlith.Tests;

/// <summary>The level sheet: one numbered tile per level of the list, each with its board drawn.</summary>
public sealed class LevelsCommandTests
{
    [Fact]
    public void The_sheet_draws_a_tile_for_every_level_of_the_list_and_none_is_empty()
    {
        string folder = Directory.CreateTempSubdirectory("vorlith-sheet-").FullName;
        string file = Path.Combine(folder, "out", "levels.png");
        try
        {
            var run = CommandRun.Of("levels", "sheet", file, "--content", CommandRun.RepoContent);

            Assert.Equal(ExitCodes.Success, run.ExitCode);
            Assert.Contains("Wrote 30 levels", run.Output);
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            // Six tiles a row, five rows; each tile's board holds many pixels brighter than its ground.
            const int tileWidth = 168, tileHeight = 371, gap = 12, label = 26;
            Assert.Equal((6 * (tileWidth + gap) + gap, 5 * (tileHeight + label + gap) + gap), (image.Width, image.Height));
            for (int tile = 0; tile < 30; tile++)
            {
                int x0 = gap + tile % 6 * (tileWidth + gap), y0 = gap + tile / 6 * (tileHeight + label + gap) + label;
                int bright = 0;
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
}
