/*
 * Synthesises the game's short sounds, each as a new buffer built from gliding oscillator voices
 * and filtered noise. The first layer, or an empty buffer, fixes the length; further layers are
 * mixed in without wrapping, so whatever runs past the end is dropped. Recipes that use noise
 * create a generator with a fixed seed, which makes repeated calls return identical samples. Each
 * public method ends in Finish, which fades the edges and sets the peak, so layer gains only
 * decide the balance within one sound.
 */
using static Vorlith.Assets.Sound.SoundSynth;

namespace Vorlith.Assets.Sound;

/// <summary>
/// One-shot effects. Each ends in a short fade so it starts and stops at zero: no click on play or cut-off.
/// Peaks differ on purpose, giving a sensible balance before the authored volumes.
/// </summary>
internal static class OneShotEffects
{
    /// <summary>
    /// A rising zap: the square runs an octave above the saw, and a noise hiss that is gone after
    /// about 80 ms sharpens the onset.
    /// </summary>
    public static float[] LaserStart()
    {
        const double seconds = 0.28;
        var random = new Random(1001);
        var envelope = new Adsr(0.004, 0.1, 0.5, 0.12);
        float[] zap = Voice(Waveform.Saw, seconds, 260, 1500, envelope, 0.6f);
        Mix(zap, Voice(Waveform.Square, seconds, 520, 3000, envelope, 0.25f), 0);
        float[] hiss = Noise(random, seconds);
        Filter(hiss, FilterMode.BandPass, 2000, 6000, 1.0);
        ApplyEnvelope(hiss, Adsr.Pluck(0.002, 0.08));
        Mix(zap, hiss, 0, 0.2f);
        // Filtering after the mix lets the cutoff open over all the layers together, in step with
        // the rising pitch.
        Filter(zap, FilterMode.LowPass, 1800, 7000, 1.2);
        return Finish(zap, 0.8f);
    }

    /// <summary>
    /// The falling counterpart of LaserStart: pitch and cutoff both drop, and the square sits an
    /// octave below the saw, so the sound darkens as it powers down.
    /// </summary>
    public static float[] LaserEnd()
    {
        const double seconds = 0.3;
        var envelope = new Adsr(0.003, 0.08, 0.5, 0.15);
        float[] zap = Voice(Waveform.Saw, seconds, 1400, 180, envelope, 0.6f);
        Mix(zap, Voice(Waveform.Square, seconds, 700, 90, envelope, 0.25f), 0);
        Filter(zap, FilterMode.LowPass, 6000, 800, 1.0);
        return Finish(zap, 0.75f);
    }

    /// <summary>A bubbly upward pop.</summary>
    public static float[] CellCaptured1()
    {
        const double seconds = 0.16;
        var random = new Random(4004);
        var envelope = Adsr.Pluck(0.002, 0.14);
        float[] pop = Voice(Waveform.Sine, seconds, 500, 1100, envelope, 0.9f);
        Mix(pop, Voice(Waveform.Triangle, seconds, 1000, 2200, envelope, 0.25f), 0);
        // A 10 ms noise tick marks the onset, which the smooth sine would otherwise leave soft.
        float[] click = Noise(random, 0.01);
        ApplyEnvelope(click, Adsr.Pluck(0.0005, 0.008));
        Filter(click, FilterMode.BandPass, 3000, 3000, 1.0);
        Mix(pop, click, 0, 0.3f);
        return Finish(pop, 0.7f);
    }

    /// <summary>Two quick notes a fifth apart.</summary>
    public static float[] CellCaptured2()
    {
        float[] blip = new float[SampleCount(0.24)];
        Note(blip, 0, Waveform.Triangle, 83, 0.09, Adsr.Pluck(0.002, 0.08), 0.7f);
        Note(blip, 0, Waveform.Sine, 95, 0.09, Adsr.Pluck(0.002, 0.06), 0.15f);
        // Starts 20 ms before the first note's buffer ends, so the two join up, and ends at 0.07 +
        // 0.16 = 0.23 s, inside the 0.24 s buffer. The sines double each note an octave up.
        Note(blip, 0.07, Waveform.Triangle, 90, 0.16, Adsr.Pluck(0.002, 0.15), 0.7f);
        Note(blip, 0.07, Waveform.Sine, 102, 0.12, Adsr.Pluck(0.002, 0.1), 0.15f);
        return Finish(blip, 0.7f);
    }

