/*
 * Starts the real program as a separate process and judges it from outside, by its exit code, its
 * error text and the files it writes. The picture tests run under a virtual display and decode the
 * screenshot to three bytes per pixel; PictureStats then measures one whole picture, while
 * MeanColour compares blocks of two. The remaining tests run without a display. Each test has its
 * own temporary folder, made by the constructor and deleted by Dispose.
 */
using StbImageSharp;

namespace Vorlith.Desktop.Window.Tests;

public sealed class WindowRunTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "vorlith-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [XvfbFact]
    public void Draws_the_demo_scene_and_writes_a_screenshot_that_is_not_blank()
    {
        // The test does not create the shots folder, so the screenshot can only appear if it is
        // made along the way.
        var shot = Path.Combine(_folder, "shots", "demo.png");
        var run = VorlithProcess.Run(_folder, underXvfb: true, null, "--demo", "--screenshot", shot, "--frames", "30");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.True(File.Exists(shot), "no screenshot written");

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var stats = PictureStats.Of(image.Data);
        // A blank or single-colour frame has one colour; the demo has cells, glow, text and a panel.
        Assert.True(stats.DistinctColours > 200, $"only {stats.DistinctColours} colours");
        // The picture has 540 x 960 = 518400 pixels, so 3% asks for more than 15552 of them away
        // from the background, and the 0.2% below for more than 1036 bright ones.
        Assert.True(stats.ShareAwayFromDominant > 0.03, $"only {stats.ShareAwayFromDominant:P1} of the picture differs from the background");
        Assert.True(stats.BrightShare > 0.002, $"only {stats.BrightShare:P2} of the picture is bright");

        // The log went to the data folder given by XDG_DATA_HOME.
        Assert.True(File.Exists(Path.Combine(_folder, "vorlith", "vorlith.log")));
    }

    [XvfbFact]
    public void Full_screen_covers_the_display_with_the_picture_of_the_window_letterboxed_in_its_middle()
    {
        // The virtual display is 1024x1024: the 9:16 view is 576x1024, 224 pixels from either side.
        var windowed = Screenshot("window.png", "--seed", "3");
        // Same seed and same frame count as the windowed run, so the display mode is the one thing
        // that differs.
        var full = Screenshot("full.png", "--seed", "3", "--fullscreen");
        Assert.Equal((540, 960), (windowed.Width, windowed.Height));
        Assert.Equal((1024, 1024), (full.Width, full.Height));

        // Block by block (30 logical pixels square) the full-screen picture shows what the window shows.
        double worst = 0;
        // 18 by 32 blocks of 30 pixels cover 540x960 exactly. Full screen scales by 1024/960,
        // which turns 30 pixels into 32, so the same block starts at 224 + bx * 32.
        for (int by = 0; by < 32; by++)
            for (int bx = 0; bx < 18; bx++)
            {
                var inWindow = MeanColour(windowed, bx * 30, by * 30, 30, 30);
                var inFull = MeanColour(full, 224 + bx * 32, by * 32, 32, 32);
                // Keeps the largest difference of all blocks, so a single misplaced block fails
                // the test; averaging within a block evens out the small changes that scaling
                // makes at edges.
                worst = Math.Max(worst, Math.Abs(inWindow.R - inFull.R) + Math.Abs(inWindow.G - inFull.G) + Math.Abs(inWindow.B - inFull.B));
            }
        Assert.True(worst < 40, $"a block differs by {worst:0} (sum of channels) between the window and full screen");
        // The bars either side are empty.
        var left = MeanColour(full, 0, 0, 220, 1024);
        // The picture ends at 224 + 576 = 800. Starting at 804 leaves four pixels free beside it,
        // as the left bar does by stopping at 220.
        var right = MeanColour(full, 804, 0, 220, 1024);
        Assert.True(left.R + left.G + left.B < 3 && right.R + right.G + right.B < 3, $"bars {left} and {right}");
    }

    /// <summary>
    /// Calls within a test share the data folder, so each needs its own file name to keep its
    /// picture.
    /// </summary>
    ImageResult Screenshot(string name, params string[] args)
    {
        var shot = Path.Combine(_folder, name);
        var run = VorlithProcess.Run(_folder, underXvfb: true, null, [.. args, "--screenshot", shot, "--frames", "30"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
    }

    /// <summary>
    /// Averages each channel (0 to 255) over a rectangle. The rectangle has to lie inside the
    /// image: nothing is clipped, and a column past the right edge would read pixels of the next
    /// row.
    /// </summary>
    static (double R, double G, double B) MeanColour(ImageResult image, int x, int y, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (int row = y; row < y + height; row++)
            for (int column = x; column < x + width; column++)
            {
                // Rows follow each other without padding, three bytes per pixel: in a picture 540
                // wide, column 30 of row 1 starts at (540 + 30) * 3 = 1710.
                int i = (row * image.Width + column) * 3;
                r += image.Data[i];
                g += image.Data[i + 1];
                b += image.Data[i + 2];
            }
        int n = width * height;
        return (r / n, g / n, b / n);
    }

    [Fact]
    public void A_missing_font_stops_the_game_with_one_clear_message_and_a_failure_code()
    {
        var missing = Path.Combine(_folder, "missing.ttf");
        // The font path names a file that is never created, and the error has to repeat that path
        // as well as say how to install a font.
        var run = VorlithProcess.Run(_folder, underXvfb: false, new Dictionary<string, string> { ["VORLITH_FONT"] = missing }, "--frames", "1");
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains(missing, run.Error);
        Assert.Contains("apt-get install fonts-dejavu-core", run.Error);
    }

    [Fact]
    public void A_wrong_command_line_gives_the_usage_and_exit_code_2()
    {
        // The word is not a number, and the message must name both the option and the rejected
        // value, followed by the usage.
        var run = VorlithProcess.Run(_folder, underXvfb: false, null, "--frames", "zero");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Vorlith: Option '--frames' needs a whole number of at least 1, not 'zero'.", run.Error);
        Assert.Contains("--screenshot <FILE>", run.Error);
    }

    [Fact]
    public void Assets_export_writes_the_review_folder_and_a_wrong_use_gives_the_usage_and_exit_code_2()
    {
        var wrong = VorlithProcess.Run(_folder, underXvfb: false, null, "assets", "export");
        Assert.Equal(2, wrong.ExitCode);
        Assert.StartsWith("Vorlith assets export: Required argument 'DIR' missing for command: 'export'.", wrong.Error);
        Assert.Contains("Vorlith assets export <DIR>", wrong.Error);

        var folder = Path.Combine(_folder, "review");
        var run = VorlithProcess.Run(_folder, underXvfb: false, null, "assets", "export", folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Error}");
        // A sample from each part of the export: the page, the overview picture, one sprite and
        // one sound.
        foreach (var file in new[] { "index.html", "contact-sheet.png", "sprites/Cell.png", "sounds/MainTheme.wav" })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"no {file}");
    }

    static class PictureStats
    {
        public readonly record struct Result(int DistinctColours, double ShareAwayFromDominant, double BrightShare);

        /// <summary>
        /// Needs two passes: the most common colour is known only after all pixels are counted, and
        /// the distance of each pixel from it is measured afterwards. The data must be whole RGB
        /// triples and not empty, since MaxBy throws when there is no colour to choose.
        /// </summary>
        public static Result Of(byte[] rgb)
        {
            var counts = new Dictionary<int, int>();
            int pixels = rgb.Length / 3, bright = 0;
            for (int i = 0; i < rgb.Length; i += 3)
            {
                // Packs a colour into one number to serve as the key: red 255, green 128, blue 0
                // becomes 0xFF8000.
                int key = rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
                // The sum runs from 0 to 765, so a bright pixel averages more than 150 per
                // channel.
                if (rgb[i] + rgb[i + 1] + rgb[i + 2] > 450) bright++;
            }
            int dominant = counts.MaxBy(kv => kv.Value).Key;
            int away = 0;
            for (int i = 0; i < rgb.Length; i += 3)
            {
                // Unpacks the key again. Red needs no mask because nothing lies above its eight
                // bits.
                int d = Math.Abs(rgb[i] - (dominant >> 16)) + Math.Abs(rgb[i + 1] - ((dominant >> 8) & 0xFF)) + Math.Abs(rgb[i + 2] - (dominant & 0xFF));
                // Small shades of the background do not count: a difference of 8 on each channel
                // sums to 24 and is still background.
                if (d > 24) away++;
            }
            return new Result(counts.Count, (double)away / pixels, (double)bright / pixels);
        }
    }
}
