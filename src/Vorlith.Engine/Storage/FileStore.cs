using System.Globalization;
using Vorlith.Engine.Diagnostics;

namespace Vorlith.Engine.Storage;

/// <summary>
/// The saved-progress store kept in <c>store.json</c> in the user's data folder (format: <see cref="StoreFileFormat"/>).
/// The file is read once at construction. <see cref="Save"/> replaces it atomically: the new content goes to a
/// temporary file in the same folder, is flushed to the disk, and is then renamed over the old file, so a crash
/// leaves either the old or the new file, never a torn one. A file that does not parse is moved aside and the
/// store starts empty. Nothing here throws on a disk fault: the first failed save is written to the log and the
/// rest are counted, for <see cref="ReportSaveFailures"/> to sum up at exit. Each store writes a temporary file of
/// its own, so two writers never publish each other's half-written file.
/// </summary>
public sealed class FileStore : IKeyValueStore
{
    public const string FileName = "store.json";
    const string TempPrefix = "store.json.";
    const string TempSuffix = ".tmp";

    readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    readonly Log _log;
    bool _dirty;
    // Set when an unreadable file could not be moved aside (saving would destroy the only copy), or when the
    // file's place is taken by a folder: progress then lives in memory only.
    bool _saveBlocked;
    int _failedSaves;
    // The writer's process id names the file, so a later start can tell a dead writer's leftover from a live one's.
    readonly string _tempPath;

    /// <param name="log">Receives the warning about a corrupt file and any disk fault.</param>
    /// <param name="directory">The data folder; null means <see cref="DataPaths.DefaultDataDirectory()"/>.</param>
    public FileStore(Log log, string? directory = null)
    {
        _log = log;
        Directory = string.IsNullOrWhiteSpace(directory) ? DataPaths.DefaultDataDirectory() : directory;
        FilePath = Path.Combine(Directory, FileName);
        _tempPath = Path.Combine(Directory, $"{TempPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}");
        EnsureDirectory();
        Load();
        RemoveLeftoversOfDeadWriters();
    }

    /// <summary>A store in the folder the engine options name (or the default folder), logging to the context's log.</summary>
    public static FileStore ForContext(EngineContext context) => new(context.Log, DataPaths.Resolve(context.Options));

    public string Directory { get; }
    public string FilePath { get; }
    /// <summary>True while there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    public void Save() => SaveCore(stopBeforeRename: false);

    /// <summary>Logs how many saves failed this run when more than the first (which was logged as it happened).</summary>
    public void ReportSaveFailures()
    {
        if (_failedSaves > 1)
            _log.Warning($"{_failedSaves} saves of progress could not be written to '{FilePath}' this run; the latest progress was kept in memory only.");
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing an equal value is no change, so Save stays free; NaN compares by bits here.
        if (_values.TryGetValue(key, out var old) && old.Kind == value.Kind && old.Int == value.Int
            && old.Float.Equals(value.Float) && old.String == value.String)
            return;
        _values[key] = value;
        _dirty = true;
    }

    /// <param name="stopBeforeRename">Tests pass true to stand for a crash after the temporary file is written.</param>
    internal void SaveCore(bool stopBeforeRename)
    {
        if (!_dirty) return;
        if (_saveBlocked)
        {
            _failedSaves++;
            return;
        }

        bool published = false;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            var bytes = StoreFileFormat.Write(_values);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            if (stopBeforeRename) return;
            File.Move(_tempPath, FilePath, overwrite: true);
            published = true;
            _dirty = false;
            DirectorySync.Flush(Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still dirty (unless only the folder flush failed), so the next Save tries again.
            if (!published) TryDelete(_tempPath);
            if (_failedSaves++ == 0) _log.Error($"Could not save progress to '{FilePath}': {e.Message}");
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // A writer killed between writing and renaming leaves its temporary file; nobody else will ever rename it.
    void RemoveLeftoversOfDeadWriters()
    {
        string[] leftovers;
        try
        {
            leftovers = System.IO.Directory.GetFiles(Directory, TempPrefix + "*" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var path in leftovers)
        {
            var name = Path.GetFileName(path);
            var middle = name[TempPrefix.Length..^TempSuffix.Length];
            int dash = middle.IndexOf('-');
            if (dash > 0 && int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsAlive(pid))
                TryDelete(path);
        }
    }

    static bool IsAlive(int processId)
    {
        if (processId == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    void EnsureDirectory()
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not create the data folder '{Directory}': {e.Message}");
        }
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (System.IO.Directory.Exists(FilePath))
            {
                _saveBlocked = true;
                _log.Error($"Saved progress '{FilePath}' is a folder, not a file; it is left as it is and this run keeps its progress in memory only.");
                return;
            }
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            _log.Error($"Could not read saved progress '{FilePath}': {e.Message}");
            return;
        }

        if (StoreFileFormat.TryRead(bytes, _values, out var error)) return;

        var asidePath = MoveAside();
        if (asidePath == null)
        {
            _saveBlocked = true;
            _log.Error($"Saved progress '{FilePath}' is corrupt ({error}) and could not be moved aside; starting empty without saving.");
            return;
        }
        _log.Warning($"Saved progress '{FilePath}' is corrupt ({error}); moved it to '{asidePath}' and started empty.");
    }

    string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            var name = attempt == 0 ? $"store.corrupt-{stamp}.json" : $"store.corrupt-{stamp}-{attempt}.json";
            var aside = Path.Combine(Directory, name);
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside)) continue;
                return null;
            }
        }
        return null;
    }
}