    /// <summary>
    /// A falling sine that is silent after 36 ms, with a high-passed noise tick on its front for
    /// the click.
    /// </summary>
    public static float[] ButtonUI()
    {
        const double seconds = 0.05;
        var random = new Random(6006);
        float[] click = Voice(Waveform.Sine, seconds, 1600, 1200, Adsr.Pluck(0.001, 0.035), 0.8f);
        float[] tick = Noise(random, 0.012);
        Filter(tick, FilterMode.HighPass, 3000, 3000);
        ApplyEnvelope(tick, Adsr.Pluck(0.0005, 0.01));
        Mix(click, tick, 0, 0.4f);
        return Finish(click, 0.6f);
    }

    /// <summary>Soft explosion: a closing filtered noise burst over a low falling thump.</summary>
    public static float[] Explosion()
    {
        const double seconds = 1.1;
        var random = new Random(8008);
        float[] blast = Noise(random, seconds);
        // The closing cutoff takes the highs away first, so the blast turns into a rumble as it
        // fades.
        Filter(blast, FilterMode.LowPass, 4000, 150, 0.8);
        // The release takes 0.8 of the 1.1 s, leaving 0.3 s held, just enough for attack and decay
        // (0.253 s) to reach the sustain level.
        ApplyEnvelope(blast, new Adsr(0.003, 0.25, 0.35, 0.8));
        // A gain above 1 is fine here: the buffer is normalised before saturation, so it only
        // makes the thump outweigh the noise.
        Mix(blast, Voice(Waveform.Sine, 0.5, 130, 38, Adsr.Pluck(0.002, 0.45), 1.4f), 0);
        Mix(blast, Voice(Waveform.Triangle, 0.6, 80, 40, Adsr.Pluck(0.002, 0.55), 0.4f), 0);
        // SoftClip depends on the input level, so the peak is set to 1 first; a drive of 1.5 then
        // brings it to about 0.91 and lifts quieter samples relative to it.
        Normalise(blast, 1f);
        SoftClip(blast, 1.5f);
        return Finish(blast, 0.85f);
    }

    /// <summary>
    /// A noise whoosh whose band climbs from 500 to 3500 Hz, over a low sine and a rising saw
    /// engine.
    /// </summary>
    public static float[] RocketCellLaunch()
    {
        const double seconds = 0.65;
        var random = new Random(9009);
        float[] whoosh = Noise(random, seconds);
        Filter(whoosh, FilterMode.BandPass, 500, 3500, 1.2);
        ApplyEnvelope(whoosh, new Adsr(0.12, 0.2, 0.5, 0.3));
        Mix(whoosh, Voice(Waveform.Sine, seconds, 90, 60, Adsr.Pluck(0.01, 0.5), 0.3f), 0);
        float[] engine = Voice(Waveform.Saw, seconds, 200, 600, new Adsr(0.08, 0.2, 0.4, 0.3), 0.1f);
        // The engine is filtered before it is mixed in, so the 1200 Hz limit dulls the saw without
        // touching the whoosh.
        Filter(engine, FilterMode.LowPass, 1200, 1200);
        Mix(whoosh, engine, 0);
        return Finish(whoosh, 0.7f);
    }

    /// <summary>A soft airy sweep under the camera turn.</summary>
    public static float[] CameraRotation()
    {
        const double seconds = 0.7;
        var random = new Random(1010);
        // Attack and decay take 0.35 s, as long as the key is held (0.7 - 0.35), so the sweep
        // swells and then fades at once with no steady stretch.
        var envelope = new Adsr(0.3, 0.05, 0.9, 0.35);
        float[] sweep = Noise(random, seconds);
        Filter(sweep, FilterMode.BandPass, 350, 1400, 1.5);
        ApplyEnvelope(sweep, envelope);
        Mix(sweep, Voice(Waveform.Sine, seconds, 220, 330, envelope, 0.12f), 0);
        return Finish(sweep, 0.45f);
    }

