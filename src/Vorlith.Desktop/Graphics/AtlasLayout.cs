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

    AtlasLayout(int size, byte[] pixels, int usedHeight, Dictionary<string, (int X, int Y, int Width, int Height)> regions)
    {
        Size = size;
        Pixels = pixels;
        UsedHeight = usedHeight;
        Regions = regions;
    }

    public int Size { get; }
    /// <summary>Size × Size RGBA8; everything below <see cref="UsedHeight"/> is transparent and free.</summary>
    public byte[] Pixels { get; }
    public int UsedHeight { get; }
    public IReadOnlyDictionary<string, (int X, int Y, int Width, int Height)> Regions { get; }

    public static AtlasLayout Build(IReadOnlyList<AtlasImage> images, int size)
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

        var pixels = new byte[size * size * 4];
        var regions = new Dictionary<string, (int, int, int, int)>(all.Count, StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++)
        {
            var image = all[i];
            var (x, y) = positions[i];
            Blit(image, pixels, size, x, y);
            regions.Add(image.Id, (x, y, image.Width, image.Height));
        }
        return new AtlasLayout(size, pixels, usedHeight, regions);
    }

    static void Blit(in AtlasImage image, byte[] atlas, int size, int left, int top)
    {
        int w = image.Width, h = image.Height;
        // Rows -1..h and columns -1..w: the border rows and columns repeat the nearest edge pixel.
        for (int row = -1; row <= h; row++)
        {
            int sourceRow = Math.Clamp(row, 0, h - 1);
            for (int column = -1; column <= w; column++)
            {
                int sourceColumn = Math.Clamp(column, 0, w - 1);
                int s = (sourceRow * w + sourceColumn) * 4;
                int d = ((top + row) * size + left + column) * 4;
                atlas[d] = image.Pixels[s];
                atlas[d + 1] = image.Pixels[s + 1];
                atlas[d + 2] = image.Pixels[s + 2];
                atlas[d + 3] = image.Pixels[s + 3];
            }
        }
    }
}
