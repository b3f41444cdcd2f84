using System.Globalization;
using StbImageSharp;

namespace Vorlith.Desktop.Window.Tests;

/// <summary>
/// The menu blur over the first level's end (seed 1): the menu comes up blurred by frame 1300 and, once the bot
/// plays on, the blur fades out over frames 1317-1345.
/// </summary>
public sealed class MenuBlurTests : IDisposable
{
    const int FullyBlurredFrame = 1300;
    const int PastTheFadeFrame = 1500;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlith-blur-" + Guid.NewGuid().ToString("N"));

    public MenuBlurTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    // 1322 lies between the 1/4 and 1/8 levels, 1340 between the sharp scene and the 1/2 level. A cross-fade that
    // lost the level it blends over fades the picture towards black instead (to 40 % and 60 % here).
    [XvfbFact]
    public void The_fading_blur_keeps_the_brightness_of_the_scene()
    {
        double blurred = BoardEdgeBrightness(Screenshot(FullyBlurredFrame));
        foreach (int frame in new[] { 1322, 1340 })
        {
            double fading = BoardEdgeBrightness(Screenshot(frame));
            Assert.True(Math.Abs(fading / blurred - 1) < 0.1, $"frame {frame}: brightness {fading:0.0} against {blurred:0.0} fully blurred");
        }
    }

    [XvfbFact]
    public void The_blur_holds_no_render_target_as_big_as_the_view()
    {
        var log = Path.Combine(_folder, "memory.log");
        Run("memory", PastTheFadeFrame, "--memory-log", log);
        var lines = File.ReadAllLines(log);
        int column = Array.IndexOf(lines[0].Split(' '), "blurTargetPixels");
        long held = lines.Skip(1).Max(l => long.Parse(l.Split(' ')[column], CultureInfo.InvariantCulture));
        // The halves of the 540x960 window: 1/4 + 1/16 + 1/64 of its pixels, where a full-size level alone is all of them.
        Assert.InRange(held, 1, 540 * 960 / 3);
    }

    ImageResult Screenshot(int frames)
    {
        var shot = Path.Combine(_folder, $"frame-{frames}.png");
        Run($"data-{frames}", frames, "--screenshot", shot);
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    void Run(string name, int frames, params string[] more)
    {
        var run = VorlithProcess.Run(Path.Combine(_folder, name), underXvfb: true, null,
            ["--autoplay", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), .. more]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
    }

    /// <summary>Mean of the channels in two strips at the board's sides, which no panel crosses in these frames.</summary>
    static double BoardEdgeBrightness(ImageResult image)
    {
        long sum = 0, count = 0;
        for (int y = image.Height * 150 / 960; y < image.Height * 450 / 960; y++)
            foreach (var (from, to) in new[] { (0, image.Width * 80 / 540), (image.Width * 460 / 540, image.Width) })
                for (int x = from; x < to; x++, count += 3)
                    for (int c = 0; c < 3; c++) sum += image.Data[(y * image.Width + x) * 3 + c];
        return (double)sum / count;
    }
}