    /// <summary>
    /// A falling sine thud with a muffled square for grit and a short noise smack at the front.
    /// </summary>
    public static float[] VirusTakeDamage()
    {
        const double seconds = 0.35;
        var random = new Random(1212);
        float[] hit = Voice(Waveform.Sine, seconds, 170, 55, Adsr.Pluck(0.002, 0.3), 1f);
        float[] grit = Voice(Waveform.Square, seconds, 85, 40, Adsr.Pluck(0.002, 0.25), 0.3f);
        Filter(grit, FilterMode.LowPass, 600, 600);
        Mix(hit, grit, 0);
        float[] smack = Noise(random, 0.08);
        Filter(smack, FilterMode.LowPass, 1500, 1500);
        ApplyEnvelope(smack, Adsr.Pluck(0.001, 0.06));
        Mix(hit, smack, 0, 0.5f);
        Normalise(hit, 1f);
        // A drive of 2 thickens the hit: a peak of 1 becomes about 0.96 while a sample at 0.1
        // nearly doubles to 0.197.
        SoftClip(hit, 2f);
        return Finish(hit, 0.85f);
    }

    /// <summary>A short upward slide as the virus hops to its next cell.</summary>
    public static float[] VirusMove()
    {
        const double seconds = 0.18;
        var envelope = new Adsr(0.01, 0.05, 0.6, 0.08);
        float[] slide = Voice(Waveform.Triangle, seconds, 420, 840, envelope, 0.8f);
        Mix(slide, Voice(Waveform.Sine, seconds, 840, 1680, envelope, 0.2f), 0);
        return Finish(slide, 0.55f);
    }

    /// <summary>
    /// A long fall of more than three octaves, with the square an octave below the saw. The cutoff
    /// drops tenfold along with it, and the release fills the second half of the 1.2 s.
    /// </summary>
    public static float[] VirusDead()
    {
        const double seconds = 1.2;
        var envelope = new Adsr(0.01, 0.3, 0.6, 0.6);
        float[] fall = Voice(Waveform.Saw, seconds, 660, 70, envelope, 0.5f);
        Mix(fall, Voice(Waveform.Square, seconds, 330, 35, envelope, 0.3f), 0);
        Filter(fall, FilterMode.LowPass, 3000, 300, 1.3);
        return Finish(fall, 0.8f);
    }

    /// <summary>
    /// A steady-pitched tick in three layers that die in turn: noise within about 5 ms, the upper
    /// octave by 31 ms and the fundamental by 71 ms.
    /// </summary>
    public static float[] ReviveTimer()
    {
        const double seconds = 0.09;
        var random = new Random(1515);
        float[] tick = Voice(Waveform.Sine, seconds, 1250, 1250, Adsr.Pluck(0.001, 0.07), 0.8f);
        Mix(tick, Voice(Waveform.Sine, seconds, 2500, 2500, Adsr.Pluck(0.001, 0.03), 0.3f), 0);
        float[] click = Noise(random, 0.006);
        Filter(click, FilterMode.HighPass, 4000, 4000);
        ApplyEnvelope(click, Adsr.Pluck(0.0003, 0.005));
        Mix(tick, click, 0, 0.3f);
        return Finish(tick, 0.6f);
    }

    /// <summary>Bright bell: inharmonic partials that die away faster the higher they are.</summary>
    public static float[] CellHitServer()
    {
        const double seconds = 0.7;
        const double fundamental = 1318.5; // E6
        float[] ding = new float[SampleCount(seconds)];
        // The three tables are read in parallel, one entry per partial, and must keep equal
        // lengths. The third partial, for example, is 1318.5 * 2.76 = 3639 Hz at gain 0.25 for
        // 0.25 s.
        ReadOnlySpan<double> ratios = [1.0, 2.0, 2.76, 5.4];
        ReadOnlySpan<float> gains = [1f, 0.4f, 0.25f, 0.1f];
        ReadOnlySpan<double> decays = [0.65, 0.4, 0.25, 0.12];
        for (int i = 0; i < ratios.Length; i++)
        {
            double hz = fundamental * ratios[i];
            Mix(ding, Voice(Waveform.Sine, decays[i], hz, hz, Adsr.Pluck(0.001, decays[i]), gains[i]), 0);
        }
        return Finish(ding, 0.75f);
    }

