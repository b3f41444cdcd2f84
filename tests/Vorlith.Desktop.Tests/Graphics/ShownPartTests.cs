using System.Numerics;
using Vorlith.Desktop.Graphics;

namespace Vorlith.Desktop.Tests.Graphics;

public class ShownPartTests
{
    /// <summary>A clear image with the texels of the rectangle [x0, x1] x [y0, y1] set to <paramref name="texel"/>.</summary>
    static AtlasImage Blot(int w, int h, int x0, int y0, int x1, int y1, uint texel = 0xFF204080)
    {
        var pixels = new byte[w * h * 4];
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                BitConverter.TryWriteBytes(pixels.AsSpan((y * w + x) * 4, 4), texel);
        return new AtlasImage("Blot", w, h, pixels);
    }

    [Theory]
    // A blot in the middle: one texel of margin around it.
    [InlineData(16, 8, 5, 2, 9, 4, 4, 1, 11, 6)]
    // Touching the edges: the margin stops at the image.
    [InlineData(16, 8, 0, 0, 15, 7, 0, 0, 16, 8)]
    [InlineData(16, 8, 0, 3, 2, 7, 0, 2, 4, 8)]
    // A single texel in a corner.
    [InlineData(10, 10, 9, 0, 9, 0, 8, 0, 10, 2)]
    public void The_shown_part_is_the_bounds_of_what_is_not_clear_and_a_texel_more(int w, int h, int x0, int y0, int x1, int y1,
        int left, int top, int right, int bottom)
    {
        var shown = ShownPart.Of(Blot(w, h, x0, y0, x1, y1));
        Assert.Equal(new ShownPart((float)left / w, (float)top / h, (float)right / w, (float)bottom / h), shown);
    }

    [Fact]
    public void A_texel_that_adds_colour_without_alpha_is_shown_and_a_clear_image_is_kept_whole()
    {
        // Premultiplied blending adds the colour of a texel whose alpha is zero: it is not clear.
        Assert.Equal(new ShownPart(2f / 8, 3f / 8, 5f / 8, 6f / 8), ShownPart.Of(Blot(8, 8, 3, 4, 3, 4, texel: 0x00000010)));
        Assert.Equal(ShownPart.Whole, ShownPart.Of(new AtlasImage("Clear", 8, 8, new byte[8 * 8 * 4])));
    }

    [Fact]
    public void Linear_filtering_outside_the_shown_part_reads_only_clear_texels()
    {
        var random = new Random(5);
        for (int round = 0; round < 50; round++)
        {
            int w = random.Next(2, 40), h = random.Next(2, 40);
            int x0 = random.Next(w), x1 = random.Next(x0, w), y0 = random.Next(h), y1 = random.Next(y0, h);
            var image = Blot(w, h, x0, y0, x1, y1);
            var shown = ShownPart.Of(image);
            for (int i = 0; i < 400; i++)
            {
                float fx = (float)random.NextDouble(), fy = (float)random.NextDouble();
                bool inside = fx >= shown.Left && fx <= shown.Right && fy >= shown.Top && fy <= shown.Bottom;
                if (!inside) Assert.True(SampleIsClear(image, fx, fy), $"{w}x{h}, blot {x0},{y0}-{x1},{y1}: ({fx}, {fy}) outside {shown} reads a texel");
            }
        }
    }

    // The four texels linear filtering weighs at a point (image fractions), clamped to the edge as the atlas's
    // repeated border does.
    static bool SampleIsClear(in AtlasImage image, float fx, float fy)
    {
        int tx = (int)MathF.Floor(fx * image.Width - 0.5f), ty = (int)MathF.Floor(fy * image.Height - 0.5f);
        for (int dy = 0; dy <= 1; dy++)
            for (int dx = 0; dx <= 1; dx++)
            {
                int x = Math.Clamp(tx + dx, 0, image.Width - 1), y = Math.Clamp(ty + dy, 0, image.Height - 1);
                if (BitConverter.ToUInt32(image.Pixels, (y * image.Width + x) * 4) != 0) return false;
            }
        return true;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_cut_rectangle_shows_each_point_as_the_whole_one_does(bool flipX, bool flipY)
    {
        var shown = new ShownPart(0.125f, 0.25f, 0.75f, 0.875f);
        Vector2 min = new(-3f, 1f), max = new(5f, 3f);
        Vector2 cutMin = min, cutMax = max;
        shown.Cut(ref cutMin, ref cutMax, flipX, flipY, out float u0, out float u1, out float v0, out float v1);

        // The image fraction the whole rectangle shows at a local point (y up, the image's top at max.Y).
        Vector2 WholeAt(Vector2 p)
        {
            float fx = (p.X - min.X) / (max.X - min.X), fy = (max.Y - p.Y) / (max.Y - min.Y);
            return new Vector2(flipX ? 1f - fx : fx, flipY ? 1f - fy : fy);
        }
        // The same read from the cut rectangle's corners, as the batch interpolates them.
        Vector2 CutAt(Vector2 p) => new(
            u0 + (p.X - cutMin.X) / (cutMax.X - cutMin.X) * (u1 - u0),
            v0 + (cutMax.Y - p.Y) / (cutMax.Y - cutMin.Y) * (v1 - v0));

        for (int i = 0; i <= 10; i++)
            for (int j = 0; j <= 10; j++)
            {
                var p = new Vector2(cutMin.X + (cutMax.X - cutMin.X) * i / 10f, cutMin.Y + (cutMax.Y - cutMin.Y) * j / 10f);
                var expected = WholeAt(p);
                var actual = CutAt(p);
                Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"at {p}: {actual}, the whole rectangle shows {expected}");
            }
        // Its corners are the shown part's: nothing of it is cut away.
        float[] xs = [WholeAt(cutMin).X, WholeAt(cutMax).X], ys = [WholeAt(cutMin).Y, WholeAt(cutMax).Y];
        Assert.Equal(shown.Left, xs.Min(), 5);
        Assert.Equal(shown.Right, xs.Max(), 5);
        Assert.Equal(shown.Top, ys.Min(), 5);
        Assert.Equal(shown.Bottom, ys.Max(), 5);
    }
}
