using Vorlith.Desktop.Graphics;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Desktop.Rendering;

/// <summary>Sprite ids to atlas regions; an unknown id is logged once and then drawn as nothing.</summary>
public sealed class SpriteLookup : IPictureFills
{
    readonly TextureAtlas _atlas;
    readonly Log _log;
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public SpriteLookup(TextureAtlas atlas, Log log)
    {
        _atlas = atlas;
        _log = log;
    }

    /// <summary>An unknown sprite is drawn as nothing, which covers nothing.</summary>
    public PictureFill FillOf(string? spriteId) =>
        spriteId != null && _atlas.TryGet(spriteId, out var region) ? region.Fill : PictureFill.Translucent;

    public bool TryGet(string? id, out AtlasRegion region)
    {
        if (id != null && _atlas.TryGet(id, out region)) return true;
        region = null!;
        if (id != null && _reported.Add(id))
            _log.Warning($"There is no sprite '{id}'; it is not drawn.");
        return false;
    }
}