    /// <summary>A minor arpeggio falling to a long low A.</summary>
    public static float[] GameOver()
    {
        float[] sad = new float[SampleCount(2.5)];
        ReadOnlySpan<int> notes = [76, 72, 69, 64];
        for (int i = 0; i < notes.Length; i++)
            Warm(sad, i * 0.32, notes[i], 0.5, 1f);
        // The low A takes the next slot, 4 * 0.32 = 1.28 s, and ends at 2.28 s; with the 0.16 s
        // echo it reaches 2.44 s, which still fits the 2.5 s buffer.
        Warm(sad, notes.Length * 0.32, 57, 1.0, 1.2f);
        Echo(sad, 0.16, 0.3f);
        Filter(sad, FilterMode.LowPass, 2500, 1200);
        return Finish(sad, 0.75f);
    }

    /// <summary>A quick rising C major arpeggio landing on the full chord.</summary>
    public static float[] Victory()
    {
        float[] win = new float[SampleCount(1.5)];
        ReadOnlySpan<int> notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            Note(win, i * 0.09, Waveform.Square, notes[i], 0.2, Adsr.Pluck(0.003, 0.18), 0.3f);
            Note(win, i * 0.09, Waveform.Triangle, notes[i], 0.2, Adsr.Pluck(0.003, 0.18), 0.4f);
        }
        // The chord enters at 0.36 s, where a fifth arpeggio step would fall (4 * 0.09), and ends
        // at 1.46 s, just inside the buffer. Its gains are lower because eight voices sound
        // together.
        var chord = new Adsr(0.01, 0.2, 0.6, 0.5);
        foreach (int note in notes)
        {
            Note(win, 0.36, Waveform.Saw, note, 1.1, chord, 0.16f);
            Note(win, 0.36, Waveform.Triangle, note, 1.1, chord, 0.2f);
        }
        Filter(win, FilterMode.LowPass, 5000, 2500, 0.9);
        return Finish(win, 0.8f);
    }

    /// <summary>
    /// Adds one fixed-pitch note starting at the given seconds. The envelope's release is counted
    /// within the note's length, not added to it.
    /// </summary>
    private static void Note(float[] target, double at, Waveform wave, int midiNote, double seconds, Adsr envelope, float gain)
    {
        double hz = NoteHz(midiNote);
        Mix(target, Voice(wave, seconds, hz, hz, envelope, gain), SampleCount(at));
    }

    // A soft mellow note for the sad arpeggio: triangle with a sine an octave below.
    private static void Warm(float[] target, double at, int midiNote, double seconds, float gain)
    {
        // The release scales with the note: 0.5 s is held for 0.2 s and released over 0.3 s, so
        // longer notes also die away more slowly.
        var envelope = new Adsr(0.01, 0.15, 0.5, seconds * 0.6);
        Note(target, at, Waveform.Triangle, midiNote, seconds, envelope, 0.6f * gain);
        Note(target, at, Waveform.Sine, midiNote - 12, seconds, envelope, 0.4f * gain);
    }

    /// <summary>
    /// Works in place and keeps the buffer length, so the target needs spare room at the end for
    /// the repeat; a delay longer than the buffer changes nothing.
    /// </summary>
    private static void Echo(float[] samples, double delaySeconds, float gain)
    {
        int delay = SampleCount(delaySeconds);
        // Running backwards reads samples that have not been changed yet, which gives a single
        // repeat. Running forwards would feed echoes into later echoes.
        for (int i = samples.Length - 1; i >= delay; i--)
            samples[i] += samples[i - delay] * gain;
    }

    /// <summary>
    /// Changes the buffer in place and returns it. The fade comes first because it can lower the
    /// loudest sample; normalising afterwards makes the peak exact, and scaling leaves the zeros at
    /// both ends at zero.
    /// </summary>
    private static float[] Finish(float[] samples, float peak)
    {
        Fade(samples, 0.001, 0.01);
        Normalise(samples, peak);
        return samples;
    }
}
