/*
 * Checks the atlas in two layers: AtlasPacker.TryPack, which only finds positions for sizes, and
 * AtlasLayout.Build, which also copies the pixels and names the regions. The pictures are built in
 * memory as four bytes a pixel, row by row from the top left. Regions give an image's place
 * without its padding, so the tests step outside a region to look at the border, reading through
 * Pixel.
 */
using Vorlith.Desktop.Graphics;

namespace Vorlith.Desktop.Tests.Graphics;

public class AtlasLayoutTests
{
    static AtlasImage Solid(string id, int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
        return new AtlasImage(id, w, h, pixels);
    }

    [Fact]
    public void Packed_images_never_overlap_even_with_their_padding()
    {
        var sizes = new List<(int, int)>();
        // The fixed seed keeps the sizes the same from run to run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 300; i++) sizes.Add((random.Next(1, 90), random.Next(1, 90)));
        const int padding = 2;
        // 1024 is the strip's fixed width and 4096 the greatest height allowed; used comes back as
        // the height the rows really take.
        Assert.True(AtlasPacker.TryPack(sizes, 1024, 4096, padding, out var positions, out int used));
        for (int i = 0; i < sizes.Count; i++)
        {
            var (x, y) = positions[i];
            var (w, h) = sizes[i];
            // Positions are those of the image itself, so its padding must also fit between it and
            // the strip's edges.
            Assert.True(x >= padding && y >= padding && x + w + padding <= 1024 && y + h + padding <= used);
            for (int j = i + 1; j < sizes.Count; j++)
            {
                var (x2, y2) = positions[j];
                var (w2, h2) = sizes[j];
                // Each image has padding of its own and neighbours do not share it, so 4 px lie
                // between two images. One at x 2 that is 10 wide ends its padding at 14, and the
                // next in its row starts at 16 or later. Being apart on one axis is enough.
                bool apart = x + w + padding <= x2 - padding || x2 + w2 + padding <= x - padding
                          || y + h + padding <= y2 - padding || y2 + h2 + padding <= y - padding;
                Assert.True(apart, $"images {i} and {j} touch");
            }
        }
    }

    /// <summary>
    /// Padding counts on both sides: 1021 + 4 is 1025, one more than the width, and 4093 + 4 is
    /// 4097, one more than the height.
    /// </summary>
    [Theory]
    [InlineData(1021, 10)] // wider than the strip with its padding
    [InlineData(10, 4093)] // taller than allowed
    public void Reports_images_that_do_not_fit(int w, int h)
    {
        Assert.False(AtlasPacker.TryPack([(w, h)], 1024, 4096, 2, out _, out _));
    }

    [Fact]
    public void Rows_that_overflow_the_height_do_not_fit()
    {
        var sizes = Enumerable.Repeat((60, 60), 17).ToList(); // 16 per 1024 row, 64 px rows
        Assert.True(AtlasPacker.TryPack(sizes.Take(16).ToList(), 1024, 64, 2, out _, out int oneRow));
        Assert.Equal(64, oneRow);
        // The seventeenth image needs a second row, which would end at 128, one pixel past this
        // limit.
        Assert.False(AtlasPacker.TryPack(sizes, 1024, 127, 2, out _, out _));
    }

    [Fact]
    public void Copies_pixels_and_repeats_the_edges_into_the_padding()
    {
        // No padding is passed, so this pins what Build uses by itself: a repeated pixel next to
        // the image and a clear one outside that.
        var layout = AtlasLayout.Build([Solid("red", 3, 2, 255, 0, 0), Solid("blue", 2, 2, 0, 0, 255)], 64);
        var (x, y, w, h) = layout.Regions["red"];
        Assert.Equal((3, 2), (w, h));
        for (int row = y - 1; row <= y + h; row++)
            for (int col = x - 1; col <= x + w; col++)
                Assert.Equal((255, 0, 0, 255), Pixel(layout, col, row));
        // Beyond the one-pixel border the padding stays clear, so neighbours do not bleed.
        Assert.Equal((0, 0, 0, 0), Pixel(layout, x - 2, y));
        // The column x + w is the repeated border, so the first clear one on the right is x + w +
        // 1.
        Assert.Equal((0, 0, 0, 0), Pixel(layout, x + w + 1, y));
        var blue = layout.Regions["blue"];
        Assert.Equal((0, 0, 255, 255), Pixel(layout, blue.X, blue.Y));
    }

