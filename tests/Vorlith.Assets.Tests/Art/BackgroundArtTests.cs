/*
 * Checks the gradients that BackgroundArt draws, first for each built-in preset and then for two
 * made-up colours. PresetNames turns the preset list into theory rows that carry only a name, and
 * each theory looks its preset up again with Single, so a duplicated name would make those rows
 * throw. RowAverage reduces a row of pixels to its mean colour, which lets the end colours be
 * checked although single pixels vary along the row.
 */
using Vorlith.Assets.Art;

namespace Vorlith.Assets.Tests.Art;

public sealed class BackgroundArtTests
{
    public static TheoryData<string> PresetNames
    {
        get
        {
            var names = new TheoryData<string>();
            foreach (BackgroundPreset preset in BackgroundArt.Presets)
                names.Add(preset.Name);
            return names;
        }
    }

    [Fact]
    public void BuiltInPresetsIncludeTheFourBaseColours()
    {
        var names = BackgroundArt.Presets.Select(p => p.Name).ToList();
        // Assert.Subset takes the larger set first, so presets beyond these four are allowed but
        // none of the four may be missing.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "Blue", "Purple", "Green", "Red" });
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void PresetDrawsAnOpaqueGradientFromTopToBottomColour(string name)
    {
        BackgroundPreset preset = BackgroundArt.Presets.Single(p => p.Name == name);

        RgbaImage image = BackgroundArt.Gradient(preset.Name, preset.Top, preset.Bottom);

        Assert.Equal((BackgroundArt.DefaultWidth, BackgroundArt.DefaultHeight), (image.Width, image.Height));
        // Pixels hold four bytes each with alpha last, so alpha sits at offsets 3, 7, 11 and so
        // on.
        for (int i = 3; i < image.Pixels.Length; i += 4)
            Assert.Equal(255, image.Pixels[i]);
        (double r, double g, double b) bottom = RowAverage(image, image.Height - 1);
        Assert.InRange(bottom.r, preset.Bottom.R - 1, preset.Bottom.R + 4);
        Assert.InRange(bottom.g, preset.Bottom.G - 1, preset.Bottom.G + 4);
        Assert.InRange(bottom.b, preset.Bottom.B - 1, preset.Bottom.B + 4);
        (double r, double g, double b) top = RowAverage(image, 0);
        // The top may come out lighter than the preset, so its upper bound scales with the colour:
        // a channel of 100 may average anywhere from 99 to 134.
        Assert.InRange(top.r, preset.Top.R - 1, preset.Top.R * 1.3 + 4);
        Assert.InRange(top.g, preset.Top.G - 1, preset.Top.G * 1.3 + 4);
        Assert.InRange(top.b, preset.Top.B - 1, preset.Top.B * 1.3 + 4);
    }

    [Theory]
    [MemberData(nameof(PresetNames))]
    public void GridIsVisibleButFaint(string name)
    {
        BackgroundPreset preset = BackgroundArt.Presets.Single(p => p.Name == name);
        RgbaImage image = BackgroundArt.Gradient(preset.Name, preset.Top, preset.Bottom);

        // The gradient runs downwards, so along a single row the brightest channel changes only
        // through what is drawn over it.
        int row = image.Height * 3 / 4;
        int darkest = 255, brightest = 0;
        for (int x = 0; x < image.Width; x++)
        {
            ArtColor c = image.GetPixel(x, row);
            int level = Math.Max(c.R, Math.Max(c.G, c.B));
            darkest = Math.Min(darkest, level);
            brightest = Math.Max(brightest, level);
        }
        // A spread under 4 levels means the grid has vanished, and one over 30 means it has become
        // too strong.
        Assert.InRange(brightest - darkest, 4, 30);
    }

    [Fact]
    public void SameNameGivesTheSamePictureAndOtherNamesVary()
    {
        var top = new ArtColor(20, 30, 60);
        var bottom = new ArtColor(2, 4, 10);

        // Colours and size are the same in all three calls, so only the name can make the last
        // picture differ.
        byte[] first = BackgroundArt.Gradient("Blue", top, bottom, 64, 64).Pixels;
        byte[] again = BackgroundArt.Gradient("Blue", top, bottom, 64, 64).Pixels;
        byte[] other = BackgroundArt.Gradient("Other", top, bottom, 64, 64).Pixels;

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    private static (double R, double G, double B) RowAverage(RgbaImage image, int y)
    {
        double r = 0, g = 0, b = 0;
        for (int x = 0; x < image.Width; x++)
        {
            ArtColor c = image.GetPixel(x, y);
            r += c.R;
            g += c.G;
            b += c.B;
        }
        return (r / image.Width, g / image.Width, b / image.Width);
    }
}
