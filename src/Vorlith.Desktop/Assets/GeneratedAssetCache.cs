using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Vorlith.Engine.Assets;
using Vorlith.Engine.Diagnostics;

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
    static readonly byte[] Magic = "VGA1"u8.ToArray();
    const int HeaderLength = 4 + 32;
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
        if (Read(key) is { } payload && DecodeImage(payload) is { } cached)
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
        if (Read(key) is { } payload && DecodeSound(sound, payload) is { } cached)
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

    static RgbaImage? DecodeImage(byte[] payload)
    {
        if (payload.Length < 8) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(payload), height = BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(4));
        if (width <= 0 || height <= 0 || (long)width * height * 4 != payload.Length - 8) return null;
        var image = new RgbaImage(width, height);
        payload.AsSpan(8).CopyTo(image.Pixels);
        return image;
    }

    static PcmClip? DecodeSound(SoundAsset sound, byte[] payload)
    {
        if (payload.Length < 5 || (payload.Length - 5) % 2 != 0) return null;
        int rate = BinaryPrimitives.ReadInt32LittleEndian(payload);
        if (rate <= 0 || payload[4] != (sound.IsLooping ? 1 : 0)) return null;
        return new PcmClip(sound.Name, rate, payload.AsSpan(5).ToArray(), sound.IsLooping);
    }

    static string Key(string kind, string name, Delegate recipe)
    {
        var method = recipe.Method;
        var text = $"{kind}\n{name}\n{method.Module.ModuleVersionId}\n{method.DeclaringType?.FullName}.{method.Name}#{method.MetadataToken}";
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    byte[]? Read(string key)
    {
        var path = Path.Combine(_directory, key);
        try
        {
            if (!File.Exists(path)) return null;
            var file = File.ReadAllBytes(path);
            if (file.Length < HeaderLength || !file.AsSpan(0, 4).SequenceEqual(Magic)) return null;
            var payload = file.AsSpan(HeaderLength);
            if (!SHA256.HashData(payload).AsSpan().SequenceEqual(file.AsSpan(4, 32))) return null;
            return payload.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFault(e);
            return null;
        }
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
                stream.Write(SHA256.HashData(payload));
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
