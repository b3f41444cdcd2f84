/*
 * Plays a whole seeded campaign and records, as each level wakes, its background sprite and the
 * start colours of its blast cells' particle systems. The recording is hooked to the level
 * controller's OnLevelAwake event from within ControllersReady, so it must be in place before Run
 * is called. Once the run is over, the notes are compared with the controller's own preset list,
 * which is expected to advance by one entry per level from the second level on.
 */
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Levels;

/// <summary>The board's colour presets as a player meets them, level after level through the menu's play button.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ColorPresetTests
{
    [Fact]
    public void Each_level_played_from_the_menu_takes_the_next_preset_and_its_blast_cells_sparks_take_the_presets_colour()
    {
        // The game keeps static state, which is cleared before the run and again before the first
        // assertion, so a failed assertion leaves none of it behind for the next test.
        GameStatics.Reset();
        var seen = new List<(int Level, string? Background, List<Color> Sparks)>();
        List<ColorSettings>? presets = null;
        var run = new CampaignRun(new CampaignOptions { Seed = 1, ContentRoot = TestGame.RepoContent })
        {
            ControllersReady = context =>
            {
                var level = Container.Get<LevelController>()!;
                presets = level._colorPresets;
                void Note()
                {
                    var sparks = new List<Color>();
                    var cells = new List<ExplosiveCell>();
                    // Inactive cells are included, so those not yet switched on as the level wakes
                    // are noted as well.
                    context.Scenes.FindComponents(cells, includeInactive: true);
                    foreach (var cell in cells)
                        foreach (var system in cell.Entity.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) sparks.Add(system.StartColor);
                    seen.Add((level.CurrentLevelNumber, Container.Get<CameraController>()!._background!.SpriteId, sparks));
                }
                level.OnLevelAwake += () =>
                {
                    // A repeated wake of the same level is ignored, which keeps one note per level
                    // and lets the count be compared with report.Levels.
                    if (seen.Count == 0 || seen[^1].Level != level.CurrentLevelNumber) Note();
                };
            },
        };
        var report = run.Run();
        GameStatics.Reset();

        Assert.Equal("won", report.Result);
        // The pattern also fails on null, which is what presets stays if ControllersReady is never
        // called.
        Assert.True(presets is { Count: >= 4 }, "too few colour presets are authored");
        Assert.Equal(report.Levels, seen.Count);
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.NotEqual(seen[i - 1].Background, seen[i].Background);
            // Levels from the second on are started from the menu, one preset further each time.
            var preset = presets![(i - 1) % presets.Count];
            Assert.Equal(preset.BackgroundTexture, seen[i].Background);
            // Passes on an empty list, so a level without blast cells proves nothing here. The
            // last assertion asks for at least five levels after the first that do have sparks.
            Assert.All(seen[i].Sparks, colour => Assert.Equal(preset.ExplosiveCellColor, colour));
        }
        Assert.True(seen.Skip(1).Count(s => s.Sparks.Count > 0) >= 5, "too few levels with blast cells to see their sparks");
    }
}
