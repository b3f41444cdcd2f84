namespace Vorlith.Engine.Audio;

/// <summary>A playing sound of a backend; the default value is no voice.</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = default;
    public bool IsValid => Id != 0;
}

/// <summary>
/// Sound output. Volumes are 0..1. A voice is one sound started with <see cref="Play"/>; one-shots are fire and
/// forget and may overlap anything. Clips that are <see cref="AudioClip.IsSilent"/> or have no handle play
/// nothing but still count as playing for their length (loops until stopped).
/// </summary>
public interface IAudioBackend
{
    AudioVoice Play(AudioClip clip, float volume, bool loop);
    void Stop(AudioVoice voice);
    void SetVolume(AudioVoice voice, float volume);
    bool IsPlaying(AudioVoice voice);
    void PlayOneShot(AudioClip clip, float volume);
}
