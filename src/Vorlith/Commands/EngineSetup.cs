using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Commands;

/// <summary>
/// Builds the engine world every command runs: its data folder, the log in vorlith.log there (warnings and
/// errors also on the error stream), and the save file store.json beside it. The folder is locked for the
/// process's life; when another copy holds it, <see cref="Refusal"/> says so and nothing in it is touched.
/// </summary>
public sealed class EngineSetup : IDisposable
{
    public const string LogFileName = "vorlith.log";
    readonly StreamWriter? _logFile;
    readonly DataFolderLock? _lock;

    public EngineSetup(TextWriter error, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? DataPaths.DefaultDataDirectory();
        Context = new EngineContext(new EngineOptions { DataDirectory = DataDirectory });
        Context.Log.AddSink(new TextLogSink(error, LogLevel.Warning));
        _lock = DataFolderLock.TryAcquire(DataDirectory, out var refusal);
        if (_lock == null)
        {
            Refusal = refusal;
            Context.Store = new MemoryStore();
            return;
        }
        try
        {
            Directory.CreateDirectory(DataDirectory);
            LogPath = Path.Combine(DataDirectory, LogFileName);
            // Opening through a link would empty whatever file it points at; the link is replaced by a log of our own.
            if (new FileInfo(LogPath).LinkTarget != null) File.Delete(LogPath);
            _logFile = new StreamWriter(new FileStream(LogPath, FileMode.Create, FileAccess.Write, FileShare.Read));
            Context.Log.AddSink(new TextLogSink(_logFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs without a log file; say so once.
            LogPath = null;
            Context.Log.Warning($"Cannot write the log file in '{DataDirectory}': {e.Message}");
        }
        Context.Store = FileStore.ForContext(Context);
    }

    public EngineContext Context { get; }
    public string DataDirectory { get; }
    public string? LogPath { get; }
    /// <summary>Why the data folder could not be used (another copy holds it); null when it is this process's.</summary>
    public string? Refusal { get; }

    public void Dispose()
    {
        (Context.Store as FileStore)?.ReportSaveFailures();
        _logFile?.Dispose();
        _lock?.Dispose();
    }
}
