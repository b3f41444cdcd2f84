using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlith.Desktop.Graphics;

/// <summary>
/// Every generated image on the GPU. Small images share one atlas texture (so a whole sorting band is one draw
/// call); large ones, such as full-screen backgrounds, get a texture of their own.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    public const int AtlasSize = 2048;
    /// <summary>
    /// Rows kept free below the packed art for the font's glyphs: a minute of autoplay's text fills about 60. Text
    /// that outgrows them gets pages of the atlas's size (see <see cref="Text.FontLibrary"/>).
    /// </summary>
    public const int GlyphRows = 256;
    /// <summary>Images larger than this on either side are not packed.</summary>
    public const int LargestPacked = 512;

    readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);
    readonly List<Texture2D> _ownTextures = new();

    TextureAtlas(Texture2D texture, int usedHeight)
    {
        Texture = texture;
        UsedHeight = usedHeight;
    }

    /// <summary>The shared atlas texture; glyphs are added below <see cref="UsedHeight"/>.</summary>
    public Texture2D Texture { get; }
    public int UsedHeight { get; }
    public AtlasRegion White { get; private set; } = null!;
    public IReadOnlyDictionary<string, AtlasRegion> Regions => _regions;

    public bool TryGet(string id, out AtlasRegion region) => _regions.TryGetValue(id, out region!);

    public static TextureAtlas Build(GraphicsDevice device, IReadOnlyList<AtlasImage> images)
    {
        var packed = new List<AtlasImage>();
        var large = new List<AtlasImage>();
        foreach (var image in images)
            (image.Width > LargestPacked || image.Height > LargestPacked ? large : packed).Add(image);

        var layout = AtlasLayout.Build(packed, AtlasSize, GlyphRows);
        var texture = new Texture2D(device, layout.Width, layout.Height, false, SurfaceFormat.Color);
        texture.SetData(layout.Pixels);
        var atlas = new TextureAtlas(texture, layout.UsedHeight);
        var byId = new Dictionary<string, AtlasImage>(StringComparer.Ordinal);
        foreach (var image in packed) byId[image.Id] = image;
        foreach (var (id, r) in layout.Regions)
        {
            var area = new Rectangle(r.X, r.Y, r.Width, r.Height);
            atlas._regions.Add(id, byId.TryGetValue(id, out var image)
                ? new AtlasRegion(texture, area, image.Border, FillOf(image), ShownPart.Of(image))
                : new AtlasRegion(texture, area, default, PictureFill.Translucent, null));
        }
        atlas.White = atlas._regions[AtlasLayout.WhiteId];

        foreach (var image in large)
        {
            image.Validate();
            var own = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
            own.SetData(image.Pixels);
            atlas._ownTextures.Add(own);
            if (!atlas._regions.TryAdd(image.Id, new AtlasRegion(own, new Rectangle(0, 0, image.Width, image.Height), image.Border, FillOf(image), ShownPart.Of(image))))
                throw new ArgumentException($"Image id '{image.Id}' is given twice.");
        }
        return atlas;
    }

    public void Dispose()
    {
        Texture.Dispose();
        foreach (var t in _ownTextures) t.Dispose();
    }

    // The atlas repeats each image's edge pixels around it, so linear filtering at the border samples only the
    // image's own pixels: an opaque image stays opaque when drawn scaled.
    static PictureFill FillOf(AtlasImage image)
    {
        var pixels = image.Pixels;
        if (pixels.Length == 0) return PictureFill.Translucent;
        bool white = true;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i + 3] != 255) return PictureFill.Translucent;
            white &= pixels[i] == 255 && pixels[i + 1] == 255 && pixels[i + 2] == 255;
        }
        return white ? PictureFill.OpaqueWhite : PictureFill.Opaque;
    }
}
