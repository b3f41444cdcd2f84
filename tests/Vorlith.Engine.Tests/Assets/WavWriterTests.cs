/*
 * Writes a short clip as a WAV file into memory and checks the header field by field at its fixed
 * offsets, then the sample bytes behind it. Numbers in the header are little-endian.
 */
using System.Buffers.Binary;
using System.Text;
using Vorlith.Engine.Assets;

namespace Vorlith.Engine.Tests.Assets;

public sealed class WavWriterTests
{
    [Fact]
    public void WavHeaderDescribesMono16BitPcmFollowedByTheSamples()
    {
        PcmClip clip = PcmClip.FromSamples("Blip", [0f, 0.25f, -0.25f, 1f, -1f], isLooping: false);
        using var stream = new MemoryStream();

        WavWriter.Write(clip, stream);

        byte[] wav = stream.ToArray();
        // The header takes 44 bytes and the five samples take two bytes each.
        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the tag and the size field itself: 54 - 8 = 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));       // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // 44100 samples a second at two bytes each give 88200.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));   // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));       // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // The samples follow unchanged, as the clip already holds them in the byte order of the
        // file.
        Assert.Equal(clip.Samples, wav[44..]);
    }
}
