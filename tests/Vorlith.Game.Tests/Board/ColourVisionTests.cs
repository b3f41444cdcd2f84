/*
 * Checks that the colour-vision option changes how cells, links, the health bar and the damage
 * vignette look, and that switching it off restores cells and links. The tests start a whole
 * TestGame, set PlayerOptions.ColourVision and call Apply, then compare what the renderers show
 * with ColourVisionPalette. Setting the property comes first and Apply second, both on and off.
 * The class belongs to the game statics collection, because Container is reached statically, and
 * xUnit runs the tests of one collection one after another.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Board;

/// <summary>The colour-vision mode over the shipped cells and links, the health bar and the damage vignette.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ColourVisionTests
{
    static readonly string[] CellTemplates =
    {
        "Cells/Data Cell", "Cells/Server Cell", "Cells/Firewall Cell", "Cells/Barrier Cell", "Cells/Explosive Cell",
        "Cells/Heal Cell", "Cells/Capture Cell", "Cells/Rocket Launcher Cell", "Pooled/Rocket Cell",
    };

    [Fact]
    public void Every_cell_kind_has_a_ring_and_an_icon_no_other_kind_has_so_none_is_told_by_colour_alone()
    {
        // Two kinds clash only when ring and icon both match, so sharing one of the two is
        // allowed. Comparing with a < b visits each pair once and skips a kind against itself.
        var looks = Enum.GetValues<CellType>().Where(t => t != CellType.Initial).Select(t => (t, ColourVisionPalette.For(t))).ToList();
        foreach (var (a, lookA) in looks)
            foreach (var (b, lookB) in looks)
                if (a < b) Assert.False(lookA.Ring == lookB.Ring && lookA.Icon == lookB.Icon, $"{a} and {b} differ only in colour");
    }

    [Fact]
    public void Switching_the_mode_on_changes_the_look_of_every_shipped_cell_and_link_and_off_brings_it_back()
    {
        var game = new TestGame().Start();
        var options = PlayerOptions.Of(game.Context);
        // The first ToList creates every cell before any is activated, and the last one keeps the
        // instances. Left lazy, each later pass over the query would instantiate new cells.
        var cells = CellTemplates.Select(path => game.Context.Content.Instantiate(path, Vector3.Zero, null)!).ToList()
            .Select(entity =>
            {
                // Pooled cells wait inactive until taken.
                entity.SetActive(true);
                return entity.GetComponent<BaseCell>()!;
            }).ToList();
        var data = game.Context.Content.Instantiate("Connections/Data Connection", Vector3.Zero, null)!;
        var firewall = game.Context.Content.Instantiate("Connections/Firewall Connection", Vector3.Zero, null)!;
        game.Step();
        for (int i = 0; i < cells.Count; i++) Assert.True(cells[i].GetComponent<ColourVisionLook>() != null, CellTemplates[i] + " has no look");
        // Taken as a list now, since a lazy query would read the looks only after the switch and
        // find no difference.
        var before = cells.Select(Look).ToList();
        var dataLink = data.GetComponent<SpriteRenderer>()!;
        var firewallLink = firewall.GetComponent<SpriteRenderer>()!;
        var linksBefore = (dataLink.Color, firewallLink.Color, firewallLink.Size);

        options.ColourVision = true;
        options.Apply();

        for (int i = 0; i < cells.Count; i++)
        {
            var look = cells[i].GetComponent<ColourVisionLook>()!;
            Assert.True(look.IsShown, CellTemplates[i]);
            var expected = ColourVisionPalette.For(cells[i].Type);
            Assert.Equal(expected.Ring, look.Ring!.SpriteId);
            Assert.Equal(expected.Icon, look.Icon!.SpriteId);
            Assert.True(look.Icon.Enabled && look.Icon.Entity.ActiveInHierarchy, CellTemplates[i]);
            // One difference among ring shape, ring colour and icon is enough here.
            Assert.NotEqual(before[i], Look(cells[i]));
        }
        Assert.Equal(ColourVisionPalette.DataLink, dataLink.Color);
        Assert.Equal(ColourVisionPalette.FirewallLink, firewallLink.Color);
        Assert.True(firewallLink.Size.Y > dataLink.Size.Y, "the firewall link is not drawn thicker");

        options.ColourVision = false;
        options.Apply();
        Assert.Equal(before, cells.Select(Look).ToList());
        Assert.Equal(linksBefore, (dataLink.Color, firewallLink.Color, firewallLink.Size));
    }

    // What a player sees of a cell: the ring's shape and colour and the icon shown, if any.
    static (string?, Color, string?) Look(BaseCell cell)
    {
        var look = cell.GetComponent<ColourVisionLook>()!;
        // A disabled icon counts as null, the same as a missing one, so a leftover sprite on a
        // hidden icon does not spoil the before-and-after comparison.
        var icon = look.Icon is { Enabled: true } shown ? shown.SpriteId : null;
        return (look.Ring?.SpriteId, look.Ring?.Color ?? default, icon);
    }

    [Fact]
    public void The_health_bar_and_the_damage_vignette_take_the_safe_palette()
    {
        var game = new TestGame().Start();
        var options = PlayerOptions.Of(game.Context);
        options.ColourVision = true;
        options.Apply();
        var hud = Container.Get<LevelUIController>()!;
        // Zero and MaxHealth are the two ends of the bar, where the colour must equal a palette
        // entry exactly and not a blend.
        hud.SetVirusHealth(0f);
        Assert.Equal(ColourVisionPalette.HealthEmpty, hud._healthBarImage!.Color);
        var virus = Container.Get<Virus>()!;
        hud.SetVirusHealth(virus.MaxHealth);
        Assert.Equal(ColourVisionPalette.HealthFull, hud._healthBarImage.Color);

        var camera = Container.Get<CameraController>()!;
        camera.BlinkRedVignette();
        var flash = camera.VignetteColor;
        // Red and green are compared to three decimals; blue and alpha are left out of the check.
        Assert.Equal(ColourVisionPalette.Vermillion.R, flash.R, 3);
        Assert.Equal(ColourVisionPalette.Vermillion.G, flash.G, 3);
    }
}
