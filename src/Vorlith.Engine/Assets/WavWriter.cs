/*
 * Fills the header in a stack buffer, field by field, then sends it and the clip's sample bytes to
 * the stream in two writes. The path overload opens the file and hands it to the stream overload,
 * which leaves its stream open for the caller.
 */
using System.Buffers.Binary;

namespace Vorlith.Engine.Assets;

/// <summary>Writes a clip as a canonical 44-byte-header PCM .wav file, for listening outside the game.</summary>
public static class WavWriter
{
    public static void Write(PcmClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        const short channels = 1, bitsPerSample = 16;
        // 1 * 16 / 8 = 2 bytes per sample frame; the byte rate below multiplies it by the sample
        // rate.
        short blockAlign = channels * bitsPerSample / 8;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // Counts what follows this field: 44 header bytes less the first 8, plus the samples, so
        // 1000 sample bytes give 1036.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + clip.Samples.Length);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], bitsPerSample);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], clip.Samples.Length);
        output.Write(header);
        output.Write(clip.Samples);
    }

    public static void Write(PcmClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }
}
