using static Vorlith.Assets.Sound.SoundSynth;

namespace Vorlith.Assets.Sound;

/// <summary>
/// Continuous effects played as loops. Every tone has a whole number of cycles and every modulation a whole
/// number of periods in the clip, noise is filtered circularly and scattered events wrap, so the last sample
/// runs straight into the first.
/// </summary>
internal static class LoopEffects
{
    /// <summary>Steady electric hum while the laser fires.</summary>
    public static float[] LaserMoving()
    {
        const double seconds = 1.0;
        var random = new Random(2002);
        float[] hum = Tone(Waveform.Saw, seconds, 110, 110);
        Scale(hum, 0.5f);
        Mix(hum, Tone(Waveform.Sine, seconds, 220, 220), 0, 0.35f);
        Mix(hum, Tone(Waveform.Square, seconds, 55, 55), 0, 0.15f);
        Filter(hum, FilterMode.LowPass, 950, 950, 2.0, circular: true);
        Tremolo(hum, 4, 0.25);

        float[] shimmer = Tone(Waveform.Sine, seconds, 1320, 1320);
        Tremolo(shimmer, 6, 0.9);
        Mix(hum, shimmer, 0, 0.06f);

        float[] air = Noise(random, seconds);
        Filter(air, FilterMode.BandPass, 3200, 3200, 2.0, circular: true);
        Mix(hum, air, 0, 0.08f);

        Normalise(hum, 0.55f);
        return hum;
    }

    /// <summary>Crackling buzz while a firewall burns the virus.</summary>
    public static float[] FirewallDamage()
    {
        const double seconds = 1.0;
        var random = new Random(7007);
        float[] buzz = Tone(Waveform.Square, seconds, 60, 60);
        Scale(buzz, 0.4f);
        Mix(buzz, Tone(Waveform.Saw, seconds, 120, 120), 0, 0.3f);
        Filter(buzz, FilterMode.LowPass, 1400, 1400, 1.5, circular: true);
        Tremolo(buzz, 8, 0.5);

        float[] crackle = new float[SampleCount(seconds)];
        ScatterBursts(crackle, random, 46, 0.003, 0.012);
        Filter(crackle, FilterMode.BandPass, 2600, 2600, 0.8, circular: true);
        Mix(buzz, crackle, 0, 0.9f);

        Normalise(buzz, 0.55f);
        return buzz;
    }

    /// <summary>Sizzle while the laser burns a cell.</summary>
    public static float[] LaserDealDamage()
    {
        const double seconds = 0.5;
        var random = new Random(1111);
        float[] sizzle = Noise(random, seconds);
        Filter(sizzle, FilterMode.HighPass, 3500, 3500, 0.707, circular: true);
        Filter(sizzle, FilterMode.BandPass, 6000, 6000, 0.7, circular: true);
        Tremolo(sizzle, 16, 0.6);

        float[] pops = new float[sizzle.Length];
        ScatterBursts(pops, random, 18, 0.001, 0.004);
        Filter(pops, FilterMode.HighPass, 2000, 2000, 0.707, circular: true);
        Mix(sizzle, pops, 0, 0.8f);

        float[] tone = Tone(Waveform.Square, seconds, 220, 220);
        Filter(tone, FilterMode.LowPass, 1500, 1500, 0.9, circular: true);
        Mix(sizzle, tone, 0, 0.12f);

        Normalise(sizzle, 0.45f);
        return sizzle;
    }

    // Short noise bursts at random places; those running past the end wrap to the start.
    private static void ScatterBursts(float[] target, Random random, int count, double minSeconds, double maxSeconds)
    {
        for (int i = 0; i < count; i++)
        {
            double length = minSeconds + random.NextDouble() * (maxSeconds - minSeconds);
            float[] burst = Noise(random, length);
            ApplyEnvelope(burst, Adsr.Pluck(0.0005, length));
            Mix(target, burst, random.Next(target.Length), 0.4f + 0.6f * (float)random.NextDouble(), wrap: true);
        }
    }
}
