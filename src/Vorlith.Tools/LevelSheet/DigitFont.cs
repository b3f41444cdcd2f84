using Vorlith.Engine.Assets;

namespace Vorlith.Tools;

/// <summary>Digits three pixels wide and five high, enough to number the tiles of a picture without a font.</summary>
static class DigitFont
{
    // Rows top to bottom, three bits each (left bit first), per digit 0 to 9.
    static readonly int[][] Glyphs =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    /// <summary>Writes <paramref name="digits"/> with its top-left corner at (x, y), each glyph pixel <paramref name="size"/> pixels square.</summary>
    public static void Write(RgbaImage image, string digits, int x, int y, int size, ArtColor color)
    {
        foreach (char c in digits)
        {
            if (c is < '0' or > '9') continue;
            var rows = Glyphs[c - '0'];
            for (int row = 0; row < 5; row++)
                for (int column = 0; column < 3; column++)
                    if ((rows[row] >> (2 - column) & 1) == 1)
                        for (int dy = 0; dy < size; dy++)
                            for (int dx = 0; dx < size; dx++)
                                image.SetPixel(x + column * size + dx, y + row * size + dy, color);
            x += 4 * size;
        }
    }
}
