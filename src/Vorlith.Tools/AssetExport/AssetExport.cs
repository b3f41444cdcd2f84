using Vorlith.Engine.Assets;

namespace Vorlith.Tools;

/// <summary>One exported sprite: its file, size and the share of its pixels that show at all.</summary>
public sealed record ExportedSprite(string Name, string File, int Width, int Height, double VisibleShare);

/// <summary>One exported sound: its file, length and loudest sample (0 silent, 1 full scale).</summary>
public sealed record ExportedSound(string Name, string File, double Seconds, double Peak, bool IsLooping);

/// <summary>What the export wrote, relative to its folder.</summary>
public sealed record AssetExportReport(IReadOnlyList<ExportedSprite> Sprites, IReadOnlyList<ExportedSound> Sounds)
{
    public const string IndexFile = "index.html";
    public const string ContactSheetFile = "contact-sheet.png";
}

/// <summary>
/// The assets export tool's work: every sprite of the catalogue as a PNG and every sound as a WAV, a contact
/// sheet of the sprites and an index page listing both with each sound's length and peak, so art and sound can
/// be reviewed without running the game.
/// </summary>
public static class AssetExport
{
    public const string SpriteFolder = "sprites", SoundFolder = "sounds";

    /// <summary>Writes into <paramref name="folder"/> (made if missing); files of the same names are replaced.</summary>
    public static AssetExportReport Run(AssetCatalog catalog, string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, SpriteFolder));
        Directory.CreateDirectory(Path.Combine(folder, SoundFolder));

        var sprites = new List<ExportedSprite>();
        var images = new List<RgbaImage>();
        foreach (var sprite in catalog.Sprites)
        {
            var image = sprite.Draw();
            string file = SpriteFolder + "/" + FileName(sprite.Name) + ".png";
            image.SavePng(Path.Combine(folder, file));
            sprites.Add(new ExportedSprite(sprite.Name, file, image.Width, image.Height, VisibleShare(image)));
            images.Add(image);
        }

        var sounds = new List<ExportedSound>();
        foreach (var sound in catalog.Sounds)
        {
            var clip = sound.Render();
            string file = SoundFolder + "/" + FileName(sound.Name) + ".wav";
            WavWriter.Write(clip, Path.Combine(folder, file));
            sounds.Add(new ExportedSound(sound.Name, file, clip.Duration.TotalSeconds, clip.PeakLevel(), clip.IsLooping));
        }

        var report = new AssetExportReport(sprites, sounds);
        ContactSheet.Draw(images).SavePng(Path.Combine(folder, AssetExportReport.ContactSheetFile));
        File.WriteAllText(Path.Combine(folder, AssetExportReport.IndexFile), AssetIndexPage.Write(report));
        return report;
    }

    // Asset names become file names as they are; one that could leave its folder is refused.
    static string FileName(string assetName) =>
        assetName.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && assetName.IndexOfAny(['/', '\\']) < 0 && assetName is not ("." or "..")
            ? assetName
            : throw new ArgumentException($"The asset name '{assetName}' cannot be a file name.", nameof(assetName));

    static double VisibleShare(RgbaImage image)
    {
        int visible = 0;
        for (int i = 3; i < image.Pixels.Length; i += 4)
            if (image.Pixels[i] > 0) visible++;
        return visible / (double)(image.Width * image.Height);
    }
}
