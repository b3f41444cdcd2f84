using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Commands;

/// <summary>
/// Builds the engine world every command runs: its data folder, the log in vorlith.log there (warnings and
/// errors also on the error stream), and the save file store.json beside it.
/// </summary>
public sealed class EngineSetup : IDisposable
{
    public const string LogFileName = "vorlith.log";
    readonly StreamWriter? _logFile;

    public EngineSetup(TextWriter error, string? dataDirectory = null)
    {
        DataDirectory = dataDirectory ?? DataPaths.DefaultDataDirectory();
        Context = new EngineContext(new EngineOptions { DataDirectory = DataDirectory });
        Context.Log.AddSink(new TextLogSink(error, LogLevel.Warning));
        try
        {
            Directory.CreateDirectory(DataDirectory);
            LogPath = Path.Combine(DataDirectory, LogFileName);
            _logFile = new StreamWriter(LogPath, append: false);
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

    public void Dispose() => _logFile?.Dispose();
}
