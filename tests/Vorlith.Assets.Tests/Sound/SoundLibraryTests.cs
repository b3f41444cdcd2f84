/*
 * Renders each sound of the catalogue once and checks its length, loudness, loop seam and
 * repeatability. GeneratedSounds does the rendering, and xUnit hands that one instance to each
 * test, so the clips are shared and must not be altered. ExpectedLengths and Looping are the
 * hand-kept lists that the catalogue is held against, so a new sound needs a row in the first and,
 * if it loops, a name in the second. ClipMeasure supplies the peak, RMS and seam figures.
 */
using Vorlith.Assets.Sound;

namespace Vorlith.Assets.Tests.Sound;

public sealed class GeneratedSounds
{
    /// <summary>
    /// Property initialisers run before the constructor body, so the catalogue exists by the time
    /// Clips is filled from it.
    /// </summary>
    public AssetCatalog Catalogue { get; } = GameAssets.Catalogue();

    public IReadOnlyDictionary<string, PcmClip> Clips { get; }

    public GeneratedSounds() => Clips = Catalogue.Sounds.ToDictionary(s => s.Name, s => s.Render());
}

public sealed class SoundLibraryTests(GeneratedSounds sounds) : IClassFixture<GeneratedSounds>
{
    public static TheoryData<string, double, double> ExpectedLengths => new()
    {
        { "MainTheme", 30, 60 },
        { "LaserStart", 0.1, 0.6 },
        { "LaserMoving", 0.9, 1.1 },
        { "LaserEnd", 0.1, 0.6 },
        { "CellCaptured1", 0.05, 0.4 },
        { "CellCaptured2", 0.05, 0.4 },
        { "ButtonUI", 0.02, 0.15 },
        { "FirewallDamage", 0.9, 1.1 },
        { "Explosion", 0.4, 2.0 },
        { "RocketCellLaunch", 0.3, 1.2 },
        { "CameraRotation", 0.6, 0.8 },
        { "LaserDealDamage", 0.45, 0.55 },
        { "VirusTakeDamage", 0.1, 0.6 },
        { "VirusMove", 0.05, 0.4 },
        { "VirusDead", 0.5, 2.0 },
        { "ReviveTimer", 0.03, 0.3 },
        { "CellHitServer", 0.2, 1.2 },
        { "GameOver", 1.0, 4.0 },
        { "Victory", 0.6, 3.0 },
    };

    /// <summary>
    /// Member data is static and cannot reach the fixture, so the names come from a catalogue of
    /// their own, without rendering anything.
    /// </summary>
    public static TheoryData<string> AllNames => new(GameAssets.Catalogue().SoundNames);

    private static readonly string[] Looping = ["MainTheme", "LaserMoving", "FirewallDamage", "LaserDealDamage"];

    public static TheoryData<string> LoopingNames => new(Looping);

    [Theory]
    [MemberData(nameof(ExpectedLengths))]
    public void EverySoundIsAudibleUnclippedAndOfItsLength(string name, double minSeconds, double maxSeconds)
    {
        Assert.True(sounds.Clips.TryGetValue(name, out PcmClip? clip), $"No clip \"{name}\".");
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Duration.TotalSeconds, minSeconds, maxSeconds);
        // The peak must lie between 8191 and 32766. A sample at 32767 in either direction counts
        // as clipped.
        Assert.InRange(ClipMeasure.Peak(clip), ClipMeasure.FullScale / 4, ClipMeasure.FullScale - 1);
        Assert.True(ClipMeasure.Rms(clip) > ClipMeasure.FullScale * 0.02, $"\"{name}\" is almost silent.");
    }

    [Fact]
    public void EverySoundHasItsExpectedLength()
    {
        // The theory above only visits names in the table, so this comparison is what catches a
        // catalogue sound that has no row.
        Assert.Equal(ExpectedLengths.Select(row => (string)row[0]).Order(), sounds.Clips.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(LoopingNames))]
    public void LoopJoinsWithoutAClick(string name)
    {
        PcmClip clip = sounds.Clips[name];

        Assert.True(clip.IsLooping);
        Assert.InRange(ClipMeasure.SeamRatio(clip), 0, 3);
    }

    [Fact]
    public void SeamCheckCatchesALoopCutMidCycle()
    {
        // 110.25 cycles: the loop jumps from the crest straight back to zero.
        float[] cut = SoundSynth.Tone(Waveform.Sine, 1.0, 110.25, 110.25);
        // A whole number of cycles ends one ordinary step before its start, so its seam looks like
        // any other step.
        float[] whole = SoundSynth.Tone(Waveform.Sine, 1.0, 110, 110);

        // The jump is nearly the full height of the wave, while the steps around it average about
        // a hundredth of that, so the ratio lands near 100.
        Assert.True(ClipMeasure.SeamRatio(PcmClip.FromSamples("cut", cut, isLooping: true)) > 20);
        Assert.InRange(ClipMeasure.SeamRatio(PcmClip.FromSamples("whole", whole, isLooping: true)), 0, 1.5);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void OneShotStartsAndStopsAtSilence(string name)
    {
        PcmClip clip = sounds.Clips[name];
        Assert.Equal(Looping.Contains(name), clip.IsLooping);
        // A loop may begin and end at any level as long as the two meet, so silence is asked only
        // of the others.
        if (clip.IsLooping)
            return;
        Assert.InRange(Math.Abs((int)clip.SampleAt(0)), 0, ClipMeasure.FullScale / 100);
        Assert.InRange(Math.Abs((int)clip.SampleAt(clip.SampleCount - 1)), 0, ClipMeasure.FullScale / 100);
    }

    [Theory]
    [InlineData("Explosion")]
    [InlineData("FirewallDamage")]
    public void GenerationIsDeterministic(string name)
    {
        // The recipe runs a second time and must repeat the fixture's samples exactly, so any
        // randomness in it has to start from a fixed seed.
        Assert.Equal(sounds.Clips[name].Samples, sounds.Catalogue.Sound(name).Render().Samples);
    }
}
