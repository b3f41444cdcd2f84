using System.Buffers.Binary;
using System.Text;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Desktop.Assets;

/// <summary>
/// Generated pictures and sounds kept on disk between runs, so the window starts without drawing and
/// synthesising them again. An entry's name is a hash of what made it: the asset's kind and name and the
/// recipe's method and module version, so rebuilding the generators with any change makes new entries. Each
/// file carries a hash of its contents; one that does not match (cut short, damaged) is made again and
/// replaced, never used. A disk fault costs only the cache: the asset is made as if there were none.
/// </summary>
public sealed class GeneratedAssetCache
{
    static readonly byte[] Magic = "VGA2"u8.ToArray();
    const int HeaderLength = 4 + 8;
    readonly string _directory;
    readonly Log _log;
    bool _faultReported;

    public GeneratedAssetCache(string directory, Log log)
    {
        _directory = directory;
        _log = log;
    }

    /// <summary>Entries read from the disk and entries made (and written) in this run.</summary>
    public int Hits { get; private set; }
    public int Misses { get; private set; }

    public RgbaImage Image(SpriteAsset sprite)
    {
        var key = Key("sprite", sprite.Name, sprite.Recipe);
        if (ReadImage(key) is { } cached)
        {
            Hits++;
            return cached;
        }
        var image = sprite.Draw();
        Misses++;
        var bytes = new byte[8 + image.Pixels.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), image.Height);
        image.Pixels.CopyTo(bytes, 8);
        Write(key, bytes);
        return image;
    }

    public PcmClip Sound(SoundAsset sound)
    {
        var key = Key("sound", sound.Name, sound.Recipe);
        if (ReadSound(key, sound) is { } cached)
        {
            Hits++;
            return cached;
        }
        var clip = sound.Render();
        Misses++;
        var bytes = new byte[5 + clip.Samples.Length];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, clip.SampleRate);
        bytes[4] = clip.IsLooping ? (byte)1 : (byte)0;
        clip.Samples.CopyTo(bytes, 5);
        Write(key, bytes);
        return clip;
    }

    RgbaImage? ReadImage(string key)
    {
        RgbaImage? image = null;
        Span<byte> size = stackalloc byte[8];
        var pixels = Read(key, size, (head, length) =>
        {
            int width = BinaryPrimitives.ReadInt32LittleEndian(head), height = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
            if (width <= 0 || height <= 0 || (long)width * height * 4 != length) return null;
            image = new RgbaImage(width, height);
            return image.Pixels;
        });
        return pixels == null ? null : image;
    }

    PcmClip? ReadSound(string key, SoundAsset sound)
    {
        Span<byte> head = stackalloc byte[5];
        int rate = 0;
        var samples = Read(key, head, (head, length) =>
        {
            rate = BinaryPrimitives.ReadInt32LittleEndian(head);
            if (rate <= 0 || head[4] != (sound.IsLooping ? 1 : 0) || length % 2 != 0) return null;
            return new byte[length];
        });
        return samples == null ? null : new PcmClip(sound.Name, rate, samples, sound.IsLooping);
    }

    delegate byte[]? BodyBuffer(ReadOnlySpan<byte> head, long length);

    /// <summary>
    /// The entry's payload is a small head (read into <paramref name="head"/>) and a body, read straight into the
    /// buffer <paramref name="bodyFor"/> makes for that head and length (null refuses the entry): a picture or a
    /// sound is copied from the disk once. Null when the entry is missing, refused or does not match its hash.
    /// </summary>
    byte[]? Read(string key, Span<byte> head, BodyBuffer bodyFor)
    {
        var path = Path.Combine(_directory, key);
        try
        {
            if (!File.Exists(path)) return null;
            // Unbuffered: every read goes straight into its buffer.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            long length = stream.Length - HeaderLength - head.Length;
            if (length < 0) return null;
            Span<byte> header = stackalloc byte[HeaderLength];
            stream.ReadExactly(header);
            stream.ReadExactly(head);
            if (!header[..Magic.Length].SequenceEqual(Magic)) return null;
            var body = bodyFor(head, length);
            if (body == null || body.Length != length) return null;
            stream.ReadExactly(body);
            var hash = new StableHash();
            hash.Append(head);
            hash.Append(body);
            return hash.Finish() == BinaryPrimitives.ReadUInt64LittleEndian(header[Magic.Length..]) ? body : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFault(e);
            return null;
        }
    }

    static string Key(string kind, string name, Delegate recipe)
    {
        var method = recipe.Method;
        var text = $"{kind}\n{name}\n{method.Module.ModuleVersionId}\n{method.DeclaringType?.FullName}.{method.Name}#{method.MetadataToken}";
        return StableHash.HexOf(Encoding.UTF8.GetBytes(text));
    }

    void Write(string key, byte[] payload)
    {
        var path = Path.Combine(_directory, key);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_directory);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Magic);
                Span<byte> digest = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(digest, StableHash.Of(payload));
                stream.Write(digest);
                stream.Write(payload);
            }
            // Renamed into place whole, so a reader never sees half an entry under its name.
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFault(e);
        }
    }

    void ReportFault(Exception e)
    {
        if (_faultReported) return;
        _faultReported = true;
        _log.Warning($"The cache of generated art and sound in '{_directory}' cannot be used ({e.Message}); they are made afresh.");
    }
}
