/*
 * Renders the whole theme into one float buffer. Compose allocates it, lets each part method add
 * its notes on top, and only then levels and saturates the sum, so the gains inside the parts
 * matter relative to one another. Pad, bass and arpeggio step through the same two-bar harmony by
 * table index, while the melody plays its own beat list over the second half. Pad, bass, arpeggio
 * and drum sounds are rendered once and mixed in wherever they recur.
 */
using static Vorlith.Assets.Sound.SoundSynth;

namespace Vorlith.Assets.Sound;

/// <summary>
/// The music: 16 bars of calm synthwave in A minor at 100 BPM (38.4 s). Every part is mixed with wrap-around,
/// so notes ringing past the last bar sound at the start, exactly as they do when the loop repeats: the loop
/// has no seam.
/// </summary>
internal static class MainTheme
{
    /// <summary>
    /// Times are in seconds: a beat is 60 / 100 = 0.6, a bar 2.4 and a sixteenth 0.15.
    /// </summary>
    private const double Beat = 0.6;  // 100 BPM
    /// <summary>
    /// Must stay at twice the length of PadChords and BassRoots, which are indexed by bar / 2; a
    /// larger count would run past their ends.
    /// </summary>
    private const int Bars = 16;
    private const double Bar = 4 * Beat;
    private const double Sixteenth = Beat / 4;

    // One chord per two bars: Am F C G | Am F Dm E. The E major turns back to Am at the loop point.
    private static readonly int[][] PadChords =
    [
        [57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62],
        [57, 60, 64], [57, 60, 65], [57, 62, 65], [56, 59, 64],
    ];

    /// <summary>
    /// MIDI roots in step with PadChords. They ground chords whose lowest pad note is not the root:
    /// the C chord at index 2 has 55 lowest in the pad but 48 here.
    /// </summary>
    private static readonly int[] BassRoots = [45, 41, 48, 43, 45, 41, 38, 40];

    // Second-half melody: (beat from bar 8, MIDI note, beats held).
    private static readonly (double Beat, int Note, double Length)[] Melody =
    [
        (0, 76, 2), (2, 79, 1), (3, 76, 1), (4, 74, 3), (7, 72, 1),
        (8, 72, 2), (10, 77, 2), (12, 76, 3), (15, 72, 1),
        (16, 74, 2), (18, 77, 1), (19, 76, 1), (20, 74, 4),
        (24, 71, 2), (26, 74, 2), (28, 76, 2), (30, 80, 2),
    ];

    public static double Duration => Bars * Bar;

    public static float[] Compose()
    {
        // The fixed seed gives the same samples on each call.
        var random = new Random(424242);
        float[] mix = new float[SampleCount(Duration)];
        AddPad(mix);
        AddBass(mix);
        AddArpeggio(mix);
        AddMelody(mix);
        AddDrums(mix, random);
        // The peak goes to 1 first so that a drive of 1.3 bites equally however loud the parts add
        // up. Tanh then leaves the peak near 0.86, with quiet passages squeezed less than loud
        // ones, and the last step sets the final level.
        Normalise(mix, 1f);
        SoftClip(mix, 1.3f);
        Normalise(mix, 0.85f);
        return mix;
    }

    private static void AddPad(float[] mix)
    {
        var rendered = new float[PadChords.Length][];
        for (int chord = 0; chord < PadChords.Length; chord++)
        {
            // The search covers only the chords before this one, so the first finds nothing and is
            // rendered. Chords 4 and 5 reuse the buffers of 0 and 1, which works because Mix only
            // reads its source.
            int earlier = Array.FindIndex(PadChords, 0, chord, other => other.AsSpan().SequenceEqual(PadChords[chord]));
            rendered[chord] = earlier >= 0 ? rendered[earlier] : RenderPadChord(PadChords[chord]);
            Mix(mix, rendered[chord], SampleCount(chord * 2 * Bar), 0.1f, wrap: true);
        }
    }

