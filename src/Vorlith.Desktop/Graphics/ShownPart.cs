using System.Numerics;

namespace Vorlith.Desktop.Graphics;

/// <summary>
/// The rectangle of an image outside which every texel is clear (all four channels zero), as fractions of its
/// width and height (y down), one texel wider on each side: linear filtering reaches a texel's neighbour, so a
/// pixel sampled outside it would blend nothing. On a software renderer every pixel of a quad costs its blend,
/// clear or not, and rings, stars and icons are mostly clear margin.
/// </summary>
public readonly record struct ShownPart(float Left, float Top, float Right, float Bottom)
{
    public static ShownPart Whole => new(0f, 0f, 1f, 1f);

    public static ShownPart Of(AtlasImage image)
    {
        int w = image.Width, h = image.Height;
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(image.Pixels.AsSpan());
        int left = w, top = h, right = -1, bottom = -1;
        for (int y = 0; y < h; y++)
        {
            var row = texels.Slice(y * w, w);
            int first = row.IndexOfAnyExcept(0u);
            if (first < 0) continue;
            top = Math.Min(top, y);
            bottom = y;
            left = Math.Min(left, first);
            right = Math.Max(right, row.LastIndexOfAnyExcept(0u));
        }
        // A wholly clear image keeps its whole rectangle: it is drawn as it always was (and blends nothing).
        if (right < 0) return Whole;
        left = Math.Max(0, left - 1);
        top = Math.Max(0, top - 1);
        right = Math.Min(w, right + 2);
        bottom = Math.Min(h, bottom + 2);
        return new ShownPart((float)left / w, (float)top / h, (float)right / w, (float)bottom / h);
    }

    /// <summary>
    /// Cuts the local rectangle [<paramref name="min"/>, <paramref name="max"/>] (y up) that shows the whole image
    /// (mirrored by <paramref name="flipX"/>, <paramref name="flipY"/>) to the part that shows this one, and gives
    /// the image fractions at its edges: <paramref name="u0"/> at the left, <paramref name="u1"/> at the right,
    /// <paramref name="v0"/> at the top, <paramref name="v1"/> at the bottom.
    /// </summary>
    public void Cut(ref Vector2 min, ref Vector2 max, bool flipX, bool flipY, out float u0, out float u1, out float v0, out float v1)
    {
        var size = max - min;
        // Local fractions from the left and from the top of the rectangle at which the shown part starts and ends.
        float x0 = flipX ? 1f - Right : Left, x1 = flipX ? 1f - Left : Right;
        float y0 = flipY ? 1f - Bottom : Top, y1 = flipY ? 1f - Top : Bottom;
        u0 = flipX ? Right : Left;
        u1 = flipX ? Left : Right;
        v0 = flipY ? Bottom : Top;
        v1 = flipY ? Top : Bottom;
        var cutMin = new Vector2(min.X + size.X * x0, max.Y - size.Y * y1);
        var cutMax = new Vector2(min.X + size.X * x1, max.Y - size.Y * y0);
        min = cutMin;
        max = cutMax;
    }
}
