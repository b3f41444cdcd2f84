using Microsoft.Xna.Framework.Audio;
using Vorlith.Engine;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Audio;

namespace Vorlith.Desktop.Audio;

/// <summary>
/// The engine's sound output on MonoGame sound effects. Every sound of the catalogue is rendered and becomes a
/// SoundEffect at start-up;
/// voices reuse stopped instances, so steady play allocates nothing. Without an audio device the engine keeps
/// its silent backend and the log gets one warning.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    readonly EngineContext _context;
    readonly Dictionary<int, Voice> _voices = new();
    readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> _idle = new();
    readonly List<int> _finished = new();
    readonly List<SoundEffect> _effects = new();
    int _nextId = 1;

    /// <summary>A voice: a playing instance, or for a clip without sound only its end time.</summary>
    readonly record struct Voice(SoundEffectInstance? Instance, SoundEffect? Effect, float EndsAt, bool Loop);

    MonoGameAudioBackend(EngineContext context) => _context = context;

    /// <summary>
    /// Registers every sound of <paramref name="assets"/> with the engine and installs this backend; returns null
    /// (after one warning) when there is no audio device, leaving the silent backend in place with the clips'
    /// lengths registered.
    /// </summary>
    public static MonoGameAudioBackend? Install(EngineContext context, AssetCatalog assets, Assets.GeneratedAssetCache? cache = null)
    {
        var clips = new List<PcmClip>(assets.Sounds.Count);
        foreach (var sound in assets.Sounds) clips.Add(cache?.Sound(sound) ?? sound.Render());
        var backend = new MonoGameAudioBackend(context);
        try
        {
            foreach (var pcm in clips)
            {
                var effect = new SoundEffect(pcm.Samples, pcm.SampleRate, AudioChannels.Mono);
                backend._effects.Add(effect);
                context.Audio.RegisterClip(pcm.Name, (float)pcm.Duration.TotalSeconds, effect);
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            backend.Dispose();
            context.Log.Warning($"No audio device could be opened ({e.Message}); the game runs without sound.");
            foreach (var pcm in clips)
                context.Audio.RegisterClip(pcm.Name, (float)pcm.Duration.TotalSeconds, null);
            return null;
        }
        context.Audio.Backend = backend;
        return backend;
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        int id = _nextId++;
        if (clip.Handle is SoundEffect effect)
        {
            var instance = Rent(effect);
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            _voices[id] = new Voice(instance, effect, 0f, loop);
        }
        else
        {
            // No sound to play, but the voice lasts as long as the clip would.
            _voices[id] = new Voice(null, null, _context.Time.UnscaledTime + clip.Length, loop);
        }
        return new AudioVoice(id);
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
        if (_voices.TryGetValue(voice.Id, out var v) && v.Instance != null)
            v.Instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v)) return false;
        if (v.Instance != null) return v.Instance.State == SoundState.Playing;
        return v.Loop || _context.Time.UnscaledTime < v.EndsAt;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.Handle is SoundEffect effect) effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
    }

    /// <summary>Once per frame: voices that ended give their instances back.</summary>
    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            bool over = v.Instance != null ? v.Instance.State == SoundState.Stopped : !v.Loop && _context.Time.UnscaledTime >= v.EndsAt;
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
