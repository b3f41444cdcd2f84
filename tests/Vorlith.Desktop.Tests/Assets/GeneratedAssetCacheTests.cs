/*
 * Checks that GeneratedAssetCache writes generated pictures and sounds to a folder and answers
 * from there later. Each test works in its own temporary folder, and a new cache object on the
 * same folder plays the part of a later run, since it can know only what is on disk. The counters
 * in Recipes show whether a recipe ran, which the returned pixels alone could not tell, because a
 * picture made again is identical to one that was read.
 */
using Vorlith.Desktop.Assets;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Desktop.Tests.Assets;

public class GeneratedAssetCacheTests
{
    // Recipes that count their calls, so a test sees whether the cache or the generator answered.
    sealed class Recipes
    {
        public int Drawn, Synthesised;

        public RgbaImage Picture()
        {
            Drawn++;
            var image = new RgbaImage(3, 2);
            // The 24 bytes run from 0 to 161 in steps of 7, so all differ and a lost or moved byte
            // shows up.
            for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(i * 7);
            return image;
        }

        public float[] Tone()
        {
            Synthesised++;
            var samples = new float[100];
            for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
            return samples;
        }
    }

    [Fact]
    public void A_later_run_reads_the_art_and_sound_made_before_and_gets_them_exactly()
    {
        using var folder = new TempFolder();
        var recipes = new Recipes();
        var sprite = new SpriteAsset("picture", recipes.Picture, default);
        var sound = new SoundAsset("tone", recipes.Tone, IsLooping: true);

        var first = new GeneratedAssetCache(folder.Path, new Log());
        var drawn = first.Image(sprite);
        var made = first.Sound(sound);
        // The second cache must be a new object, or a hit could come from memory and not from the
        // folder.
        var second = new GeneratedAssetCache(folder.Path, new Log());
        var read = second.Image(sprite);
        var heard = second.Sound(sound);

        // Four requests were made but each recipe ran once, so the second cache read both assets
        // back.
        Assert.Equal((1, 1), (recipes.Drawn, recipes.Synthesised));
        Assert.Equal((0, 2, 2, 0), (first.Hits, first.Misses, second.Hits, second.Misses));
        Assert.Equal((drawn.Width, drawn.Height), (read.Width, read.Height));
        Assert.Equal(drawn.Pixels, read.Pixels);
        Assert.Equal(made.Samples, heard.Samples);
        Assert.Equal((made.SampleRate, made.IsLooping, made.Name), (heard.SampleRate, heard.IsLooping, heard.Name));
    }

    [Theory]
    [InlineData("a byte flipped")]
    [InlineData("cut short")]
    [InlineData("emptied")]
    public void A_damaged_entry_is_made_again_and_replaced_never_used(string damage)
    {
        using var folder = new TempFolder();
        var recipes = new Recipes();
        var sprite = new SpriteAsset("picture", recipes.Picture, default);
        var expected = new GeneratedAssetCache(folder.Path, new Log()).Image(sprite).Pixels;
        // One asset leaves exactly one file, so Single also fails if a temporary file is left
        // behind.
        var entry = Assert.Single(Directory.GetFiles(folder.Path));
        var bytes = File.ReadAllBytes(entry);
        // The three cases are one wrong byte at full length, five bytes missing at the end, and a
        // file with no content at all.
        bytes = damage switch
        {
            "a byte flipped" => Flip(bytes, bytes.Length - 3),
            "cut short" => bytes[..^5],
            _ => Array.Empty<byte>(),
        };
        File.WriteAllBytes(entry, bytes);

        var cache = new GeneratedAssetCache(folder.Path, new Log());
        Assert.Equal(expected, cache.Image(sprite).Pixels);
        // One drawing filled the cache and one replaced the damaged entry. The right pixels alone
        // would not show that the recipe ran again.
        Assert.Equal(2, recipes.Drawn);
        // The entry was written again: the next run reads it.
        var next = new GeneratedAssetCache(folder.Path, new Log());
        Assert.Equal(expected, next.Image(sprite).Pixels);
        // The count stays at 2 and the single hit shows that this picture came from the rewritten
        // file.
        Assert.Equal((2, 1), (recipes.Drawn, next.Hits));
    }

    [Fact]
    public void Another_recipe_under_the_same_name_is_not_answered_from_the_cache()
    {
        using var folder = new TempFolder();
        var recipes = new Recipes();
        new GeneratedAssetCache(folder.Path, new Log()).Image(new SpriteAsset("picture", recipes.Picture, default));
        int other = 0;
        // The name is unchanged and only the recipe differs, so the cache must tell entries apart
        // by more than the name.
        var changed = new SpriteAsset("picture", () => { other++; return new RgbaImage(1, 1); }, default);

        var image = new GeneratedAssetCache(folder.Path, new Log()).Image(changed);

        // The new recipe ran once and its 1 by 1 picture came back, not the stored 3 by 2 one.
        Assert.Equal((1, 1, 1), (other, image.Width, image.Height));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_costs_only_the_cache()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("not a folder");
        var log = new Log();
        var sink = new LogCapture();
        log.AddSink(sink);
        var recipes = new Recipes();
        // The cache folder is placed under a path where it cannot be created, so each attempt to
        // store something has to fail quietly.
        var cache = new GeneratedAssetCache(Path.Combine(blocked, "vorlith"), log);

        var image = cache.Image(new SpriteAsset("picture", recipes.Picture, default));
        cache.Sound(new SoundAsset("tone", recipes.Tone, IsLooping: false));

        Assert.Equal(3, image.Width);
        // Two assets were requested but only one warning may appear, so the failure is reported
        // once and not per asset.
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        // Inverting all eight bits changes the byte whatever it was. The array is altered in place
        // and returned only for use in the switch.
        bytes[at] ^= 0xFF;
        return bytes;
    }
}
