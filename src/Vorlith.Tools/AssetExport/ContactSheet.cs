using Vorlith.Engine.Assets;

namespace Vorlith.Tools;

/// <summary>
/// All sprites on one picture, in catalogue order, left to right and top to bottom, each scaled to fit its cell
/// on a dark ground (the art is white to be tinted, so it would vanish on white). The index page gives the order.
/// </summary>
public static class ContactSheet
{
    public const int Columns = 8, CellSize = 128, Gap = 16;
    static readonly ArtColor Ground = new(22, 26, 40);

    public static RgbaImage Draw(IReadOnlyList<RgbaImage> sprites)
    {
        int rows = Math.Max(1, (sprites.Count + Columns - 1) / Columns);
        int pitch = CellSize + Gap;
        var sheet = new RgbaImage(Columns * pitch + Gap, rows * pitch + Gap);
        for (int y = 0; y < sheet.Height; y++)
            for (int x = 0; x < sheet.Width; x++)
                sheet.SetPixel(x, y, Ground);
        for (int i = 0; i < sprites.Count; i++)
            Place(sheet, sprites[i], Gap + i % Columns * pitch, Gap + i / Columns * pitch);
        return sheet;
    }

    // Fitted into the cell keeping its shape and centred; nearest sampling keeps a 1x1 pixel a clean square.
    static void Place(RgbaImage sheet, RgbaImage sprite, int left, int top)
    {
        float scale = Math.Min(CellSize / (float)sprite.Width, CellSize / (float)sprite.Height);
        int width = Math.Max(1, (int)(sprite.Width * scale)), height = Math.Max(1, (int)(sprite.Height * scale));
        int x0 = left + (CellSize - width) / 2, y0 = top + (CellSize - height) / 2;
        for (int y = 0; y < height; y++)
        {
            int sy = Math.Min(sprite.Height - 1, (int)(y / scale));
            for (int x = 0; x < width; x++)
            {
                var source = sprite.GetPixel(Math.Min(sprite.Width - 1, (int)(x / scale)), sy);
                // Premultiplied source over the opaque ground.
                int keep = 255 - source.A;
                sheet.SetPixel(x0 + x, y0 + y, new ArtColor(
                    (byte)(source.R + Ground.R * keep / 255),
                    (byte)(source.G + Ground.G * keep / 255),
                    (byte)(source.B + Ground.B * keep / 255)));
            }
        }
    }
}
