/*
 * Checks the 16-bit, 44100 Hz clip: silence of a given length, conversion from float samples, and
 * the input it refuses. Samples are held as bytes, two for each sample with the low byte first.
 */
using Vorlith.Engine.Assets;

namespace Vorlith.Engine.Tests.Assets;

public sealed class PcmClipTests
{
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.5, 22050)]
    [InlineData(2.0, 88200)]
    public void SilentClipHasTheRequestedLengthOfZeros(double seconds, int samples)
    {
        PcmClip clip = PcmClip.Silent("Quiet", seconds);

        Assert.Equal("Quiet", clip.Name);
        // Half a second is 0.5 × 44100 = 22050 samples, which take 44100 bytes.
        Assert.Equal(samples * 2, clip.Samples.Length);
        Assert.All(clip.Samples, b => Assert.Equal(0, b));
        Assert.Equal(seconds, clip.Duration.TotalSeconds, 6);
        Assert.False(clip.IsLooping);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void SilentClipRejectsImpossibleLengths(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PcmClip.Silent("Bad", seconds));

    /// <summary>
    /// Full scale is 32767 on both sides: 1 becomes 0x7FFF and anything below -1 becomes -32767, or
    /// 0x8001. NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0x00, 0x00)]
    [InlineData(0.5f, 0x00, 0x40)]    // 16384 little-endian
    [InlineData(-0.5f, 0x00, 0xC0)]   // -16384
    [InlineData(1f, 0xFF, 0x7F)]
    [InlineData(3f, 0xFF, 0x7F)]      // beyond full scale clamps, never wraps around
    [InlineData(-3f, 0x01, 0x80)]     // -32767
    [InlineData(float.NaN, 0x00, 0x00)]
    public void FloatSamplesBecomeLittleEndian16Bit(float sample, byte low, byte high)
    {
        PcmClip clip = PcmClip.FromSamples("One", [sample], isLooping: true);

        Assert.Equal(new[] { low, high }, clip.Samples);
        Assert.True(clip.IsLooping);
    }

    [Fact]
    public void OddByteCountIsRejectedWithTheClipName()
    {
        // Three bytes cannot be split into two-byte samples.
        var error = Assert.Throws<ArgumentException>(() => new PcmClip("Broken", 44100, new byte[3], false));
        Assert.Contains("Broken", error.Message);
    }
}
