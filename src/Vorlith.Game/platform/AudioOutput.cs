using Vorlith.Engine;
using Vorlith.Engine.Entities;

/// <summary>
/// Where the audio controller's sounds go.
/// TEMPORARY: until the engine's audio model (AudioClip, AudioSource) is merged, sources only record what they
/// were asked to play; once it lands Clip and Source become the engine's types and these calls go.
/// </summary>
public static class AudioOutput
{
    public sealed class Clip
    {
        internal Clip(string name) => Name = name;
        public string Name { get; }
    }

    public sealed class Source
    {
        public Clip? Clip { get; internal set; }
        public float Volume { get; internal set; }
        public bool Loop { get; internal set; }
        public bool IsPlaying { get; internal set; }
        public int OneShots { get; internal set; }
    }

    public static Clip GetClip(EngineContext context, string name) => new(name);

    public static Source MainSource(Component owner) => new();

    public static Source AddSource(Component owner) => new();

    public static void RemoveSource(Source source)
    {
    }

    public static void PlayOneShot(Source source, Clip? clip, float volume)
    {
        if (clip != null) source.OneShots++;
    }

    public static void PlayLoop(Source source, Clip? clip, float volume)
    {
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = true;
        source.IsPlaying = true;
    }

    public static void Stop(Source source) => source.IsPlaying = false;
}
