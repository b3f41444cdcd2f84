namespace Vorlith.Engine.Audio;

/// <summary>
/// The clip registry and the sound backend. The backend registers the clips it loaded; asking for a name nobody
/// registered gives a silent clip (and one warning per name), so a missing sound never stops the game.
/// </summary>
public sealed class AudioSystem
{
    readonly EngineContext _context;
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> _silent = new(StringComparer.Ordinal);
    IAudioBackend _backend;

    internal AudioSystem(EngineContext context)
    {
        _context = context;
        _backend = new SilentAudioBackend(context.Time);
    }

    /// <summary>
    /// Where sound goes; <see cref="SilentAudioBackend"/> until the platform sets one. Voices already playing stay
    /// with the backend that started them.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int ClipCount => _clips.Count;

    /// <summary>Adds or replaces the clip of that name.</summary>
    public AudioClip RegisterClip(string name, float length, object? handle)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (float.IsNaN(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' has an invalid length {length}.");
        var clip = new AudioClip(name, length, handle, isSilent: false);
        _clips[name] = clip;
        _silent.Remove(name);
        return clip;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public bool TryGetClip(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    /// <summary>The registered clip, or a silent stand-in of zero length (warned about the first time).</summary>
    public AudioClip GetClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (_silent.TryGetValue(name, out clip)) return clip;
        _context.Log.Warning($"Audio clip '{name}' is not registered; it plays silence.");
        clip = new AudioClip(name, 0f, null, isSilent: true);
        _silent[name] = clip;
        return clip;
    }
}
