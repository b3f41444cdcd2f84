using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlith.Desktop.Text;

/// <summary>
/// The game's one typeface at any pixel size. Glyphs are rasterised on first use into the free part of the
/// sprite atlas, so text and sprites share one texture and one batch.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    const int MinSize = 4, MaxSize = 256;
    readonly FontSystem _system;
    readonly Dictionary<int, DynamicSpriteFont> _bySize = new();

    FontLibrary(FontSystem system, string path)
    {
        _system = system;
        FontPath = path;
    }

    public string FontPath { get; }

    /// <summary>How many glyph textures the font has filled; the first is the sprite atlas it shares.</summary>
    public int Pages => _system.Atlases.Count;

    /// <summary>Loads the font file; throws <see cref="FontNotFoundException"/> when it is not a usable font.</summary>
    public static FontLibrary Load(string path, Texture2D? sharedTexture = null, Rectangle sharedTextureUsed = default)
    {
        var settings = new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 };
        if (sharedTexture != null)
        {
            // Pages added when the shared texture is full are its size, and the glyph packer never reaches past it.
            settings.TextureWidth = sharedTexture.Width;
            settings.TextureHeight = sharedTexture.Height;
            settings.ExistingTexture = sharedTexture;
            settings.ExistingTextureUsedSpace = sharedTextureUsed;
        }
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontNotFoundException($"The font file '{path}' could not be read ({e.Message}). {FontLocator.InstallHint}");
        }
        if (FontFileCheck.Problem(data) is { } problem)
            throw new FontNotFoundException($"The font file '{path}' cannot be used: {problem}. {FontLocator.InstallHint}");

        var system = new FontSystem(settings);
        try
        {
            system.AddFont(data);
            // A broken file fails here rather than on the first drawn word.
            system.GetFont(16).MeasureString("Vorlith");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            system.Dispose();
            throw new FontNotFoundException($"The font file '{path}' could not be read ({e.Message}). {FontLocator.InstallHint}");
        }
        return new FontLibrary(system, path);
    }

    /// <summary>The font at a pixel size, rounded to whole pixels so sizes share glyphs.</summary>
    public DynamicSpriteFont Get(float pixelSize)
    {
        int key = Math.Clamp((int)MathF.Round(pixelSize), MinSize, MaxSize);
        if (!_bySize.TryGetValue(key, out var font))
        {
            font = _system.GetFont(key);
            _bySize.Add(key, font);
        }
        return font;
    }

    public void Dispose() => _system.Dispose();
}
