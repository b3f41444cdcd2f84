using System.Numerics;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// What the backend knows of a sprite: its native pixel size, pixels per world unit and, for sliced drawing,
/// the border widths in pixels (left, bottom, right, top).
/// </summary>
public readonly record struct SpriteInfo(string Id, int PixelWidth, int PixelHeight, float PixelsPerUnit = SpriteInfo.DefaultPixelsPerUnit, Vector4 Border = default)
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>Native size in world units.</summary>
    public Vector2 Size => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);
}

/// <summary>
/// Sprite ids known to the backend. The backend registers what it loaded; headless, nothing is registered and
/// every id reads as one world unit square, so game code can still ask for sizes.
/// </summary>
public sealed class SpriteRegistry
{
    readonly Dictionary<string, SpriteInfo> _sprites = new(StringComparer.Ordinal);

    internal SpriteRegistry() { }

    public int Count => _sprites.Count;

    public void Register(SpriteInfo info)
    {
        if (string.IsNullOrEmpty(info.Id)) throw new ArgumentException("A sprite needs an id.", nameof(info));
        if (info.PixelWidth <= 0 || info.PixelHeight <= 0)
            throw new ArgumentException($"Sprite '{info.Id}' has no size ({info.PixelWidth}x{info.PixelHeight}).", nameof(info));
        if (!(info.PixelsPerUnit > 0f))
            throw new ArgumentException($"Sprite '{info.Id}' needs positive pixels per unit.", nameof(info));
        _sprites[info.Id] = info;
    }

    public void Register(string id, int pixelWidth, int pixelHeight, float pixelsPerUnit = SpriteInfo.DefaultPixelsPerUnit) =>
        Register(new SpriteInfo(id, pixelWidth, pixelHeight, pixelsPerUnit));

    public bool Contains(string id) => _sprites.ContainsKey(id);

    public bool TryGet(string id, out SpriteInfo info) => _sprites.TryGetValue(id, out info);

    /// <summary>The sprite's info, or a one-unit square for an id the backend did not register.</summary>
    public SpriteInfo Get(string id)
    {
        if (_sprites.TryGetValue(id, out var info)) return info;
        int side = (int)SpriteInfo.DefaultPixelsPerUnit;
        return new SpriteInfo(id, side, side);
    }

    /// <summary>Native size in world units (1x1 for unknown ids).</summary>
    public Vector2 GetSize(string id) => Get(id).Size;

    public void Clear() => _sprites.Clear();
}
