using Vorlith.Engine.Timing;

namespace Vorlith.Engine.Audio;

/// <summary>The headless default: no sound, but voices report playing for their clip's length (loops until stopped).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly VoiceTracker _voices;

    public SilentAudioBackend(GameTime time) => _voices = new VoiceTracker(time);

    public AudioVoice Play(AudioClip clip, float volume, bool loop) => _voices.Start(clip, loop);
    public void Stop(AudioVoice voice) => _voices.Stop(voice);
    public void SetVolume(AudioVoice voice, float volume) { }
    public bool IsPlaying(AudioVoice voice) => _voices.IsPlaying(voice);
    public void PlayOneShot(AudioClip clip, float volume) { }
}