    // Two saws per note, detuned by seven cents either way, give the slow chorus of a synth pad.
    private static float[] RenderPadChord(int[] notes)
    {
        var envelope = new Adsr(0.8, 1.0, 0.8, 1.2);
        // Two bars plus the release, 4.8 + 1.2 = 6 s, so each chord is held for its full two bars
        // and fades under the next one's attack. The last starts at 33.6 s and wraps its final 1.2
        // s to the start.
        float[] chord = new float[SampleCount(2 * Bar + envelope.Release)];
        foreach (int note in notes)
        {
            double hz = NoteHz(note);
            AddTone(chord, Waveform.Saw, hz * 1.0040, hz * 1.0040, 0.5f);
            AddTone(chord, Waveform.Saw, hz / 1.0040, hz / 1.0040, 0.5f);
        }
        AddTone(chord, Waveform.Triangle, NoteHz(notes[0] - 12), NoteHz(notes[0] - 12), 0.5f);
        ApplyEnvelope(chord, envelope);
        Filter(chord, FilterMode.LowPass, 1100, 1100, 0.9);
        return chord;
    }

    private static void AddBass(float[] mix)
    {
        double eighth = Beat / 2;
        // Rendered notes by MIDI number, since a root and its octave recur throughout; accents are
        // applied in Mix, so one buffer serves both levels.
        var notes = new Dictionary<int, float[]>();
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = BassRoots[bar / 2];
            for (int step = 0; step < 8; step++)
            {
                // A lift to the octave on the last eighth of every bar keeps the pulse moving.
                int note = step == 7 ? root + 12 : root;
                if (!notes.TryGetValue(note, out float[]? voice))
                    notes[note] = voice = RenderBassNote(note);
                Mix(mix, voice, SampleCount(bar * Bar + step * eighth), step % 2 == 0 ? 0.3f : 0.22f, wrap: true);
            }
        }
    }

    private static float[] RenderBassNote(int note)
    {
        var envelope = new Adsr(0.004, 0.12, 0.55, 0.06);
        double hz = NoteHz(note);
        // A 0.28 s note in a 0.3 s eighth leaves a 20 ms gap that separates the pulses. The length
        // is fixed and does not follow Beat.
        float[] voice = new float[SampleCount(0.28)];
        AddTone(voice, Waveform.Saw, hz, hz, 0.6f);
        AddTone(voice, Waveform.Sine, hz, hz, 0.7f);
        ApplyEnvelope(voice, envelope);
        Filter(voice, FilterMode.LowPass, 700, 700, 1.0);
        return voice;
    }

    private static void AddArpeggio(float[] mix)
    {
        ReadOnlySpan<int> pattern = [0, 1, 2, 3, 4, 3, 2, 1];
        // The arpeggio gets its own buffer so that the echo below repeats it alone and not the pad
        // and bass already in the mix.
        float[] bus = new float[mix.Length];
        // Brightness is part of the key because the filter cutoff is baked into the rendered note.
        var notes = new Dictionary<(int Note, bool Bright), float[]>();
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] chord = PadChords[bar / 2];
            // The second half opens the filter a little, lifting the arpeggio under the melody.
            bool bright = bar >= Bars / 2;
            for (int step = 0; step < 16; step++)
            {
                int index = pattern[step % pattern.Length];
                // Indices 0 to 2 are the chord tones an octave up, 3 and 4 the first two again an
                // octave higher. For 57, 60, 64, index 0 gives 57 + 12 = 69 and index 4 gives 60 +
                // 24 = 84.
                int note = chord[index % 3] + 12 * (1 + index / 3);
                if (!notes.TryGetValue((note, bright), out float[]? voice))
                    notes[(note, bright)] = voice = RenderArpeggioNote(note, bright ? 3200 : 2000);
                float accent = step % 4 == 0 ? 1f : 0.7f;
                Mix(bus, voice, SampleCount(bar * Bar + step * Sixteenth), 0.12f * accent, wrap: true);
            }
        }
        // Dotted-eighth echo, read circularly so the repeats of the last notes land at the start.
        Mix(mix, bus, 0);
        Mix(mix, bus, SampleCount(3 * Sixteenth), 0.35f, wrap: true);
        Mix(mix, bus, SampleCount(6 * Sixteenth), 0.15f, wrap: true);
    }

    private static float[] RenderArpeggioNote(int note, double cutoffHz)
    {
        double hz = NoteHz(note);
        // Slightly longer than the 0.15 s step, but the pluck is silent after 0.143 s, so
        // neighbouring notes do not overlap audibly.
        float[] voice = new float[SampleCount(0.16)];
        AddTone(voice, Waveform.Square, hz, hz, 0.35f);
        AddTone(voice, Waveform.Triangle, hz, hz, 0.6f);
        ApplyEnvelope(voice, Adsr.Pluck(0.003, 0.14));
        Filter(voice, FilterMode.LowPass, cutoffHz, cutoffHz, 0.8);
        return voice;
    }

    private static void AddMelody(float[] mix)
    {
        int offset = SampleCount(Bars / 2 * Bar);
        foreach ((double beat, int note, double length) in Melody)
        {
            var envelope = new Adsr(0.02, 0.3, 0.55, 0.5);
            double hz = NoteHz(note);
            // ApplyEnvelope takes the release off the end of the buffer, so adding it here holds
            // the key for the written length: 2 beats give 1.2 + 0.5 = 1.7 s.
            double seconds = length * Beat + envelope.Release;
            float[] voice = Voice(Waveform.Sine, seconds, hz, hz, envelope, 0.7f);
            Mix(voice, Voice(Waveform.Triangle, seconds, hz * 2, hz * 2, envelope, 0.12f), 0);
            Mix(mix, voice, offset + SampleCount(beat * Beat), 0.16f, wrap: true);
        }
    }

    /// <summary>
    /// Click, snare and hats draw from one generator in turn, so reordering them or changing a
    /// noise length alters the ones that follow.
    /// </summary>
    private static void AddDrums(float[] mix, Random random)
    {
        float[] kick = Voice(Waveform.Sine, 0.35, 120, 42, Adsr.Pluck(0.002, 0.33), 1f);
        float[] kickClick = Noise(random, 0.01);
        Filter(kickClick, FilterMode.LowPass, 2500, 2500);
        ApplyEnvelope(kickClick, Adsr.Pluck(0.0005, 0.008));
        Mix(kick, kickClick, 0, 0.3f);

        float[] snare = Noise(random, 0.2);
        Filter(snare, FilterMode.BandPass, 1800, 1800, 0.8);
        ApplyEnvelope(snare, Adsr.Pluck(0.001, 0.18));
        Mix(snare, Voice(Waveform.Sine, 0.1, 185, 160, Adsr.Pluck(0.001, 0.08), 0.4f), 0);

        // Four different noise takes, rotated below, keep the hats from sounding like one repeated
        // sample.
        float[][] hats = new float[4][];
        for (int i = 0; i < hats.Length; i++)
        {
            hats[i] = Noise(random, 0.05);
            Filter(hats[i], FilterMode.HighPass, 7000, 7000);
            ApplyEnvelope(hats[i], Adsr.Pluck(0.001, 0.04));
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            double barStart = bar * Bar;
            for (int beat = 0; beat < 4; beat++)
            {
                int at = SampleCount(barStart + beat * Beat);
                if (beat % 2 == 0)
                    Mix(mix, kick, at, 0.5f, wrap: true);
                else
                    Mix(mix, snare, at, 0.22f, wrap: true);
            }
            for (int eighth = 0; eighth < 8; eighth++)
            {
                float level = eighth % 2 == 1 ? 0.1f : 0.05f;
                // Adding the bar shifts the rotation, so bar 0 opens with take 0 and bar 1 with
                // take 1.
                Mix(mix, hats[(bar + eighth) % hats.Length], SampleCount(barStart + eighth * Beat / 2), level, wrap: true);
            }
        }
    }
}
