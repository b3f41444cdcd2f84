using Microsoft.Xna.Framework;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Hosting;
using Vorlith.Engine.UI;

namespace Vorlith.Desktop.Rendering;

/// <summary>Draws the interface over the scene in logical screen pixels.</summary>
public sealed class UiRenderer
{
    readonly QuadBatch _batch;
    readonly SpriteLookup _sprites;
    readonly SpriteDrawer _spriteDrawer;
    readonly TextDrawer _texts;
    readonly AtlasRegion _white;

    public UiRenderer(QuadBatch batch, SpriteLookup sprites, SpriteDrawer spriteDrawer, TextDrawer texts, AtlasRegion white)
    {
        _batch = batch;
        _sprites = sprites;
        _spriteDrawer = spriteDrawer;
        _texts = texts;
        _white = white;
    }

    public void Draw(UiSystem ui, LetterboxView view, in Matrix screenToClip)
    {
    }
}
