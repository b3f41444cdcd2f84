/*
 * Draws the whole sprite catalogue once and checks the pixels, sizes, slice borders and names that
 * the renderer depends on. The static Sprites dictionary holds the drawn images by name and is
 * shared by the tests, which therefore only read from it. AllIds feeds the checks that hold for
 * each sprite, while TintableIds leaves out the backgrounds, because those carry colour of their
 * own. The remaining tests pick single sprites and look at chosen pixels, so they must be revised
 * when such a sprite changes its size or shape.
 */
using System.Reflection;
using Vorlith.Assets.Art;

namespace Vorlith.Assets.Tests.Art;

public sealed class SpriteArtTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so Catalogue has to stay above
    /// Sprites, which reads it.
    /// </summary>
    private static readonly AssetCatalog Catalogue = GameAssets.Catalogue();
    /// <summary>
    /// ToDictionary throws on a repeated name, and since this runs in the type's initialiser, one
    /// duplicate sprite or one failing Draw fails the whole class.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, RgbaImage> Sprites = Catalogue.Sprites.ToDictionary(s => s.Name, s => s.Draw());

    private static readonly string[] BackgroundIds = BackgroundArt.Presets.Select(p => SpriteIds.Background(p.Name)).ToArray();

    public static TheoryData<string> AllIds => new(Catalogue.SpriteNames);

    // The backgrounds are full-colour pictures; everything else is tinted by the renderer.
    public static TheoryData<string> TintableIds => new(Catalogue.SpriteNames.Except(BackgroundIds));

    [Theory]
    [MemberData(nameof(AllIds))]
    public void NoSpriteIsEmpty(string id)
    {
        RgbaImage image = Sprites[id];
        int visible = 0, strongest = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
        {
            visible += image.Pixels[i] > 0 ? 1 : 0;
            strongest = Math.Max(strongest, image.Pixels[i]);
        }
        // Multiplying by 100 keeps the test in whole numbers: a 128 by 128 sprite has 16384 pixels
        // and needs at least 164 that are not fully clear.
        Assert.True(visible * 100 >= image.Width * image.Height, $"\"{id}\" covers under 1% of its area.");
        Assert.True(strongest >= 200, $"\"{id}\" peaks at alpha {strongest}.");
    }

    [Theory]
    [MemberData(nameof(TintableIds))]
    public void SpriteIsTintableGreyscaleWithPremultipliedAlpha(string id)
    {
        RgbaImage image = Sprites[id];
        byte[] p = image.Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            Assert.True(p[i] == p[i + 1] && p[i + 1] == p[i + 2], $"\"{id}\" pixel {i / 4} is coloured.");
            // Premultiplied colour is already scaled by its alpha, so it can never exceed it:
            // white at alpha 128 is stored as 128, 128, 128, 128.
            Assert.True(p[i] <= p[i + 3], $"\"{id}\" pixel {i / 4} has colour {p[i]} above alpha {p[i + 3]}.");
        }
    }

    [Theory]
    [InlineData("Cell")]
    [InlineData("CellGlow")]
    [InlineData("CellRing")]
    [InlineData("Circle")]
    [InlineData("Shield")]
    [InlineData("Star")]
    [InlineData("DashedRing")]
    [InlineData("Dot")]
    [InlineData("DotRing")]
    [InlineData("Spark")]
    [InlineData("Glow")]
    [InlineData("Virus")]
    [InlineData("IconCoin")]
    [InlineData("Mirror")]
    [InlineData("Button")]
    [InlineData("Panel")]
    public void RoundedSpriteHasTransparentCorners(string id)
    {
        // Only the four outermost pixels are read, which is enough to show that the shape does not
        // fill its square.
        RgbaImage image = Sprites[id];
        int right = image.Width - 1, bottom = image.Height - 1;
        Assert.Equal(0, image.GetPixel(0, 0).A);
        Assert.Equal(0, image.GetPixel(right, 0).A);
        Assert.Equal(0, image.GetPixel(0, bottom).A);
        Assert.Equal(0, image.GetPixel(right, bottom).A);
    }

    [Fact]
    public void TheCoinsStarIsCutOutOfItsDiscSoTheCoinReadsInADarkTintToo()
    {
        // One tint colours the whole coin, so the star can show only as a difference in alpha. The
        // points are absolute pixel positions and have to follow the drawing if its size or the
        // star moves.
        RgbaImage coin = Sprites["IconCoin"];
        // The star's middle, and a point of the disc between two of its tips.
        Assert.True(coin.GetPixel(32, 33).A < 30, $"the star is drawn on the disc (alpha {coin.GetPixel(32, 33).A}), so one tint fills both");
        Assert.True(coin.GetPixel(32, 51).A > 150, "the disc around the star is missing");
        Assert.True(coin.GetPixel(32, 58).A > 150, "the rim is missing");
    }

    [Theory]
    [InlineData("Button", 96, SpriteArt.ButtonSliceBorder)]
    [InlineData("Panel", 128, SpriteArt.PanelSliceBorder)]
    public void NineSliceMiddleBandsAreUniformSoTheyStretchCleanly(string id, int size, int border)
    {
        RgbaImage image = Sprites[id];
        Assert.Equal(size, image.Width);
        Assert.Equal(size, image.Height);
        // Each row of the middle band is compared with the band's first row over the full width,
        // and each column likewise over the full height. Stretching repeats these pixels, so any
        // change along the band would show up as a smear.
        for (int a = border; a < size - border; a++)
        {
            for (int b = 0; b < size; b++)
            {
                Assert.Equal(image.GetPixel(b, border), image.GetPixel(b, a));
                Assert.Equal(image.GetPixel(border, b), image.GetPixel(a, b));
            }
        }
        // The border is lighter than the fill, and the corner curve lies inside the slice.
        Assert.True(image.GetPixel(size / 2, 1).R > image.GetPixel(size / 2, size / 2).R);
        Assert.Equal(0, image.GetPixel(0, 0).A);
    }

    [Fact]
    public void VignetteIsClearInTheMiddleAndOpaqueInTheCorners()
    {
        RgbaImage vignette = Sprites[SpriteIds.Vignette];
        Assert.Equal(0, vignette.GetPixel(128, 128).A);
        Assert.Equal(255, vignette.GetPixel(0, 0).A);
        Assert.Equal(255, vignette.GetPixel(255, 255).A);
        // Halfway down the left edge the darkening must be strong but not yet complete, which
        // shows that it still grows towards the corners.
        Assert.InRange(vignette.GetPixel(0, 128).A, (byte)150, (byte)254);
    }

    [Fact]
    public void SizesMatchWhatTheRendererScalesBy()
    {
        Assert.Equal((1, 1), Size(SpriteIds.Pixel));
        Assert.Equal((128, 128), Size(SpriteIds.Cell));
        Assert.Equal((256, 32), Size(SpriteIds.Mirror));
        Assert.Equal((256, 256), Size(SpriteIds.Vignette));
        // The single pixel has to be opaque white, because a tint multiplies it and then comes out
        // exactly as given.
        Assert.Equal(new ArtColor(255, 255, 255, 255), Sprites[SpriteIds.Pixel].GetPixel(0, 0));
    }

    [Fact]
    public void CatalogueHasExactlyTheNamedSpritesAndThePresetBackgrounds()
    {
        // IsLiteral picks out the const fields, whose values are read without an instance. A
        // public const that is not a string would break the cast.
        var named = typeof(SpriteIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

        // Sorting both sides makes the order irrelevant but still counts repeats, so a constant
        // without a sprite and a sprite without a constant both fail.
        Assert.Equal(named.Concat(BackgroundIds).Order(), Catalogue.SpriteNames.Order());
    }

    /// <summary>
    /// The single number is spread over all four sides of the Vector4, and 0 stands for a sprite
    /// that is not sliced.
    /// </summary>
    [Theory]
    [InlineData(SpriteIds.Button, SpriteArt.ButtonSliceBorder)]
    [InlineData(SpriteIds.Panel, SpriteArt.PanelSliceBorder)]
    [InlineData(SpriteIds.Cell, 0)]
    public void SlicedSpritesCarryTheirBorders(string id, int border) =>
        Assert.Equal(new System.Numerics.Vector4(border), Catalogue.Sprite(id).SliceBorder);

    /// <summary>
    /// The arguments are positional, so swapping two of the names fails just as a wrong name does.
    /// </summary>
    [Fact]
    public void BackendDrawsWithTheDiscTheSoftDotAndTheVignette() =>
        Assert.Equal(new BackendSprites(SpriteIds.Circle, SpriteIds.Spark, SpriteIds.Vignette), Catalogue.BackendSprites);

    private static (int, int) Size(string id) => (Sprites[id].Width, Sprites[id].Height);
}
