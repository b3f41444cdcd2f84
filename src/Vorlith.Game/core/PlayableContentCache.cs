using System.Text;
using Vorlith.Assets;
using Vorlith.Engine;
using Vorlith.Engine.Storage;

/// <summary>
/// Content that passed the playability check, remembered between runs so a start on the same files skips it
/// (the check builds every level in a scratch world, which is most of what a start costs). An entry is named by a
/// hash of every byte under the content folder, the start scene and the builds of the code that reads content, so
/// an edited file or a rebuilt game checks again; only a pass is kept, so faulty content is refused on every start.
/// An entry that does not read back exactly is no pass. A disk fault costs only the skip.
/// </summary>
public sealed class PlayableContentCache
{
    static readonly byte[] Magic = "VPC2"u8.ToArray();
    readonly string _directory;

    /// <summary><paramref name="directory"/> is the cache folder; the entries go in a folder of their own inside it.</summary>
    public PlayableContentCache(string directory) => _directory = Path.Combine(directory, "playable-content");

    /// <summary>
    /// The hash naming the entry for these files and this start scene, taken before the check so that a file
    /// edited while it runs is not recorded as passed; null when the files cannot be read.
    /// </summary>
    public static byte[]? Fingerprint(string contentRoot, string startScene)
    {
        try
        {
            return Hash(contentRoot, startScene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static byte[] Hash(string contentRoot, string startScene)
    {
        var hash = new StableHash();
        Append(hash, startScene);
        foreach (var assembly in (ReadOnlySpan<System.Reflection.Assembly>)[typeof(GameStartup).Assembly, typeof(EngineContext).Assembly, typeof(GameAssets).Assembly])
            hash.Append(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        var root = Path.GetFullPath(contentRoot);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        for (int i = 0; i < files.Length; i++) files[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
        // Sorted so the same files hash the same whatever order the file system lists them in.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(Path.Combine(root, file));
            Append(hash, file);
            hash.Append(bytes.LongLength);
            hash.Append(bytes);
        }
        return BitConverter.GetBytes(hash.Finish());
    }

    /// <summary>True when the files of <paramref name="fingerprint"/> have passed the check before.</summary>
    public bool HasPassed(byte[] fingerprint)
    {
        try
        {
            var path = EntryPath(fingerprint);
            if (!File.Exists(path)) return false;
            var entry = File.ReadAllBytes(path);
            return entry.Length == Magic.Length + fingerprint.Length && entry.AsSpan(0, Magic.Length).SequenceEqual(Magic)
                && entry.AsSpan(Magic.Length).SequenceEqual(fingerprint);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Remembers that the files of <paramref name="fingerprint"/> passed the check.</summary>
    public void RecordPass(byte[] fingerprint)
    {
        try
        {
            var path = EntryPath(fingerprint);
            var temporary = path + ".tmp";
            Directory.CreateDirectory(_directory);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Magic);
                stream.Write(fingerprint);
            }
            // Renamed into place whole, so a reader never sees half an entry under its name.
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not remembered: the next start checks again.
        }
    }

    string EntryPath(byte[] fingerprint) => Path.Combine(_directory, Convert.ToHexString(fingerprint));

    static void Append(StableHash hash, string text)
    {
        hash.Append(Encoding.UTF8.GetBytes(text));
        hash.Append([(byte)0]);
    }
}
