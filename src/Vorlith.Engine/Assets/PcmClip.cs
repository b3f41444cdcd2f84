using System.Buffers.Binary;

namespace Vorlith.Engine.Assets;

/// <summary>
/// A generated sound: mono 16-bit little-endian PCM, the layout sound backends take as it is.
/// </summary>
public sealed class PcmClip
{
    public const int DefaultSampleRate = 44100;

    public PcmClip(string name, int sampleRate, byte[] samples, bool isLooping)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip \"{name}\": sample rate must be positive.");
        if (samples.Length % 2 != 0)
            throw new ArgumentException($"Clip \"{name}\": 16-bit samples need an even byte count, got {samples.Length}.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        IsLooping = isLooping;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Mono signed 16-bit little-endian samples.</summary>
    public byte[] Samples { get; }

    /// <summary>Hint for the player: the clip is made to repeat seamlessly.</summary>
    public bool IsLooping { get; }

    public int SampleCount => Samples.Length / 2;

    public TimeSpan Duration => TimeSpan.FromSeconds(SampleCount / (double)SampleRate);

    public short SampleAt(int index) => BinaryPrimitives.ReadInt16LittleEndian(Samples.AsSpan(index * 2, 2));

    /// <summary>The loudest sample against full scale, 0 (silence) to 1.</summary>
    public float PeakLevel()
    {
        int peak = 0;
        for (int i = 0; i < SampleCount; i++)
            peak = Math.Max(peak, Math.Abs((int)SampleAt(i)));
        return Math.Min(1f, peak / (float)short.MaxValue);
    }

    public static PcmClip Silent(string name, double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"Clip \"{name}\": length must be zero or more seconds.");
        return new PcmClip(name, DefaultSampleRate, new byte[(int)Math.Round(seconds * DefaultSampleRate) * 2], isLooping: false);
    }

    /// <summary>Quantises float samples in [-1, 1] (values beyond are clamped) to 16-bit PCM.</summary>
    public static PcmClip FromSamples(string name, ReadOnlySpan<float> samples, bool isLooping, int sampleRate = DefaultSampleRate)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2, 2), (short)MathF.Round(s * short.MaxValue));
        }
        return new PcmClip(name, sampleRate, bytes, isLooping);
    }
}
