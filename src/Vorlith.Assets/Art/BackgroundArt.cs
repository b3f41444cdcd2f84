namespace Vorlith.Assets.Art;

/// <summary>
/// Opaque background pictures: a vertical gradient under a faint hexagonal network grid, dithered so the
/// dark gradient shows no bands when scaled up to the screen.
/// </summary>
public static class BackgroundArt
{
    /// <summary>Default size: a quarter of 1080x1920, smooth enough once scaled with linear filtering.</summary>
    public const int DefaultWidth = 270;
    public const int DefaultHeight = 480;

    private const float HexSize = 22f;          // distance between neighbouring hex centres, pixels
    private const float GridStrength = 0.045f;  // added brightness on a grid line
    private const float NodeStrength = 0.09f;
    private const float NodeShare = 0.18f;      // share of hexes whose centre shows a node

    public static IReadOnlyList<BackgroundPreset> Presets { get; } =
    [
        new("Blue", new ArtColor(14, 32, 66), new ArtColor(3, 7, 20)),
        new("Purple", new ArtColor(40, 16, 66), new ArtColor(10, 4, 22)),
        new("Green", new ArtColor(8, 48, 44), new ArtColor(2, 13, 14)),
        new("Red", new ArtColor(64, 14, 26), new ArtColor(17, 3, 9)),
        new("Teal", new ArtColor(8, 44, 60), new ArtColor(2, 10, 18)),
    ];

    /// <summary>
    /// Draws a background from <paramref name="topColor"/> to <paramref name="bottomColor"/>; the preset name seeds
    /// the dithering and the node layout so each preset looks a little different yet is the same on every run.
    /// </summary>
    public static RgbaImage Gradient(string presetName, ArtColor topColor, ArtColor bottomColor,
        int width = DefaultWidth, int height = DefaultHeight)
    {
        ArgumentNullException.ThrowIfNull(presetName);
        var image = new RgbaImage(width, height);
        int seed = StableHash(presetName);
        var dither = new Random(seed);
        byte[] pixels = image.Pixels;
        Span<float> colour = stackalloc float[3];

        for (int y = 0; y < height; y++)
        {
            float t = height == 1 ? 0f : y / (float)(height - 1);
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                (float edgeDistance, int cellHash) = HexGrid(px, py, seed);
                float line = Sdf.Coverage(edgeDistance - 0.5f) * GridStrength * (0.45f + 0.55f * t);
                float node = NodeOf(px, py, cellHash) * NodeStrength;
                float halo = TopHalo(px / width, py / height);
                int i = (y * width + x) * 4;
                Lerp(topColor, bottomColor, t, colour);
                for (int c = 0; c < 3; c++)
                {
                    float hue = colour[c] / MathF.Max(MathF.Max(colour[0], colour[1]), MathF.Max(colour[2], 1e-4f));
                    float value = colour[c] * (1f + halo) + (line + node) * (0.35f + 0.65f * hue);
                    // Triangular noise of one step either way breaks the 8-bit bands of a dark gradient.
                    float noise = (float)(dither.NextDouble() - dither.NextDouble());
                    pixels[i + c] = (byte)Math.Clamp((int)MathF.Round(value * 255f + noise), 0, 255);
                }
                pixels[i + 3] = 255;
            }
        }
        return image;
    }

    // Distance in pixels to the nearest edge of a point-up hexagonal tiling, and a hash of the hex it lies in.
    private static (float EdgeDistance, int CellHash) HexGrid(float x, float y, int seed)
    {
        const float sqrt3 = 1.7320508f;
        float u = x / HexSize, v = y / HexSize;
        float ax = PositiveMod(u, 1f) - 0.5f, ay = PositiveMod(v, sqrt3) - sqrt3 / 2f;
        float bx = PositiveMod(u - 0.5f, 1f) - 0.5f, by = PositiveMod(v - sqrt3 / 2f, sqrt3) - sqrt3 / 2f;
        bool useA = ax * ax + ay * ay < bx * bx + by * by;
        float lx = useA ? ax : bx, ly = useA ? ay : by;
        float hexRadius = MathF.Max(MathF.Abs(lx), MathF.Abs(lx) * 0.5f + MathF.Abs(ly) * (sqrt3 / 2f));
        int cellX = (int)MathF.Round((u - lx) * 2f), cellY = (int)MathF.Round((v - ly) * 2f / sqrt3);
        return ((0.5f - hexRadius) * HexSize, HashCell(cellX, cellY, seed));
    }

    private static float NodeOf(float x, float y, int cellHash)
    {
        if ((cellHash & 0xFFFF) / 65536f >= NodeShare)
            return 0f;
        float u = x / HexSize, v = y / HexSize;
        const float sqrt3 = 1.7320508f;
        float ax = PositiveMod(u, 1f) - 0.5f, ay = PositiveMod(v, sqrt3) - sqrt3 / 2f;
        float bx = PositiveMod(u - 0.5f, 1f) - 0.5f, by = PositiveMod(v - sqrt3 / 2f, sqrt3) - sqrt3 / 2f;
        float distance = MathF.Sqrt(MathF.Min(ax * ax + ay * ay, bx * bx + by * by)) * HexSize;
        return Sdf.Coverage(distance - 1.6f) + 0.35f * MathF.Max(0f, 1f - distance / 6f);
    }

    // A soft lift of brightness around the upper middle, where the eye expects light to come from.
    private static float TopHalo(float u, float v)
    {
        float dx = (u - 0.5f) / 0.9f, dy = (v - 0.12f) / 0.6f;
        return 0.2f * MathF.Max(0f, 1f - (dx * dx + dy * dy));
    }

    private static void Lerp(ArtColor top, ArtColor bottom, float t, Span<float> colour)
    {
        colour[0] = (top.R + (bottom.R - top.R) * t) / 255f;
        colour[1] = (top.G + (bottom.G - top.G) * t) / 255f;
        colour[2] = (top.B + (bottom.B - top.B) * t) / 255f;
    }

    private static float PositiveMod(float value, float modulus) => value - modulus * MathF.Floor(value / modulus);

    private static int HashCell(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed ^ ((uint)x * 0x27D4EB2Du) ^ ((uint)y * 0x165667B1u);
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            return (int)(h & 0x7FFFFFFF);
        }
    }

    // string.GetHashCode is randomised per process; backgrounds must come out the same on every run.
    private static int StableHash(string text)
    {
        unchecked
        {
            uint hash = 2166136261u;
            foreach (char ch in text)
                hash = (hash ^ ch) * 16777619u;
            return (int)(hash & 0x7FFFFFFF);
        }
    }
}
