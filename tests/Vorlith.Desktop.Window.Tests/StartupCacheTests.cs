using StbImageSharp;

namespace Vorlith.Desktop.Window.Tests;

/// <summary>
/// What a start keeps in the cache folder (generated art and sound, content found playable) changes nothing a
/// player sees: a start on a warm cache shows the very pixels of a start that made everything afresh.
/// </summary>
public sealed class StartupCacheTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlith-startup-" + Guid.NewGuid().ToString("N"));

    public StartupCacheTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [XvfbFact]
    public void A_start_on_a_warm_cache_shows_the_same_first_frames_as_one_that_made_everything_afresh()
    {
        var cache = Path.Combine(_folder, "cache");
        var cold = Screenshot("cold", cache, "1");
        // The game's own folder: the GL driver keeps its compiled shaders beside it, written behind its back (a
        // variant compiled as the process ends may only be stored by the next run).
        var gameCache = Path.Combine(cache, "vorlith");
        var cacheFiles = Directory.GetFiles(gameCache, "*", SearchOption.AllDirectories);
        var warm = Screenshot("warm", cache, "1");
        var afterWarm = Directory.GetFiles(gameCache, "*", SearchOption.AllDirectories);
        var later = (Screenshot("cold-later", Path.Combine(_folder, "other-cache"), "20"), Screenshot("warm-later", cache, "20"));

        // The first run filled the cache with all a first frame needs, the content check's pass among it; the
        // second found it all there.
        Assert.Contains(cacheFiles, f => f.Contains("playable-content", StringComparison.Ordinal));
        Assert.True(cacheFiles.Length > 20, $"only {cacheFiles.Length} cache entries");
        Assert.Equal(cacheFiles.Order(), afterWarm.Order());
        // The sounds, made one a frame after the first, are kept too once a run gets that far.
        int laterFiles = Directory.GetFiles(gameCache, "*", SearchOption.AllDirectories).Length;
        Assert.True(laterFiles > cacheFiles.Length, $"{laterFiles} cache entries after twenty frames, {cacheFiles.Length} after one");
        Assert.Equal((540, 960), (cold.Width, cold.Height));
        // The first frame already shows the board fading in, not an empty window.
        Assert.True(Colours(cold) > 50, $"the first frame has only {Colours(cold)} colours");
        Assert.Equal(cold.Data, warm.Data);
        Assert.Equal(later.Item1.Data, later.Item2.Data);
    }

    [XvfbFact]
    public void A_start_keeps_a_profile_of_what_it_compiled_with_the_cache_and_a_damaged_one_changes_nothing()
    {
        var cache = Path.Combine(_folder, "cache");
        var first = Screenshot("first", cache, "1");
        var profile = Path.Combine(cache, "vorlith", "window.jitprofile");
        Assert.True(File.Exists(profile), "no profile in the cache folder");
        var damaged = new byte[4096];
        new Random(5).NextBytes(damaged);
        File.WriteAllBytes(profile, damaged);

        var afterDamage = Screenshot("after damage", cache, "1");

        Assert.Equal(first.Data, afterDamage.Data);
        Assert.NotEqual(damaged, File.ReadAllBytes(profile));
    }

    static int Colours(ImageResult image)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 3) seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        return seen.Count;
    }

    // Each run has a data folder of its own, so no save of an earlier run changes what the next one shows.
    ImageResult Screenshot(string name, string cache, string frames)
    {
        var data = Path.Combine(_folder, name);
        var shot = Path.Combine(_folder, name + ".png");
        var run = VorlithProcess.Run(data, underXvfb: true, new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache },
            "--seed", "3", "--screenshot", shot, "--frames", frames);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }
}
