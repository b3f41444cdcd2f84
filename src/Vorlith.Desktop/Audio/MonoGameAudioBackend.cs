using Microsoft.Xna.Framework.Audio;
using Vorlith.Desktop.Assets;
using Vorlith.Engine;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Audio;

namespace Vorlith.Desktop.Audio;

/// <summary>
/// The engine's sound output on MonoGame sound effects. Every sound of the catalogue is registered at start-up
/// but made (read from the cache of earlier runs, or synthesised) and turned into a SoundEffect one a frame after
/// the window's first frame, with the sounds already asked for first: on an empty cache the music alone took a
/// quarter of a second to synthesise, and a warm start still read some 4 MB of samples and opened the audio
/// device before the first picture. A voice asked for before its sound is made counts as playing and starts when
/// it is made. Voices reuse stopped instances, so steady play allocates nothing. Without an audio device the
/// voices are timed by their sounds' lengths and the log gets one warning.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    readonly EngineContext _context;
    readonly GeneratedAssetCache? _cache;
    readonly Dictionary<int, Voice> _voices = new();
    readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _idle = new();
    readonly List<int> _finished = new();
    readonly List<int> _starting = new();
    readonly List<SoundEffect> _effects = new();
    // Not made yet, in the order they will be.
    readonly List<Sound> _unmade = new();
    bool _noDevice;
    int _nextId = 1;

    /// <summary>A catalogue sound: the clip's handle. Its length is known once it is made.</summary>
    sealed class Sound(SoundAsset asset)
    {
        public SoundAsset Asset { get; } = asset;
        public bool IsMade { get; set; }
        public SoundEffect? Effect { get; set; }
        public float Length { get; set; }
    }

    /// <summary>
    /// A voice: a playing instance; for a sound without an effect only its end time; or, before its sound is made,
    /// the sound it waits for and its volume.
    /// </summary>
    readonly record struct Voice(SoundEffectInstance? Instance, SoundEffect? Effect, float EndsAt, bool Loop, Sound? Waiting = null, float Volume = 0f);

    MonoGameAudioBackend(EngineContext context, GeneratedAssetCache? cache)
    {
        _context = context;
        _cache = cache;
    }

    /// <summary>
    /// Registers every sound of <paramref name="assets"/> with the engine and installs this backend; the sounds
    /// are made by <see cref="MakeNext"/>, from <paramref name="cache"/> when it holds them. The registry's clip
    /// lengths are 0: this backend times its voices by the sounds it made.
    /// </summary>
    public static MonoGameAudioBackend Install(EngineContext context, AssetCatalog assets, GeneratedAssetCache? cache)
    {
        var backend = new MonoGameAudioBackend(context, cache);
        foreach (var asset in assets.Sounds)
        {
            var sound = new Sound(asset);
            backend._unmade.Add(sound);
            context.Audio.RegisterClip(asset.Name, 0f, sound);
        }
        context.Audio.Backend = backend;
        return backend;
    }

    /// <summary>Sounds not made yet.</summary>
    public int Unmade => _unmade.Count;

    /// <summary>Voices held: started and not yet found ended, or waiting for their sounds.</summary>
    internal int Voices => _voices.Count;

    /// <summary>Makes the next sound (one asked for first) and starts the voices waiting for it; false when all are made.</summary>
    public bool MakeNext()
    {
        if (_unmade.Count == 0) return false;
        var sound = _unmade[0];
        _unmade.RemoveAt(0);
        var pcm = _cache?.Sound(sound.Asset) ?? sound.Asset.Render();
        sound.Length = (float)pcm.Duration.TotalSeconds;
        sound.Effect = Open(pcm);
        sound.IsMade = true;
        foreach (var (id, v) in _voices)
            if (v.Waiting == sound) _starting.Add(id);
        foreach (int id in _starting)
        {
            var waiting = _voices[id];
            _voices[id] = Start(sound, waiting.Volume, waiting.Loop);
        }
        _starting.Clear();
        return true;
    }

    /// <summary>Makes every sound not made yet (a world that starts in the middle of a session).</summary>
    public void MakeAll()
    {
        while (MakeNext()) { }
    }

    SoundEffect? Open(PcmClip pcm)
    {
        if (_noDevice) return null;
        try
        {
            var effect = new SoundEffect(pcm.Samples, pcm.SampleRate, AudioChannels.Mono);
            _effects.Add(effect);
            return effect;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            _noDevice = true;
            _context.Log.Warning($"No audio device could be opened ({e.Message}); the game runs without sound.");
            return null;
        }
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        int id = _nextId++;
        if (clip.Handle is Sound { IsMade: false } unmade)
        {
            Prefer(unmade);
            _voices[id] = new Voice(null, null, 0f, loop, unmade, volume);
        }
        else if (clip.Handle is Sound sound) _voices[id] = Start(sound, volume, loop);
        else
        {
            // No sound to play, but the voice lasts as long as the clip would.
            _voices[id] = new Voice(null, null, _context.Time.UnscaledTime + clip.Length, loop);
        }
        return new AudioVoice(id);
    }

    Voice Start(Sound sound, float volume, bool loop)
    {
        if (sound.Effect is not { } effect) return new Voice(null, null, _context.Time.UnscaledTime + sound.Length, loop);
        var instance = Rent(effect);
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
        return new Voice(instance, effect, 0f, loop);
    }

    // Asked for: made before the sounds nobody has asked for yet.
    void Prefer(Sound sound)
    {
        int at = _unmade.IndexOf(sound);
        int asked = 0;
        while (asked < _unmade.Count && HasWaiting(_unmade[asked])) asked++;
        if (at <= asked) return;
        _unmade.RemoveAt(at);
        _unmade.Insert(asked, sound);
    }

    bool HasWaiting(Sound sound)
    {
        foreach (var (_, v) in _voices)
            if (v.Waiting == sound) return true;
        return false;
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice.Id, out var v)) return;
        if (v.Instance != null)
        {
            v.Instance.Stop();
            Return(v.Effect!, v.Instance);
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return;
        if (v.Instance != null) v.Instance.Volume = Math.Clamp(volume, 0f, 1f);
        else if (v.Waiting != null) _voices[voice.Id] = v with { Volume = volume };
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return false;
        if (v.Instance != null) return v.Instance.State == SoundState.Playing;
        return v.Waiting != null || v.Loop || _context.Time.UnscaledTime < v.EndsAt;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.Handle is not Sound sound) return;
        // One asked for before its sound is made waits for it as a voice nobody holds, ended like any other.
        if (!sound.IsMade) Play(clip, volume, loop: false);
        else sound.Effect?.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
    }

    /// <summary>Once per frame: voices that ended give their instances back.</summary>
    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            bool over = v.Instance != null ? v.Instance.State == SoundState.Stopped : v.Waiting == null && !v.Loop && _context.Time.UnscaledTime >= v.EndsAt;
            if (over) _finished.Add(id);
        }
        for (int i = 0; i < _finished.Count; i++)
        {
            _voices.Remove(_finished[i], out var v);
            if (v.Instance != null) Return(v.Effect!, v.Instance);
        }
        _finished.Clear();
    }

    SoundEffectInstance Rent(SoundEffect effect)
    {
        if (_idle.TryGetValue(effect, out var stack) && stack.Count > 0) return stack.Pop();
        return effect.CreateInstance();
    }

    void Return(SoundEffect effect, SoundEffectInstance instance)
    {
        if (!_idle.TryGetValue(effect, out var stack))
        {
            stack = new Stack<SoundEffectInstance>();
            _idle.Add(effect, stack);
        }
        stack.Push(instance);
    }

    public void Dispose()
    {
        foreach (var (_, v) in _voices) v.Instance?.Dispose();
        _voices.Clear();
        foreach (var (_, stack) in _idle)
            while (stack.Count > 0) stack.Pop().Dispose();
        foreach (var effect in _effects) effect.Dispose();
        _effects.Clear();
    }
}
