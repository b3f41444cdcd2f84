using Vorlith.Engine.Audio;
using Vorlith.Engine.Timing;

namespace Vorlith.TestSupport;

/// <summary>
/// A soundless backend that keeps every call, for tests: one-shots and loops with the game time (scaled) and real
/// time they happened at. Voices report playing like <see cref="SilentAudioBackend"/>'s.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public enum CallKind { Play, Stop, SetVolume, OneShot }

    /// <summary>One call. <see cref="Loop"/> is the voice's loop flag (false for one-shots).</summary>
    public readonly record struct Call(CallKind Kind, string Clip, float Volume, bool Loop, AudioVoice Voice, float Time, float UnscaledTime);

    readonly List<Call> _calls = new();
    readonly VoiceTracker _voices;
    readonly GameTime _time;

    public RecordingAudioBackend(GameTime time)
    {
        _time = time;
        _voices = new VoiceTracker(time);
    }

    public IReadOnlyList<Call> Calls => _calls;

    /// <summary>Room for <paramref name="calls"/> calls, so a test that counts allocations does not count the record's.</summary>
    public void Reserve(int calls) => _calls.EnsureCapacity(calls);

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = _voices.Start(clip, loop);
        Record(CallKind.Play, clip.Name, volume, loop, voice);
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        var clip = _voices.ClipOf(voice);
        bool loop = _voices.IsLoop(voice);
        _voices.Stop(voice);
        Record(CallKind.Stop, clip?.Name ?? "", 0f, loop, voice);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        Record(CallKind.SetVolume, _voices.ClipOf(voice)?.Name ?? "", volume, _voices.IsLoop(voice), voice);
    }

    public bool IsPlaying(AudioVoice voice) => _voices.IsPlaying(voice);

    public void PlayOneShot(AudioClip clip, float volume) => Record(CallKind.OneShot, clip.Name, volume, false, AudioVoice.None);

    /// <summary>One-shots of <paramref name="clip"/> (or of every clip), in order.</summary>
    public List<Call> OneShots(string? clip = null) => Select(CallKind.OneShot, clip);

    /// <summary>Looping voices started, in order.</summary>
    public List<Call> LoopsStarted(string? clip = null)
    {
        var result = Select(CallKind.Play, clip);
        result.RemoveAll(c => !c.Loop);
        return result;
    }

    /// <summary>Looping voices stopped, in order.</summary>
    public List<Call> LoopsStopped(string? clip = null)
    {
        var result = Select(CallKind.Stop, clip);
        result.RemoveAll(c => !c.Loop);
        return result;
    }

    /// <summary>Names of the loops playing now, in the order they started.</summary>
    public List<string> PlayingLoops()
    {
        var result = new List<string>();
        foreach (var call in _calls)
            if (call.Kind == CallKind.Play && call.Loop && _voices.IsPlaying(call.Voice)) result.Add(call.Clip);
        return result;
    }

    public void Clear() => _calls.Clear();

    List<Call> Select(CallKind kind, string? clip)
    {
        var result = new List<Call>();
        foreach (var call in _calls)
            if (call.Kind == kind && (clip == null || call.Clip == clip)) result.Add(call);
        return result;
    }

    void Record(CallKind kind, string clip, float volume, bool loop, AudioVoice voice) =>
        _calls.Add(new Call(kind, clip, volume, loop, voice, _time.Time, _time.UnscaledTime));
}
