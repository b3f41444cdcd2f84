using Vorlith.Engine.Timing;

namespace Vorlith.Engine.Audio;

/// <summary>
/// Which voices of a soundless backend are playing: loops until stopped, other sounds for their clip's length
/// of real time.
/// </summary>
public sealed class VoiceTracker
{
    // Room from the start for more voices than a game keeps playing at once, so a loop started in play grows nothing.
    readonly Dictionary<int, (AudioClip Clip, bool Loop, float StartedAt)> _voices = new(16);
    readonly GameTime _time;
    int _nextId;

    public VoiceTracker(GameTime time) => _time = time;

    public AudioVoice Start(AudioClip clip, bool loop)
    {
        DropFinished();
        var voice = new AudioVoice(++_nextId);
        _voices[voice.Id] = (clip, loop, _time.UnscaledTime);
        return voice;
    }

    public bool Stop(AudioVoice voice) => _voices.Remove(voice.Id);

    public bool IsPlaying(AudioVoice voice) =>
        _voices.TryGetValue(voice.Id, out var v) && (v.Loop || _time.UnscaledTime - v.StartedAt < v.Clip.Length);

    public AudioClip? ClipOf(AudioVoice voice) => _voices.TryGetValue(voice.Id, out var v) ? v.Clip : null;

    public bool IsLoop(AudioVoice voice) => _voices.TryGetValue(voice.Id, out var v) && v.Loop;

    void DropFinished()
    {
        foreach (var (id, _) in _voices)
            if (!IsPlaying(new AudioVoice(id))) _voices.Remove(id);
    }
}
