using StbImageSharp;

namespace Vorlith.Desktop.Window.Tests;

/// <summary>
/// The window paints a level's backdrop without blending, folds the tutorial's dimming into what lies under it
/// and draws images without their clear margins; the picture must come out as the one with every layer blended
/// as it stands, every image whole.
/// </summary>
public sealed class LayerPaintingTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlith-layers-" + Guid.NewGuid().ToString("N"));

    public LayerPaintingTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    // Frame 120 of the first level has the tutorial's dimming up; frame 540 is plain play; by frame 1300 the bot
    // has won the level and the menu is up over the next one, blurred; at frame 1340 the blur fades out over the
    // sharp scene.
    [XvfbTheory]
    [InlineData(120, false, 2)]
    [InlineData(540, false, 1)]
    [InlineData(1300, false, 1)]
    [InlineData(120, true, 2)]  // letterboxed: the bars stay black
    [InlineData(1340, true, 1)]
    public void The_first_level_looks_as_with_every_layer_blended(int frames, bool fullScreen, int largestDifference)
    {
        var painted = Screenshot("painted", frames, fullScreen, blendEveryLayer: false);
        var blended = Screenshot("blended", frames, fullScreen, blendEveryLayer: true);
        Assert.Equal((blended.Width, blended.Height), (painted.Width, painted.Height));
        int worst = 0, differing = 0;
        for (int i = 0; i < painted.Data.Length; i++)
        {
            int d = Math.Abs(painted.Data[i] - blended.Data[i]);
            worst = Math.Max(worst, d);
            if (d > 0) differing++;
        }
        // Darkening in the shader rounds once where blending a dimming over the finished layers rounds twice. An
        // image cut to its shown part has other corners, so the texture point found at a pixel may round the other
        // way (a few channels one step apart).
        Assert.True(worst <= largestDifference, $"a channel differs by {worst} ({differing} channels differ)");
    }

    ImageResult Screenshot(string name, int frames, bool fullScreen, bool blendEveryLayer)
    {
        var data = Path.Combine(_folder, name);
        var shot = Path.Combine(_folder, name + ".png");
        string[] args = ["--autoplay", "--seed", "1", "--frames", frames.ToString(), "--screenshot", shot];
        var run = VorlithProcess.Run(data, underXvfb: true,
            new Dictionary<string, string> { ["VORLITH_DRAW_EVERY_LAYER"] = blendEveryLayer ? "1" : "0" },
            fullScreen ? [.. args, "--fullscreen"] : args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }
}
