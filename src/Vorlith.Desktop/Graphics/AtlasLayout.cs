namespace Vorlith.Desktop.Graphics;

/// <summary>
/// The pixels of a packed atlas, built on the CPU. Each image's edge pixels are repeated one pixel outward so
/// linear filtering at a sprite's border never pulls in its neighbour.
/// </summary>
public sealed class AtlasLayout
{
    public const int Padding = 2;
    /// <summary>The built-in solid white block, for shapes, lines and panels.</summary>
    public const string WhiteId = "__white";
    const int WhiteSize = 4;

    AtlasLayout(int width, int height, byte[] pixels, int usedHeight, Dictionary<string, (int X, int Y, int Width, int Height)> regions)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        UsedHeight = usedHeight;
        Regions = regions;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × Height RGBA8; everything below <see cref="UsedHeight"/> is transparent and free.</summary>
    public byte[] Pixels { get; }
    public int UsedHeight { get; }
    public IReadOnlyDictionary<string, (int X, int Y, int Width, int Height)> Regions { get; }

    /// <summary>
    /// Packs the images into a strip <paramref name="size"/> wide and at most as tall. The atlas is only as tall as
    /// the rows they fill and <paramref name="freeRows"/> rows more (never taller than <paramref name="size"/>):
    /// under a software renderer every texel is main memory, and a square atlas was mostly empty.
    /// </summary>
    public static AtlasLayout Build(IReadOnlyList<AtlasImage> images, int size, int freeRows = int.MaxValue)
    {
        var all = new List<AtlasImage>(images.Count + 1);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var image in images)
        {
            image.Validate();
            if (!seen.Add(image.Id)) throw new ArgumentException($"Image id '{image.Id}' is given twice.");
            all.Add(image);
        }
        if (seen.Add(WhiteId))
        {
            var white = new byte[WhiteSize * WhiteSize * 4];
            Array.Fill(white, (byte)255);
            all.Add(new AtlasImage(WhiteId, WhiteSize, WhiteSize, white));
        }

        var sizes = new (int, int)[all.Count];
        for (int i = 0; i < all.Count; i++) sizes[i] = (all[i].Width, all[i].Height);
        if (!AtlasPacker.TryPack(sizes, size, size, Padding, out var positions, out int usedHeight))
            throw new InvalidOperationException($"The generated art does not fit into a {size}x{size} atlas.");

        int height = HeightFor(usedHeight, freeRows, size);
        var pixels = new byte[size * height * 4];
        var regions = new Dictionary<string, (int, int, int, int)>(all.Count, StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++)
        {
            var image = all[i];
            var (x, y) = positions[i];
            Blit(image, pixels, size, x, y);
            regions.Add(image.Id, (x, y, image.Width, image.Height));
        }
        return new AtlasLayout(size, height, pixels, usedHeight, regions);
    }

    static int HeightFor(int usedHeight, int freeRows, int size) =>
        (int)Math.Min(size, (long)usedHeight + Math.Max(0, freeRows));

    static void Blit(AtlasImage image, byte[] atlas, int size, int left, int top)
    {
        int w = image.Width, h = image.Height, rowBytes = w * 4;
        var source = image.Pixels.AsSpan();
        // Rows -1..h and columns -1..w: the border rows and columns repeat the nearest edge pixel. A row at a
        // time, as one copy: pixel by pixel this was most of the atlas's build time.
        for (int row = -1; row <= h; row++)
        {
            var from = source.Slice(Math.Clamp(row, 0, h - 1) * rowBytes, rowBytes);
            var to = atlas.AsSpan(((top + row) * size + left - 1) * 4, rowBytes + 8);
            from[..4].CopyTo(to);
            from.CopyTo(to[4..]);
            from[^4..].CopyTo(to[^4..]);
        }
    }
}
