/*
 * Checks what an AudioSource asks of the audio backend while it plays, stops, changes volume or
 * loses its entity. MakeWorld builds a context whose backend records each call with its time and
 * volume, and most tests read those records next to the source's own IsPlaying. The last test
 * keeps the context's default backend, to check silent clips and the timing of voices. Time moves
 * forward when a test calls Step.
 */
using Vorlith.Engine.Audio;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The backend gets the context's own clock, so recorded times follow Step. No clip needs real
    /// sound data here, hence the null handles.
    /// </summary>
    static (EngineContext Ctx, RecordingAudioBackend Backend) MakeWorld()
    {
        var ctx = new EngineContext();
        var backend = new RecordingAudioBackend(ctx.Time);
        ctx.Audio.Backend = backend;
        ctx.Audio.RegisterClip("MainTheme", 120f, handle: null);
        ctx.Audio.RegisterClip("Explosion", 0.5f, handle: null);
        return (ctx, backend);
    }

    /// <summary>
    /// The source is set up but not started; the caller decides when to call Play.
    /// </summary>
    static AudioSource LoopSource(EngineContext ctx, string clip, float volume = 1f)
    {
        var source = ctx.CreateEntity("speaker").AddComponent<AudioSource>();
        source.Clip = ctx.Audio.GetClip(clip);
        source.Volume = volume;
        source.Loop = true;
        return source;
    }

    [Fact]
    public void A_loop_starts_and_stops_and_a_one_shot_overlaps_it()
    {
        var (ctx, backend) = MakeWorld();
        var source = LoopSource(ctx, "MainTheme", 0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "MainTheme" }, backend.PlayingLoops());
        Assert.Equal(0.5f, Assert.Single(backend.LoopsStarted("MainTheme")).Volume);

        ctx.Step(0.05f);
        source.PlayOneShot(ctx.Audio.GetClip("Explosion"), 0.8f);
        source.PlayOneShot(ctx.Audio.GetClip("Explosion"));
        var shots = backend.OneShots("Explosion");
        Assert.Equal(2, shots.Count);
        // A one-shot is scaled by the volume of its source: 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, shots[0].Volume, 5);
        Assert.Equal(0.05f, shots[0].Time, 5);
        Assert.True(source.IsPlaying); // the loop goes on under the one-shots
        Assert.Empty(backend.LoopsStopped());

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Single(backend.LoopsStopped("MainTheme"));
        Assert.Empty(backend.PlayingLoops());
        source.Stop(); // a second stop reaches nothing
        Assert.Single(backend.LoopsStopped());
    }

    [Theory]
    [InlineData("destroy entity")]
    [InlineData("destroy parent")]
    [InlineData("deactivate entity")]
    [InlineData("disable component")]
    public void Losing_the_entity_or_the_component_stops_the_loop(string how)
    {
        var (ctx, backend) = MakeWorld();
        var parent = ctx.CreateEntity("parent");
        var source = ctx.CreateEntity("speaker", parent.Transform).AddComponent<AudioSource>();
        source.Clip = ctx.Audio.GetClip("MainTheme");
        source.Loop = true;
        source.Play();
        ctx.Step(1f / 60f);

        // Each case takes the sound away by another route, and the one through the parent reaches
        // the source through the hierarchy.
        switch (how)
        {
            case "destroy entity": source.Entity.Destroy(); break;
            case "destroy parent": parent.Destroy(); break;
            case "deactivate entity": source.Entity.SetActive(false); break;
            case "disable component": source.Enabled = false; break;
        }
        // The results are read after one more step, so the rule checked is that the loop has ended
        // by then, not that it ends at once.
        ctx.Step(1f / 60f);
        Assert.Empty(backend.PlayingLoops());
        // Exactly one stop may reach the backend, even where destroying also disables the
        // component.
        Assert.Single(backend.LoopsStopped("MainTheme"));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Replaying_restarts_volume_and_mute_reach_the_playing_voice_and_a_disabled_source_stays_quiet()
    {
        var (ctx, backend) = MakeWorld();
        var log = new LogCapture();
        ctx.Log.AddSink(log);
        var source = LoopSource(ctx, "MainTheme");
        source.Play();
        source.Play();
        // The second Play ends the first voice and starts another, which leaves one loop playing
        // and one stop recorded.
        Assert.Single(backend.PlayingLoops());
        Assert.Single(backend.LoopsStopped());

        source.Mute = true;
        // Muting sends volume 0 to the voice that is already playing, as the latest call.
        Assert.Equal(0f, backend.Calls[^1].Volume);
        source.PlayOneShot(ctx.Audio.GetClip("Explosion"));
        Assert.Equal(0f, backend.OneShots()[0].Volume);
        source.Mute = false;
        source.Volume = 0.25f;
        Assert.Equal(RecordingAudioBackend.CallKind.SetVolume, backend.Calls[^1].Kind);
        Assert.Equal(0.25f, backend.Calls[^1].Volume);

        source.Enabled = false;
        // Counted after disabling, so that the stop caused by disabling is not mistaken for a call
        // made by Play.
        int calls = backend.Calls.Count;
        source.Play();
        source.PlayOneShot(ctx.Audio.GetClip("Explosion"));
        Assert.Equal(calls, backend.Calls.Count);
        // One warning for each of the two refused calls.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Unknown_clips_are_silent_stand_ins_warned_about_once_and_voices_end_with_their_clip()
    {
        var ctx = new EngineContext();
        var log = new LogCapture();
        ctx.Log.AddSink(log);
        var missing = ctx.Audio.GetClip("Nope");
        Assert.True(missing.IsSilent);
        Assert.Same(missing, ctx.Audio.GetClip("Nope"));
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.False(ctx.Audio.HasClip("Nope"));

        // The default silent backend still keeps time: a non-looping voice plays for its clip's length.
        var source = ctx.CreateEntity("s").AddComponent<AudioSource>();
        source.Clip = ctx.Audio.RegisterClip("Victory", 0.25f, handle: new object());
        source.Play();
        // The clip lasts 0.25 seconds: after two steps of 0.1 it still plays at 0.2, and the third
        // step takes it past the end.
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        Assert.True(source.IsPlaying);
        ctx.Step(0.1f);
        Assert.False(source.IsPlaying);

        ctx.Time.TimeScale = 0f; // sound runs on real time
        source.Play();
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        Assert.False(source.IsPlaying);

        Assert.False(ctx.Audio.GetClip("Victory").IsSilent);
        // A clip cannot have a negative length.
        Assert.Throws<ArgumentOutOfRangeException>(() => ctx.Audio.RegisterClip("Bad", -1f, null));
    }
}
