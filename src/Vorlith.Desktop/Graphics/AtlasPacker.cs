namespace Vorlith.Desktop.Graphics;

/// <summary>
/// Shelf packing: images sorted tallest first, laid left to right in rows. Good enough for a few hundred
/// generated sprites, and deterministic, so the atlas is the same on every run.
/// </summary>
public static class AtlasPacker
{
    /// <summary>
    /// Places each size (plus <paramref name="padding"/> on every side) in a strip <paramref name="width"/> wide.
    /// Returns the top-left pixel of each image's content, in input order, and the height used; false when an
    /// image is wider than the strip or the rows need more than <paramref name="maxHeight"/>.
    /// </summary>
    public static bool TryPack(IReadOnlyList<(int Width, int Height)> sizes, int width, int maxHeight, int padding,
        out (int X, int Y)[] positions, out int usedHeight)
    {
        positions = new (int X, int Y)[sizes.Count];
        usedHeight = 0;
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Ties broken by index so equal inputs always give equal atlases.
        Array.Sort(order, (a, b) =>
        {
            int byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            if (byHeight != 0) return byHeight;
            int byWidth = sizes[b].Width.CompareTo(sizes[a].Width);
            return byWidth != 0 ? byWidth : a.CompareTo(b);
        });

        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w < 0 || h < 0) throw new ArgumentException($"Image {i} has a negative size {w}x{h}.", nameof(sizes));
            int cellWidth = w + 2 * padding, cellHeight = h + 2 * padding;
            if (cellWidth > width) return false;
            if (x + cellWidth > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            if (y + cellHeight > maxHeight) return false;
            positions[i] = (x + padding, y + padding);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, cellHeight);
        }
        usedHeight = y + rowHeight;
        return true;
    }
}
