/*
 * Checks how MonoGameAudioBackend puts off making sounds until it is told to. Install registers
 * the catalogue's clips without making any, MakeNext then makes one per call and MakeAll the rest,
 * and a clip that has been asked to play moves to the front. Voices started before their sound
 * exists wait for it, and Update lets go of those that have finished. Recipes.Made records the
 * names in the order they are made, and the tests read the backend's choices from it.
 */
using Vorlith.Desktop.Assets;
using Vorlith.Desktop.Audio;
using Vorlith.Engine;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Desktop.Tests.Audio;

// Each holds whether or not the machine has an audio device: without one the backend times its voices instead.
public class MonoGameAudioBackendTests
{
    // Recipes that note each synthesis, so a test sees what was made, in what order, and what the cache answered.
    sealed class Recipes
    {
        public List<string> Made { get; } = new();

        /// <summary>
        /// Returns a function, so the name is noted when the sound is made and not when the
        /// catalogue is built. A sound made twice is listed twice.
        /// </summary>
        public Func<float[]> Tone(string name) => () =>
        {
            Made.Add(name);
            var samples = new float[4410];
            for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
            return samples;
        };

        /// <summary>
        /// The order of the names becomes the catalogue order, which the tests rely on for sounds
        /// nobody has asked for.
        /// </summary>
        public AssetCatalog Catalogue(params string[] names)
        {
            var catalog = new AssetCatalog();
            foreach (var name in names) catalog.AddSound(name, Tone(name), isLooping: false);
            return catalog;
        }
    }

    [Fact]
    public void Sounds_are_registered_at_once_but_made_one_at_a_time_those_asked_for_first_and_a_waiting_voice_plays()
    {
        var recipes = new Recipes();
        var context = new EngineContext();
        var log = new LogCapture();
        context.Log.AddSink(log);

        // Without a cache, each sound has to run its recipe, so Made shows all the work done.
        using var audio = MonoGameAudioBackend.Install(context, recipes.Catalogue("hum", "blip", "theme"), cache: null);
        Assert.Empty(recipes.Made);
        Assert.True(context.Audio.HasClip("hum") && context.Audio.HasClip("blip") && context.Audio.HasClip("theme"));
        Assert.Same(audio, context.Audio.Backend);

        // The theme is last in the catalogue, so seeing it made first proves that the request
        // moved it forward.
        var theme = audio.Play(context.Audio.GetClip("theme"), 0.5f, loop: true);
        var stopped = audio.Play(context.Audio.GetClip("hum"), 1f, loop: true);
        // Stopping a voice that still waits must also cancel its request: hum falls back to its
        // catalogue place and must not start once made.
        audio.Stop(stopped);
        Assert.True(audio.IsPlaying(theme), "a voice waiting for its sound does not count as playing");
        Assert.False(audio.IsPlaying(stopped));
        Assert.Empty(recipes.Made);

        Assert.True(audio.MakeNext());
        Assert.Equal(["theme"], recipes.Made);
        Assert.True(audio.IsPlaying(theme), "the waiting loop did not start once its sound was made");
        Assert.True(audio.MakeNext());
        Assert.True(audio.MakeNext());
        // Three sounds were registered, so the fourth call finds nothing left and says so by
        // returning false.
        Assert.False(audio.MakeNext());
        audio.Update();

        // The rest in catalogue order, none made twice.
        Assert.Equal(["theme", "hum", "blip"], recipes.Made);
        Assert.Equal(0, audio.Unmade);
        // By now hum has been made, so this shows that making it did not revive the stopped voice.
        Assert.False(audio.IsPlaying(stopped));
        Assert.True(audio.IsPlaying(theme));
        // A machine without an audio device hears of it once, not once a sound.
        Assert.True(log.Entries.Count(e => e.Level == LogLevel.Warning) <= 1, string.Join("\n", log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void A_one_shot_asked_for_before_its_sound_is_made_has_it_made_first_and_is_let_go_once_played()
    {
        var recipes = new Recipes();
        var context = new EngineContext();
        using var audio = MonoGameAudioBackend.Install(context, recipes.Catalogue("hum", "click"), cache: null);

        // Click is second in the catalogue, so a one-shot also has to move its sound ahead of hum.
        audio.PlayOneShot(context.Audio.GetClip("click"), 1f);
        Assert.True(audio.MakeNext());
        Assert.Equal(["click"], recipes.Made);
        audio.MakeAll();
        Assert.Equal(["click", "hum"], recipes.Made);

        // A tenth of a second of sound, played out (or timed out, without a device) long before a second is over.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // The deadline keeps a voice that never ends from hanging the test; the count after the
        // loop then fails instead.
        while (audio.Voices > 0 && DateTime.UtcNow < deadline)
        {
            // A real device plays in real time, so the loop has to sleep, while Step moves the
            // engine's own clock forward for voices that are only timed.
            Thread.Sleep(20);
            context.Step(1f / 60f);
            audio.Update();
        }
        Assert.Equal(0, audio.Voices);
    }

    [Fact]
    public void A_start_on_a_warm_cache_reads_every_sound_and_one_whose_entry_was_damaged_is_made_again()
    {
        using var folder = new TempFolder();
        var recipes = new Recipes();
        var catalog = recipes.Catalogue("hum");
        // Each backend gets a new context and a new cache object on the same folder and is
        // disposed before the next starts, so only the files carry over.
        using (var first = MonoGameAudioBackend.Install(new EngineContext(), catalog, new GeneratedAssetCache(folder.Path, new Log())))
            first.MakeAll();
        using (var warm = MonoGameAudioBackend.Install(new EngineContext(), catalog, new GeneratedAssetCache(folder.Path, new Log())))
            warm.MakeAll();
        // Two starts but one synthesis: the second start was answered from the folder.
        Assert.Equal(["hum"], recipes.Made);

        var entry = Assert.Single(Directory.GetFiles(folder.Path));
        var bytes = File.ReadAllBytes(entry);
        // XOR with a non-zero value always changes the byte, so the entry is certain to differ
        // from what was written.
        bytes[^7] ^= 0x5A;
        File.WriteAllBytes(entry, bytes);
        using (var damaged = MonoGameAudioBackend.Install(new EngineContext(), catalog, new GeneratedAssetCache(folder.Path, new Log())))
            damaged.MakeAll();

        Assert.Equal(["hum", "hum"], recipes.Made);
        // Comparing with the damaged bytes shows that the entry on disk was replaced, not just
        // passed over.
        Assert.NotEqual(bytes, File.ReadAllBytes(entry));
    }
}
