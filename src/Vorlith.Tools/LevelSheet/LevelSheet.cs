using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Rendering;

namespace Vorlith.Tools;

/// <summary>
/// Every level of the list on one picture, as authored: each level's board (its sprites, with their sizes,
/// tints, turns and sorting, drawn from the asset catalogue) in a tile of its own, numbered, left to right and
/// top to bottom. The sections stand where the file puts them (a chain that turns left or right included), the
/// whole board fitted into its tile, so a reviewer sees the whole
/// campaign at a glance without playing it. Nothing runs: the scenes are loaded into worlds whose components
/// never start, so launchers, lessons and motions show as they are written.
/// </summary>
public static class LevelSheet
{
    public const int Columns = 6;
    /// <summary>Pixels per world unit at most, and the tile's size in world units at that scale.</summary>
    const float Scale = 14f;
    const float TileUnitsWide = 12f, TileUnitsHigh = 26.5f;
    const int Gap = 12, LabelHeight = 26;
    static readonly ArtColor Ground = new(11, 16, 32), Sheet = new(4, 6, 14), Label = new(26, 230, 255);

    /// <summary>The picture of every level of the content at <paramref name="contentRoot"/>, and how many levels it shows.</summary>
    public static (RgbaImage Image, int Levels) Draw(AssetCatalog catalog, string? contentRoot)
    {
        var context = new EngineContext(new EngineOptions { ContentRoot = contentRoot });
        GameStartup.PrepareContent(context);
        var images = new Dictionary<string, RgbaImage>();
        foreach (var sprite in catalog.Sprites) images[sprite.Name] = sprite.Draw();
        var levels = ContentCheck.LoadedLevels(context, new List<string>()).ToList();

        int tileWidth = (int)(TileUnitsWide * Scale), tileHeight = (int)(TileUnitsHigh * Scale) + LabelHeight;
        int rows = Math.Max(1, (levels.Count + Columns - 1) / Columns);
        var sheet = new RgbaImage(Columns * (tileWidth + Gap) + Gap, rows * (tileHeight + Gap) + Gap);
        Fill(sheet, 0, 0, sheet.Width, sheet.Height, Sheet);
        for (int i = 0; i < levels.Count; i++)
        {
            int x0 = Gap + i % Columns * (tileWidth + Gap), y0 = Gap + i / Columns * (tileHeight + Gap);
            DigitFont.Write(sheet, levels[i].Level.LevelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), x0 + 4, y0 + 4, 4, Label);
            Fill(sheet, x0, y0 + LabelHeight, tileWidth, tileHeight - LabelHeight, Ground);
            DrawBoard(sheet, levels[i].World, images, x0, y0 + LabelHeight);
        }
        return (sheet, levels.Count);
    }

    static void DrawBoard(RgbaImage sheet, EngineContext world, Dictionary<string, RgbaImage> images, int x0, int y0)
    {
        var sprites = new List<SpriteRenderer>();
        world.Scenes.FindComponents(sprites);
        sprites.Sort(static (a, b) =>
        {
            int byLayer = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
            return byLayer != 0 ? byLayer : a.SortingOrder.CompareTo(b.SortingOrder);
        });
        int width = (int)(TileUnitsWide * Scale), height = (int)(TileUnitsHigh * Scale);
        var (min, max) = Bounds(world);
        // The whole board in the tile: shrunk when it is larger than the tile, centred either way.
        float scale = MathF.Min(Scale, MathF.Min(width / MathF.Max(max.X - min.X, 1e-3f), height / MathF.Max(max.Y - min.Y, 1e-3f)));
        var centre = (min + max) * 0.5f;
        var worldToTile = Matrix3x2.CreateTranslation(-centre) * Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(width * 0.5f, height * 0.5f);
        foreach (var sprite in sprites)
        {
            if (!sprite.Enabled || sprite.SpriteId == null || !images.TryGetValue(sprite.SpriteId, out var image)) continue;
            var toTile = Matrix3x2.CreateScale(sprite.Size) * sprite.Transform.LocalToWorld * worldToTile;
            if (!Matrix3x2.Invert(toTile, out var fromTile)) continue;
            Blit(sheet, image, sprite.Color, toTile, fromTile, x0, y0, width, height);
        }
    }

    // The world rectangle the board's cells cover, with a margin for a cell's size. Lessons' pictures and parked
    // pool objects lie far off the board and are left out of it.
    static (Vector2 Min, Vector2 Max) Bounds(EngineContext world)
    {
        var cells = new List<BaseCell>();
        world.Scenes.FindComponents(cells);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var cell in cells)
        {
            min = Vector2.Min(min, cell.Transform.Position2D);
            max = Vector2.Max(max, cell.Transform.Position2D);
        }
        if (min.X > max.X) return (new Vector2(-6f, -1.5f), new Vector2(6f, 25f));
        var margin = new Vector2(1f);
        return (min - margin, max + margin);
    }

    // Nearest sampling of the sprite's unit square (centred on its pivot) over the pixels it covers, tinted and
    // laid over what is there with premultiplied alpha.
    static void Blit(RgbaImage sheet, RgbaImage image, Color tint, Matrix3x2 toTile, Matrix3x2 fromTile, int x0, int y0, int width, int height)
    {
        Span<Vector2> corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(corner, toTile);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        int fromX = Math.Max(0, (int)minX), toX = Math.Min(width - 1, (int)maxX);
        int fromY = Math.Max(0, (int)minY), toY = Math.Min(height - 1, (int)maxY);
        for (int y = fromY; y <= toY; y++)
        {
            for (int x = fromX; x <= toX; x++)
            {
                var local = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), fromTile);
                if (local.X < -0.5f || local.X >= 0.5f || local.Y < -0.5f || local.Y >= 0.5f) continue;
                int sx = Math.Clamp((int)((local.X + 0.5f) * image.Width), 0, image.Width - 1);
                int sy = Math.Clamp((int)((0.5f - local.Y) * image.Height), 0, image.Height - 1);
                var source = image.GetPixel(sx, sy);
                float a = source.A / 255f * tint.A;
                if (a <= 0f) continue;
                var under = sheet.GetPixel(x0 + x, y0 + y);
                float keep = 1f - a;
                sheet.SetPixel(x0 + x, y0 + y, new ArtColor(
                    Channel(source.R * tint.R * tint.A + under.R * keep),
                    Channel(source.G * tint.G * tint.A + under.G * keep),
                    Channel(source.B * tint.B * tint.A + under.B * keep)));
            }
        }
    }

    static byte Channel(float value) => (byte)Math.Clamp((int)(value + 0.5f), 0, 255);

    static void Fill(RgbaImage image, int x0, int y0, int width, int height, ArtColor color)
    {
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                image.SetPixel(x, y, color);
    }
}
