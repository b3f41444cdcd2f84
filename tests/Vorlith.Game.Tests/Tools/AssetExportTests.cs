/*
 * Runs the assets export and checks its report, the files it writes and its index page. The
 * fixture exports the game's whole catalogue into a temporary folder once, and the tests that use
 * it only read the result, so their order does not matter. The test of the measures exports a tiny
 * catalogue of its own, whose values can be worked out by hand.
 */
using System.Buffers.Binary;
using Vorlith.Assets;
using Vorlith.Engine.Assets;

namespace Vorlith.Game.Tests.Tools;

/// <summary>The assets export over the game's catalogue, run once for the whole class.</summary>
public sealed class ExportedCatalogue : IDisposable
{
    /// <summary>
    /// The Catalogue initializer runs before this body, so the export sees the full catalogue. The
    /// folder must be set first because Run writes into it.
    /// </summary>
    public ExportedCatalogue()
    {
        Folder = Directory.CreateTempSubdirectory("vorlith-export-").FullName;
        Report = AssetExport.Run(Catalogue, Folder);
    }

    public AssetCatalog Catalogue { get; } = GameAssets.Catalogue();
    public string Folder { get; }
    public AssetExportReport Report { get; }

    /// <summary>
    /// xUnit disposes a class fixture after the last test of the class.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

public sealed class AssetExportTests(ExportedCatalogue export) : IClassFixture<ExportedCatalogue>
{
    [Fact]
    public void No_sprite_of_the_game_is_empty_and_no_sound_is_silent()
    {
        // Comparing the names first matters: Assert.All passes on an empty list, so a missing
        // entry would otherwise go unnoticed.
        Assert.Equal(export.Catalogue.SpriteNames, export.Report.Sprites.Select(s => s.Name));
        Assert.Equal(export.Catalogue.SoundNames, export.Report.Sounds.Select(s => s.Name));
        Assert.All(export.Report.Sprites, s => Assert.True(s.VisibleShare > 0, $"The sprite '{s.Name}' shows nothing."));
        Assert.All(export.Report.Sounds, s => Assert.True(s.Peak > 0 && s.Seconds > 0, $"The sound '{s.Name}' is silent."));
    }

    [Fact]
    public void The_measures_tell_an_empty_sprite_and_a_silent_sound()
    {
        // An untouched image has a visible share of 0; one opaque pixel out of 2x2 gives 0.25.
        var catalog = new AssetCatalog();
        catalog.AddSprite("Blank", () => new RgbaImage(4, 4));
        catalog.AddSprite("Dot", () =>
        {
            var image = new RgbaImage(2, 2);
            image.SetPixel(1, 1, new ArtColor(255, 255, 255, 255));
            return image;
        });
        // 441 samples lasting 0.01 s means 44,100 samples a second. The peak of the other sound is
        // its largest distance from zero, 0.5.
        catalog.AddSound("Hush", () => new float[441], isLooping: false);
        catalog.AddSound("Half", () => [0f, 0.5f, -0.25f], isLooping: true);
        var folder = Directory.CreateTempSubdirectory("vorlith-export-").FullName;
        try
        {
            var report = AssetExport.Run(catalog, folder);

            Assert.Equal([0.0, 0.25], report.Sprites.Select(s => s.VisibleShare));
            Assert.Equal(0.0, report.Sounds[0].Peak);
            Assert.Equal(0.01, report.Sounds[0].Seconds, 6);
            Assert.Equal(0.5, report.Sounds[1].Peak, 3);
            // 20 * log10(0.5) is about -6.02, shown as -6.0. A peak of zero has no logarithm, so
            // it gets a word instead.
            Assert.Equal(("silent", "-6.0 dBFS"), (AssetIndexPage.Decibels(report.Sounds[0].Peak), AssetIndexPage.Decibels(report.Sounds[1].Peak)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_sprite_is_a_png_of_its_size_and_every_sound_a_wav_of_its_samples()
    {
        foreach (var sprite in export.Report.Sprites)
        {
            var png = File.ReadAllBytes(Path.Combine(export.Folder, sprite.File));
            // The first four bytes of the PNG signature; the last three spell "PNG".
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4]);
            Assert.Equal((sprite.Width, sprite.Height), PngSize(png));
        }
        foreach (var sound in export.Report.Sounds)
        {
            var wav = File.ReadAllBytes(Path.Combine(export.Folder, sound.File));
            // The sound is rendered again here, so the comparison also requires that rendering
            // gives the same samples each time.
            var clip = export.Catalogue.Sound(sound.Name).Render();
            Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
            // The samples start after a 44-byte header and run to the end of the file.
            Assert.Equal(clip.Samples, wav[44..]);
        }
        var sheet = File.ReadAllBytes(Path.Combine(export.Folder, AssetExportReport.ContactSheetFile));
        // Division rounded up, so a partly filled last row counts: one sprite more than Columns
        // gives two rows.
        int rows = (export.Report.Sprites.Count + ContactSheet.Columns - 1) / ContactSheet.Columns;
        // Each cell brings one gap with it; the extra Gap in the expected size closes the far
        // edge.
        int pitch = ContactSheet.CellSize + ContactSheet.Gap;
        Assert.Equal((ContactSheet.Columns * pitch + ContactSheet.Gap, rows * pitch + ContactSheet.Gap), PngSize(sheet));
    }

    [Fact]
    public void The_index_page_lists_every_sprite_with_its_picture_and_every_sound_with_its_length_and_peak()
    {
        var page = File.ReadAllText(Path.Combine(export.Folder, AssetExportReport.IndexFile));

        Assert.Contains($"href=\"{AssetExportReport.ContactSheetFile}\"", page);
        foreach (var sprite in export.Report.Sprites)
            Assert.Contains($"<td>{sprite.Name}</td><td>{sprite.Width}x{sprite.Height}</td>", page);
        Assert.Contains("<img src=\"sprites/IconCoin.png\" alt=\"IconCoin\">", page);
        // The invariant culture keeps the decimal point on machines whose language uses a comma.
        foreach (var sound in export.Report.Sounds)
            Assert.Contains($"<td>{sound.Name}</td><td>{sound.Seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s</td><td>{AssetIndexPage.Decibels(sound.Peak)}</td>", page);
        Assert.Contains("src=\"sounds/Explosion.wav\"", page);
    }

    /// <summary>
    /// A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so the
    /// big-endian width is at 16 and the height at 20.
    /// </summary>
    static (int Width, int Height) PngSize(byte[] png) =>
        (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
}
