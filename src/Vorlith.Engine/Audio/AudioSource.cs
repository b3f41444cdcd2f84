using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Audio;

/// <summary>
/// Plays one clip at a time (<see cref="Play"/>, optionally looping) plus any number of overlapping one-shots.
/// Disabling the component or its entity, or destroying either, stops the clip.
/// </summary>
public sealed class AudioSource : Component
{
    AudioVoice _voice;
    IAudioBackend? _voiceBackend;
    float _volume = 1f;
    bool _mute;

    /// <summary>The clip <see cref="Play"/> starts; changing it does not affect a clip already playing.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Read when <see cref="Play"/> starts the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>0..1; applies at once to the playing clip and scales one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source (the clip keeps playing at volume 0).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying => _voiceBackend != null && _voiceBackend.IsPlaying(_voice);

    float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Starts <see cref="Clip"/> from the beginning, stopping what this source was playing.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play))) return;
        Stop();
        if (Clip == null) return;
        _voiceBackend = Context.Audio.Backend;
        _voice = _voiceBackend.Play(Clip, EffectiveVolume, Loop);
    }

    public void Stop()
    {
        if (_voiceBackend == null) return;
        var backend = _voiceBackend;
        var voice = _voice;
        _voiceBackend = null;
        _voice = AudioVoice.None;
        backend.Stop(voice);
    }

    /// <summary>Plays <paramref name="clip"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>, over anything playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay(nameof(PlayOneShot))) return;
        float volume = EffectiveVolume * (float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        Context.Audio.Backend.PlayOneShot(clip, volume);
    }

    bool CanPlay(string operation)
    {
        if (IsActiveAndEnabled) return true;
        if (IsAttached) Context.Log.Warning($"{operation} on the disabled audio source of '{Entity.Path}' is ignored.");
        return false;
    }

    void ApplyVolume()
    {
        if (_voiceBackend != null) _voiceBackend.SetVolume(_voice, EffectiveVolume);
    }

    protected internal override void OnDisable() => Stop();
}
