/*
 * Checks the building blocks in SoundSynth and the Adsr envelope against short signals whose right
 * answer can be worked out by hand. Filter, Mix, Normalise and SoftClip change the array they are
 * given, so a test that needs the earlier state measures or copies it first. Three helpers turn
 * samples into figures: SignChanges gives a frequency, Rms a level, and MeanStep the usual
 * distance between neighbouring samples.
 */
using Vorlith.Assets.Sound;

namespace Vorlith.Assets.Tests.Sound;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void ToneHasItsFrequencyAndStaysInRange(Waveform wave)
    {
        float[] tone = SoundSynth.Tone(wave, 1.0, 440, 440);

        Assert.Equal(44100, tone.Length);
        // A wave changes sign twice per cycle, so 440 Hz over one second gives 880 changes, with 4
        // either way for the ends.
        Assert.InRange(SignChanges(tone, 0, tone.Length), 876, 884);
        Assert.All(tone, s => Assert.InRange(s, -1.1f, 1.1f));
    }

    [Fact]
    public void SineIsAccurateToWellBelowOneSixteenBitStep()
    {
        float[] tone = SoundSynth.Tone(Waveform.Sine, 0.1, 1000, 1000);

        // One 16-bit step is about 0.00003, so a tolerance of 0.00001 keeps the error to a third
        // of it.
        for (int i = 0; i < tone.Length; i++)
            Assert.Equal(Math.Sin(2 * Math.PI * 1000 * i / 44100), tone[i], 1e-5);
    }

    [Fact]
    public void PitchSweepGlidesFromStartToEndFrequency()
    {
        float[] sweep = SoundSynth.Tone(Waveform.Sine, 1.0, 200, 800);
        // A tenth lasts 0.1 s, and two sign changes make a cycle, hence the division by 0.2. The
        // glide follows 200 × 4^t, which averages about 214 Hz over the first tenth and 747 Hz
        // over the last. A straight-line glide would average 230 Hz at the start and fail.
        int tenth = sweep.Length / 10;

        // Mean frequency over the first and last tenth of an exponential glide by a factor of four.
        Assert.InRange(SignChanges(sweep, 0, tenth) / 0.2, 200, 220);
        Assert.InRange(SignChanges(sweep, sweep.Length - tenth, sweep.Length) / 0.2, 720, 800);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 500, 100, 0.89, 1.05)]
    [InlineData(FilterMode.LowPass, 500, 8000, 0.0, 0.05)]
    [InlineData(FilterMode.HighPass, 3000, 200, 0.0, 0.05)]
    [InlineData(FilterMode.HighPass, 3000, 12000, 0.89, 1.05)]
    [InlineData(FilterMode.BandPass, 1000, 1000, 0.89, 1.05)]
    [InlineData(FilterMode.BandPass, 1000, 10000, 0.0, 0.2)]
    public void FilterPassesAndStopsTheRightFrequencies(FilterMode mode, double cutoff, double hz, double minGain, double maxGain)
    {
        float[] tone = SoundSynth.Tone(Waveform.Sine, 0.5, hz, hz);
        // Only the second half is measured, so the filter's settling at the start does not count.
        // The level has to be taken now because Filter overwrites the tone.
        double before = Rms(tone, tone.Length / 2);

        SoundSynth.Filter(tone, mode, cutoff, cutoff);

        Assert.InRange(Rms(tone, tone.Length / 2) / before, minGain, maxGain);
    }

    [Fact]
    public void CircularFilterLeavesALoopWithoutASeam()
    {
        // The fixed seed gives the same noise on each run, so the limits below cannot fail by
        // chance.
        var random = new Random(1);
        float[] noise = SoundSynth.Noise(random, 0.5);
        float[] once = (float[])noise.Clone();

        SoundSynth.Filter(once, FilterMode.LowPass, 200, 200);
        SoundSynth.Filter(noise, FilterMode.LowPass, 200, 200, circular: true);

        // The one-pass filter starts from rest and jumps at the loop point; the circular one continues.
        double typical = MeanStep(noise);
        Assert.True(Math.Abs(noise[0] - noise[^1]) < 4 * typical);
        // This is the counter-check: the same noise filtered in one pass must exceed the limit, or
        // the limit would prove nothing.
        Assert.True(Math.Abs(once[0] - once[^1]) > 4 * MeanStep(once));
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]    // half way up the attack
    [InlineData(0.1, 1.0)]     // top of the attack
    [InlineData(0.5, 0.6)]     // sustain
    [InlineData(1.0, 0.6)]     // key released
    [InlineData(1.1, 0.15)]    // half way through the quadratic release
    [InlineData(1.2, 0.0)]
    [InlineData(5.0, 0.0)]
    public void EnvelopeFollowsAttackDecaySustainRelease(double t, double level)
    {
        // Attack 0.1, decay 0.2, sustain 0.6, release 0.2, with the key held for 1.0. At 1.1 half
        // of the release is left, so the level is 0.6 × 0.5² = 0.15.
        var envelope = new Adsr(0.1, 0.2, 0.6, 0.2);

        Assert.Equal(level, envelope.LevelAt(t, held: 1.0), 6);
    }

    [Fact]
    public void EnvelopeReleasedDuringTheAttackFallsFromWhereItWas()
    {
        var envelope = new Adsr(0.2, 0.1, 0.5, 0.1);

        // The key is let go halfway up a 0.2 attack, at level 0.5. Just before that the level is
        // 0.4995, so the release begins without a step.
        double atRelease = envelope.LevelAt(0.1, held: 0.1);
        double justBefore = envelope.LevelAt(0.0999, held: 0.1);

        Assert.Equal(0.5, atRelease, 6);
        Assert.Equal(justBefore, atRelease, 3);
    }

    [Fact]
    public void WrappedMixFoldsTheTailOntoTheStart()
    {
        float[] target = new float[4];

        // With gain 2 the samples become 2, 4 and 6. Starting at index 2, the first two fill the
        // end and the third wraps round to index 0.
        SoundSynth.Mix(target, [1f, 2f, 3f], 2, 2f, wrap: true);
        Assert.Equal(new[] { 6f, 0f, 2f, 4f }, target);

        // Without wrapping the third sample falls off the end, and the others are added to what is
        // already there at a gain of 1.
        SoundSynth.Mix(target, [1f, 1f, 1f], 2);
        Assert.Equal(new[] { 6f, 0f, 3f, 5f }, target);
    }

    [Fact]
    public void NormaliseSetsThePeakAndLeavesSilenceAlone()
    {
        float[] loud = [0.1f, -2f, 1f];
        float[] silent = new float[8];

        // The largest magnitude counts, not the largest value: the peak is 2, so everything is
        // scaled by 0.25 and the signs are kept.
        SoundSynth.Normalise(loud, 0.5f);
        // Silence has a peak of zero, and dividing by it would fill the array with NaN.
        SoundSynth.Normalise(silent);

        Assert.Equal(new[] { 0.025f, -0.5f, 0.25f }, loud);
        Assert.All(silent, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void SoftClipRoundsPeaksWithoutPassingFullScale()
    {
        float[] samples = [-4f, -1f, 0f, 0.2f, 1f, 4f];

        SoundSynth.SoftClip(samples, 2f);

        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // The comparison is strict, so hard clipping would fail here by flattening 1 and 4 to the
        // same value.
        for (int i = 1; i < samples.Length; i++)
            Assert.True(samples[i] > samples[i - 1], "the curve keeps the order of the samples");
        Assert.True(samples[3] > 0.2f, "quiet samples are lifted, not cut");
    }

    private static int SignChanges(float[] samples, int from, int to)
    {
        int changes = 0;
        // Zero counts as positive, so a wave that lands exactly on zero is not counted twice. The
        // range includes from and excludes to.
        for (int i = from + 1; i < to; i++)
            changes += (samples[i - 1] < 0) != (samples[i] < 0) ? 1 : 0;
        return changes;
    }

    private static double Rms(float[] samples, int from)
    {
        double sum = 0;
        for (int i = from; i < samples.Length; i++)
            sum += samples[i] * (double)samples[i];
        // The mean is taken over the measured part only, so from must be below the length.
        return Math.Sqrt(sum / (samples.Length - from));
    }

    private static double MeanStep(float[] samples)
    {
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
            sum += Math.Abs(samples[i] - samples[i - 1]);
        return sum / (samples.Length - 1);
    }
}