    [Fact]
    public void Every_pixel_lands_in_place_and_each_border_pixel_repeats_its_nearest_edge_pixel()
    {
        // Every pixel of the picture differs, so a row or column taken from the wrong place shows.
        const int w = 5, h = 3;
        var pixels = new byte[w * h * 4];
        // Red holds the pixel's index, 0 to 14, and green the same plus 100, so a wrong pixel is
        // told by its value.
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = (byte)(i / 4); pixels[i + 1] = (byte)(100 + i / 4); pixels[i + 2] = 7; pixels[i + 3] = 255; }
        var layout = AtlasLayout.Build([Solid("first", 4, 4, 9, 9, 9), new AtlasImage("ramp", w, h, pixels)], 64);
        var (x, y, _, _) = layout.Regions["ramp"];
        for (int row = -1; row <= h; row++)
            for (int col = -1; col <= w; col++)
            {
                // Clamping gives the nearest pixel of the picture, corners included: row -1,
                // column 5 reads row 0, column 4, which starts at byte 16.
                int source = (Math.Clamp(row, 0, h - 1) * w + Math.Clamp(col, 0, w - 1)) * 4;
                Assert.Equal((pixels[source], pixels[source + 1], pixels[source + 2], pixels[source + 3]), Pixel(layout, x + col, y + row));
            }
    }

    [Fact]
    public void Always_holds_a_white_block_and_leaves_the_rest_free()
    {
        var layout = AtlasLayout.Build([Solid("a", 10, 10, 1, 2, 3)], 256);
        // The caller passes only "a"; Build adds this region itself.
        var white = layout.Regions[AtlasLayout.WhiteId];
        // One pixel in from the region's corner, so the block is at least 2 x 2 or has a white
        // border.
        Assert.Equal((255, 255, 255, 255), Pixel(layout, white.X + 1, white.Y + 1));
        Assert.InRange(layout.UsedHeight, 14, 14); // the 10 px image plus padding is the tallest row
        // Rows count from 0, so UsedHeight is the first row below the art. The layout must be
        // taller than its art for this read to stay inside the pixels.
        for (int col = 0; col < 256; col++)
            Assert.Equal(0, Pixel(layout, col, layout.UsedHeight).A);
    }

    [Theory]
    [InlineData(0, 14)]   // the 10 px image with its padding
    [InlineData(3, 17)]
    [InlineData(242, 256)]
    [InlineData(500, 256)] // never taller than it is wide
    public void Is_as_tall_as_the_art_and_the_free_rows_asked_for(int freeRows, int height)
    {
        // The art takes 10 + 2 + 2 = 14 rows and the free rows are added to that, up to the width:
        // 14 + 242 is exactly 256, while 14 + 500 is cut to 256.
        var layout = AtlasLayout.Build([Solid("a", 10, 10, 1, 2, 3)], 256, freeRows);
        Assert.Equal((256, height), (layout.Width, layout.Height));
        Assert.Equal(256 * height * 4, layout.Pixels.Length);
        Assert.Equal((1, 2, 3, 255), Pixel(layout, layout.Regions["a"].X, layout.Regions["a"].Y));
    }

    [Fact]
    public void Bad_images_are_named()
    {
        // A 4 x 4 image needs 64 bytes, so 10 do not match its size.
        var e = Assert.Throws<ArgumentException>(() => AtlasLayout.Build([new AtlasImage("cell", 4, 4, new byte[10])], 64));
        Assert.Contains("'cell'", e.Message);
        // The sizes differ on purpose: the id alone makes the two clash, since regions are looked
        // up by it.
        var twice = Assert.Throws<ArgumentException>(() => AtlasLayout.Build([Solid("x", 1, 1, 0, 0, 0), Solid("x", 2, 2, 0, 0, 0)], 64));
        Assert.Contains("'x' is given twice", twice.Message);
    }

    /// <summary>
    /// Widened to int so the result compares directly with tuples of plain numbers.
    /// </summary>
    static (int R, int G, int B, int A) Pixel(AtlasLayout layout, int x, int y)
    {
        int i = (y * layout.Width + x) * 4;
        return (layout.Pixels[i], layout.Pixels[i + 1], layout.Pixels[i + 2], layout.Pixels[i + 3]);
    }
}
