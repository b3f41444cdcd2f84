using System.Runtime.CompilerServices;

namespace Vorlith.Assets.Sound;

/// <summary>
/// Small synthesis building blocks over float sample buffers in [-1, 1] at <see cref="SampleRate"/>.
/// Loops are made seamless by construction: tones with a whole number of cycles, modulation with a whole number
/// of periods, wrapped mixing, and filters run circularly so their state at the end matches the start.
/// Generation runs once at start-up, so the hot loops ask to be compiled fully optimised at once.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = PcmClip.DefaultSampleRate;

    /// <summary>Peak after <see cref="Normalise"/>: about -1 dBFS, leaving headroom for mixing and resampling.</summary>
    public const float DefaultPeak = 0.89f;

    public static int SampleCount(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// One sample of a waveform at <paramref name="phase"/> (cycles); <paramref name="phaseStep"/> (cycles per sample)
    /// lets square and saw smooth their jumps (PolyBLEP) so high notes do not alias harshly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Oscillate(Waveform wave, double phase, double phaseStep)
    {
        phase -= Math.Floor(phase);
        switch (wave)
        {
            case Waveform.Sine:
                return FastSine(phase);
            case Waveform.Triangle:
                return (float)(1 - 4 * Math.Abs(phase - 0.5));
            case Waveform.Saw:
                return (float)(2 * phase - 1 - PolyBlep(phase, phaseStep));
            case Waveform.Square:
                double half = phase + 0.5;
                half -= Math.Floor(half);
                return (float)((phase < 0.5 ? 1 : -1) + PolyBlep(phase, phaseStep) - PolyBlep(half, phaseStep));
            default:
                return ThrowUnknownWave(wave);
        }
    }

    /// <summary>A constant-level tone whose pitch glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] Tone(Waveform wave, double seconds, double startHz, double endHz)
    {
        var samples = new float[SampleCount(seconds)];
        AddTone(samples, wave, startHz, endHz, 1f);
        return samples;
    }

    /// <summary>Adds a tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over the whole span, starting at phase 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddTone(Span<float> target, Waveform wave, double startHz, double endHz, float gain)
    {
        if (startHz <= 0 || endHz <= 0)
            throw new ArgumentOutOfRangeException(nameof(startHz), "Tone frequencies must be positive.");
        int count = target.Length;
        double step = startHz / SampleRate;
        double ratio = count > 1 && startHz != endHz ? Math.Pow(endHz / startHz, 1.0 / (count - 1)) : 1;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            target[i] += gain * Oscillate(wave, phase, step);
            phase += step;
            if (phase >= 1)
                phase -= 1;
            step *= ratio;
        }
    }

    /// <summary>A tone shaped by an envelope and scaled: one note of an instrument.</summary>
    public static float[] Voice(Waveform wave, double seconds, double startHz, double endHz, Adsr envelope, float gain)
    {
        float[] samples = Tone(wave, seconds, startHz, endHz);
        ApplyEnvelope(samples, envelope);
        Scale(samples, gain);
        return samples;
    }

    public static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    /// <summary>White noise, uniform in [-1, 1].</summary>
    public static float[] Noise(Random random, double seconds)
    {
        ArgumentNullException.ThrowIfNull(random);
        var samples = new float[SampleCount(seconds)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(random.NextDouble() * 2 - 1);
        return samples;
    }

    /// <summary>Shapes the buffer with an envelope whose release ends exactly at the end of the buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyEnvelope(float[] samples, Adsr envelope)
    {
        double duration = samples.Length / (double)SampleRate;
        double held = Math.Max(0, duration - envelope.Release);
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= (float)envelope.LevelAt(i / (double)SampleRate, held);
    }

    /// <summary>Multiplies by a sine tremolo between 1 - depth and 1; a whole number of periods keeps loops seamless.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tremolo(float[] samples, double rateHz, double depth)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            double lfo = 0.5 + 0.5 * Math.Cos(2 * Math.PI * rateHz * i / SampleRate);
            samples[i] *= (float)(1 - depth * lfo);
        }
    }

    /// <summary>
    /// Resonant state-variable filter (topology-preserving transform) with the cutoff gliding exponentially
    /// across the buffer. <paramref name="circular"/> first runs the buffer once to settle the filter state,
    /// so a looping buffer comes out with no seam.
    /// </summary>
    public static void Filter(float[] samples, FilterMode mode, double startHz, double endHz, double q = 0.707, bool circular = false)
    {
        if (startHz <= 0 || endHz <= 0 || q <= 0)
            throw new ArgumentOutOfRangeException(nameof(startHz), "Filter cutoff and resonance must be positive.");
        double ic1 = 0, ic2 = 0;
        if (circular)
            RunFilter(samples, mode, startHz, endHz, q, ref ic1, ref ic2, write: false);
        RunFilter(samples, mode, startHz, endHz, q, ref ic1, ref ic2, write: true);
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at <paramref name="offset"/>; with
    /// <paramref name="wrap"/> the part past the end folds onto the start, as a loop would play it.</summary>
    public static void Mix(float[] target, ReadOnlySpan<float> source, int offset, float gain = 1f, bool wrap = false)
    {
        int length = target.Length;
        if (length == 0)
            return;
        if (!wrap)
        {
            int from = Math.Max(0, -offset), to = Math.Min(source.Length, length - offset);
            for (int i = from; i < to; i++)
                target[offset + i] += source[i] * gain;
            return;
        }
        // Walk the source in runs that fit between the loop ends, avoiding a modulo per sample.
        int position = ((offset % length) + length) % length;
        int done = 0;
        while (done < source.Length)
        {
            int run = Math.Min(source.Length - done, length - position);
            for (int i = 0; i < run; i++)
                target[position + i] += source[done + i] * gain;
            done += run;
            position = 0;
        }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>; a silent buffer is left alone.</summary>
    public static void Normalise(float[] samples, float peak = DefaultPeak)
    {
        float max = 0f;
        foreach (float s in samples)
            max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f)
            return;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= scale;
    }

    /// <summary>Tanh saturation: rounds peaks off instead of clipping them and never passes full scale;
    /// normalise afterwards to restore the level.</summary>
    public static void SoftClip(float[] samples, float drive)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * drive);
    }

    /// <summary>Raised-cosine fades at both ends, so one-shot sounds start and stop at zero.</summary>
    public static void Fade(float[] samples, double fadeInSeconds, double fadeOutSeconds)
    {
        int fadeIn = Math.Min(samples.Length, SampleCount(fadeInSeconds));
        int fadeOut = Math.Min(samples.Length, SampleCount(fadeOutSeconds));
        for (int i = 0; i < fadeIn; i++)
            samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        for (int i = 0; i < fadeOut; i++)
            samples[samples.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double NoteHz(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunFilter(float[] samples, FilterMode mode, double startHz, double endHz, double q,
        ref double ic1, ref double ic2, bool write)
    {
        int count = samples.Length;
        double k = 1 / q;
        double cutoff = startHz;
        double ratio = count > 1 && startHz != endHz ? Math.Pow(endHz / startHz, 1.0 / (count - 1)) : 1;
        double a1 = 0, a2 = 0, a3 = 0;
        bool sweeping = ratio != 1;
        for (int i = 0; i < count; i++)
        {
            if (i == 0 || sweeping)
            {
                double g = Math.Tan(Math.PI * Math.Min(cutoff, SampleRate * 0.45) / SampleRate);
                a1 = 1 / (1 + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
                cutoff *= ratio;
            }
            double x = samples[i];
            double v3 = x - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            if (!write)
                continue;
            samples[i] = (float)(mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.BandPass => v1 * k,
                _ => x - k * v1 - v2,
            });
        }
    }

    // sin(2 pi phase) for phase in [0, 1) by folding to a quarter cycle and a degree-9 Taylor series:
    // error below 4e-6, far under 16-bit resolution, and several times cheaper than Math.Sin.
    private static float FastSine(double phase)
    {
        if (phase > 0.75)
            phase -= 1;
        else if (phase > 0.25)
            phase = 0.5 - phase;
        const double c3 = 1.0 / 6, c5 = 1.0 / 20, c7 = 1.0 / 42, c9 = 1.0 / 72;
        double y = 2 * Math.PI * phase;
        double y2 = y * y;
        return (float)(y * (1 - y2 * c3 * (1 - y2 * c5 * (1 - y2 * c7 * (1 - y2 * c9)))));
    }

    private static float ThrowUnknownWave(Waveform wave) =>
        throw new ArgumentOutOfRangeException(nameof(wave), wave, "Unknown waveform.");

    // Polynomial band-limited step: removes most of the aliasing of the saw and square discontinuities.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
