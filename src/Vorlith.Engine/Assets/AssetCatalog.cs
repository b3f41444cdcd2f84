using System.Numerics;

namespace Vorlith.Engine.Assets;

/// <summary>
/// Every picture and sound a game has, by name, each with the recipe that makes it. The game fills it once;
/// a backend turns its pictures into textures and its sounds into playable clips, the content check rejects
/// names it does not have, and the export tool writes it out for review.
/// </summary>
public sealed class AssetCatalog
{
    readonly List<SpriteAsset> _sprites = new();
    readonly List<SoundAsset> _sounds = new();
    readonly Dictionary<string, SpriteAsset> _spritesByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, SoundAsset> _soundsByName = new(StringComparer.Ordinal);
    BackendSprites? _backendSprites;

    /// <summary>In the order they were added.</summary>
    public IReadOnlyList<SpriteAsset> Sprites => _sprites;

    /// <summary>In the order they were added.</summary>
    public IReadOnlyList<SoundAsset> Sounds => _sounds;

    public IReadOnlyCollection<string> SpriteNames => _spritesByName.Keys;

    public IReadOnlyCollection<string> SoundNames => _soundsByName.Keys;

    /// <summary>The sprites a backend draws shapes, bare particles and the vignette with; each must be in the catalogue.</summary>
    public BackendSprites BackendSprites
    {
        get => _backendSprites ?? throw new InvalidOperationException("The catalogue names no sprites for the backend's own drawing.");
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var name in new[] { value.Disc, value.SoftDot, value.Vignette })
                if (!HasSprite(name)) throw new ArgumentException($"The backend sprite '{name}' is not in the catalogue.", nameof(value));
            _backendSprites = value;
        }
    }

    public void AddSprite(string name, Func<RgbaImage> recipe, Vector4 sliceBorder = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        var sprite = new SpriteAsset(name, recipe, sliceBorder);
        if (!_spritesByName.TryAdd(name, sprite)) throw new ArgumentException($"The sprite '{name}' is added twice.", nameof(name));
        _sprites.Add(sprite);
    }

    public void AddSound(string name, Func<float[]> recipe, bool isLooping)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        var sound = new SoundAsset(name, recipe, isLooping);
        if (!_soundsByName.TryAdd(name, sound)) throw new ArgumentException($"The sound '{name}' is added twice.", nameof(name));
        _sounds.Add(sound);
    }

    public bool HasSprite(string name) => _spritesByName.ContainsKey(name);

    public bool HasSound(string name) => _soundsByName.ContainsKey(name);

    /// <summary>The sprite of that name; throws <see cref="ArgumentException"/> naming it when there is none.</summary>
    public SpriteAsset Sprite(string name) =>
        _spritesByName.TryGetValue(name, out var sprite) ? sprite : throw new ArgumentException($"Unknown sprite id \"{name}\".", nameof(name));

    /// <summary>The sound of that name; throws <see cref="ArgumentException"/> naming it when there is none.</summary>
    public SoundAsset Sound(string name) =>
        _soundsByName.TryGetValue(name, out var sound) ? sound : throw new ArgumentException($"Unknown sound name \"{name}\".", nameof(name));
}
