/*
 * Starts the game on temporary content folders and tells from the outcome whether the content
 * check ran. Start builds a new engine with an empty store each time, so the cache folder is what
 * carries knowledge from one start to the next. With the planted fault in place, a refused start
 * means that the check ran and a successful one means that it was skipped. Other steps call
 * Fingerprint, RecordPass and HasPassed directly, to set up or inspect the cache without a start.
 */
using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Game.Tests.Core;

/// <summary>
/// A start that remembers content found playable skips the check only for the very same files: faulty content is
/// refused on every start, any change to a file checks again, and an entry that does not read back exactly is no pass.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayableContentCacheTests : IDisposable
{
    // A fault the check finds and a plain scene load does not: the pools list loses its explosions.
    const string PoolFile = "templates/Controllers/Pool Controller.template.json";
    /// <summary>
    /// A folder for each test case, since xUnit makes a new instance for each one. Entries of one
    /// case can therefore not help another to pass.
    /// </summary>
    readonly string _cacheFolder = Directory.CreateTempSubdirectory("vorlith-checked-").FullName;

    public void Dispose() => Directory.Delete(_cacheFolder, recursive: true);

    /// <summary>
    /// Cuts the Explosion entry out of the pool file's text and keeps the rest. The assertion
    /// guards the pattern: if the file's layout changes and nothing matches, the test fails here
    /// and does not go on with content that has no fault.
    /// </summary>
    static string WithoutExplosionPool(string root)
    {
        var text = File.ReadAllText(Path.Combine(root, PoolFile));
        var planted = System.Text.RegularExpressions.Regex.Replace(text, "\\{ \"Template\": \\{ \"template\": \"Pooled/Explosion\" \\}, \"InitialPoolSize\": \\d+ \\},", "");
        Assert.NotEqual(text, planted);
        return planted;
    }

    (bool Started, LogCapture Log) Start(string contentRoot)
    {
        // One test starts several games in the same process, so the statics are reset to make each
        // start behave like a fresh launch.
        GameStatics.Reset();
        var context = new EngineContext(new EngineOptions { ContentRoot = contentRoot });
        var log = new LogCapture();
        context.Log.AddSink(log);
        context.Store = new MemoryStore();
        var services = GameServices.Create(context, GamePlatform.CreateLocal(context));
        return (GameStartup.Start(context, services, checkedBefore: new PlayableContentCache(_cacheFolder)), log);
    }

    /// <summary>
    /// Requires the specific error besides the failed start, so a start that breaks for some other
    /// reason is not mistaken for a refusal.
    /// </summary>
    static bool Refused((bool Started, LogCapture Log) start) =>
        !start.Started && start.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("no pool makes Explosion", StringComparison.Ordinal));

    [Fact]
    public void Content_edited_after_a_passing_start_is_checked_again_and_refused_on_every_start()
    {
        using var content = new TempContent();
        Assert.True(Start(content.Root).Started);
        // Shows that the first start did record its pass. The refusals below are then due to the
        // changed file and not to an empty cache.
        Assert.True(new PlayableContentCache(_cacheFolder).HasPassed(PlayableContentCache.Fingerprint(content.Root, Constants.Scenes.Initial)!));

        File.WriteAllText(Path.Combine(content.Root, PoolFile), WithoutExplosionPool(content.Root));

        // Started twice because a refusal must not be recorded as a pass; if it were, the second
        // start would get through.
        Assert.True(Refused(Start(content.Root)));
        Assert.True(Refused(Start(content.Root)));
    }

    [Fact]
    public void A_pass_on_record_for_these_exact_files_is_what_lets_a_start_skip_the_check()
    {
        using var content = new TempContent((PoolFile, WithoutExplosionPool(TestGame.RepoContent)));
        var cache = new PlayableContentCache(_cacheFolder);
        var fingerprint = PlayableContentCache.Fingerprint(content.Root, Constants.Scenes.Initial)!;
        // Establishes that the check does catch this fault and records nothing for it. Without
        // this step, the successful start at the end would not prove that the check was skipped.
        Assert.True(Refused(Start(content.Root)));
        Assert.False(cache.HasPassed(fingerprint));

        // Stands for a pass recorded before the fault: the entry names these bytes, so the start trusts it.
        cache.RecordPass(fingerprint);

        Assert.True(Start(content.Root).Started);
    }

    [Theory]
    [InlineData("a byte flipped")]
    [InlineData("cut short")]
    [InlineData("emptied")]
    [InlineData("another entry's bytes")]
    public void A_damaged_entry_is_no_pass(string damage)
    {
        using var content = new TempContent((PoolFile, WithoutExplosionPool(TestGame.RepoContent)));
        var cache = new PlayableContentCache(_cacheFolder);
        var fingerprint = PlayableContentCache.Fingerprint(content.Root, Constants.Scenes.Initial)!;
        cache.RecordPass(fingerprint);
        var entry = Assert.Single(Directory.GetFiles(Path.Combine(_cacheFolder, "playable-content")));
        var bytes = File.ReadAllBytes(entry);
        var other = PlayableContentCache.Fingerprint(TestGame.RepoContent, Constants.Scenes.Initial)!;
        // Flipping the lowest bit of the last byte keeps the length, while cutting four bytes
        // changes it. The default case keeps the entry's first four bytes and appends the
        // fingerprint of the unchanged content, so it names a different set of files.
        File.WriteAllBytes(entry, damage switch
        {
            "a byte flipped" => [.. bytes[..^1], (byte)(bytes[^1] ^ 1)],
            "cut short" => bytes[..^4],
            "emptied" => [],
            _ => [.. bytes[..4], .. other],
        });

        Assert.False(cache.HasPassed(fingerprint));
        // HasPassed alone could be right while the start goes another way, so the whole start must
        // refuse the content too.
        Assert.True(Refused(Start(content.Root)));
    }

    [Theory]
    [InlineData("one byte of a scene changed")]
    [InlineData("a file added")]
    [InlineData("a file renamed")]
    [InlineData("another start scene")]
    public void Any_change_to_the_files_or_the_start_scene_makes_another_fingerprint(string change)
    {
        using var content = new TempContent();
        var before = PlayableContentCache.Fingerprint(content.Root, Constants.Scenes.Initial)!;
        string scene = Path.Combine(content.Root, "scenes", "Casual Level 3.scene.json");
        string startScene = Constants.Scenes.Initial;
        switch (change)
        {
            case "one byte of a scene changed":
                var bytes = File.ReadAllBytes(scene);
                // Flipping one bit is sure to change the byte and leaves the file's length alone,
                // so a fingerprint made from names and sizes would miss it.
                bytes[bytes.Length / 2] ^= 0x20;
                File.WriteAllBytes(scene, bytes);
                break;
            case "a file added":
                File.WriteAllText(Path.Combine(content.Root, "config", "Extra.json"), "{}");
                break;
            case "a file renamed":
                // The bytes stay the same and just the name differs, so the fingerprint has to
                // cover file names as well as contents.
                File.Move(scene, Path.Combine(content.Root, "scenes", "Casual Level 3b.scene.json"));
                break;
            default:
                // No file is touched here; the start scene passed to Fingerprint is the sole
                // difference.
                startScene = Constants.Scenes.MainMenu;
                break;
        }

        Assert.NotEqual(before, PlayableContentCache.Fingerprint(content.Root, startScene));
        // The same files in another folder are the same content.
        using var copy = new TempContent();
        Assert.Equal(before, PlayableContentCache.Fingerprint(copy.Root, Constants.Scenes.Initial));
    }
}
