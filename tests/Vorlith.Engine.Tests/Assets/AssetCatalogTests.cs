/*
 * Checks the catalog that keeps sprites and sounds by name and produces their content through the
 * delegates they were added with. The first test covers order and lookup; the second covers the
 * names that are refused and the backend sprites, which must name sprites already in the catalog.
 */
using Vorlith.Engine.Assets;

namespace Vorlith.Engine.Tests.Assets;

public sealed class AssetCatalogTests
{
    [Fact]
    public void Assets_keep_the_order_they_were_added_in_and_are_found_by_name()
    {
        var catalog = new AssetCatalog();
        // B goes in before A, so a catalog that sorted by name would fail the order check.
        catalog.AddSprite("B", () => new RgbaImage(2, 1), new System.Numerics.Vector4(1));
        catalog.AddSprite("A", () => new RgbaImage(1, 1));
        catalog.AddSound("Beep", () => [0.5f, -0.5f], isLooping: true);

        Assert.Equal(["B", "A"], catalog.Sprites.Select(s => s.Name));
        Assert.Equal((2, 1), (catalog.Sprite("B").Draw().Width, catalog.Sprite("B").Draw().Height));
        Assert.Equal(new System.Numerics.Vector4(1), catalog.Sprite("B").SliceBorder);
        var beep = catalog.Sound("Beep").Render();
        Assert.Equal(("Beep", 2, true), (beep.Name, beep.SampleCount, beep.IsLooping));
        // Sprites and sounds are looked up separately: "Beep" exists as a sound and is still
        // unknown as a sprite.
        Assert.True(catalog.HasSprite("A") && catalog.HasSound("Beep") && !catalog.HasSprite("Beep"));
    }

    [Fact]
    public void A_name_added_twice_an_unknown_name_and_a_missing_backend_sprite_are_refused_by_name()
    {
        var catalog = new AssetCatalog();
        catalog.AddSprite("Disc", () => new RgbaImage(1, 1));
        catalog.AddSound("Beep", () => [0f], isLooping: false);

        Assert.Contains("'Disc'", Assert.Throws<ArgumentException>(() => catalog.AddSprite("Disc", () => new RgbaImage(1, 1))).Message);
        Assert.Contains("'Beep'", Assert.Throws<ArgumentException>(() => catalog.AddSound("Beep", () => [0f], false)).Message);
        Assert.Contains("\"Nope\"", Assert.Throws<ArgumentException>(() => catalog.Sprite("Nope")).Message);
        Assert.Contains("\"Nope\"", Assert.Throws<ArgumentException>(() => catalog.Sound("Nope")).Message);
        // One unknown name among the three is enough to refuse the whole assignment.
        Assert.Contains("'Glow'", Assert.Throws<ArgumentException>(() => catalog.BackendSprites = new BackendSprites("Disc", "Glow", "Disc")).Message);
        // The refused assignment stored nothing, so reading the property still throws.
        Assert.Throws<InvalidOperationException>(() => catalog.BackendSprites);

        catalog.BackendSprites = new BackendSprites("Disc", "Disc", "Disc");
        Assert.Equal("Disc", catalog.BackendSprites.SoftDot);
    }
}
