using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Tools;

/// <summary>
/// The engine world a headless tool plays the game in: fixed 1/60 s frames on a 540x960 logical screen, every
/// clip as silence, the save in a folder of the tool's choice, every error kept for the report.
/// </summary>
public static class HeadlessWorld
{
    public const float FrameTime = 1f / 60f;
    public static readonly Vector2 ScreenSize = new(540f, 960f);

    /// <summary>A world on <paramref name="contentRoot"/> with its save in <paramref name="saveDirectory"/>; errors go to <paramref name="errors"/>.</summary>
    public static EngineContext Create(string? contentRoot, string saveDirectory, int seed, ErrorCollector errors, TextWriter? logWriter)
    {
        // The game's statics live for the process, so a second game in it would find the first one's controllers.
        if (ControllersContainer.IsControllersContainerCreated)
            throw new InvalidOperationException("A game already ran in this process; call GameStatics.Reset() before the next run.");
        var context = new EngineContext(new EngineOptions { ContentRoot = contentRoot, DataDirectory = saveDirectory, Seed = seed });
        context.Log.AddSink(errors);
        if (logWriter != null) context.Log.AddSink(new TextLogSink(logWriter, LogLevel.Warning));
        context.Rendering.ScreenSize = ScreenSize;
        context.UI.ScreenSize = ScreenSize;
        GameStartup.PrepareContent(context);
        RegisterSilentClips(context);
        context.Store = FileStore.ForContext(context);
        return context;
    }

    /// <summary>Why <paramref name="directory"/> cannot hold a run's save, or null when it can (null itself means a temporary folder).</summary>
    public static string? SaveDirectoryProblem(string? directory)
    {
        if (directory == null) return null;
        if (string.IsNullOrWhiteSpace(directory)) return "--save-dir needs a folder, not an empty name.";
        if (directory.Contains('\0')) return "--save-dir holds a character no folder name can.";
        if (File.Exists(directory)) return $"--save-dir '{directory}' is a file, not a folder.";
        return null;
    }

    /// <summary>
    /// Runs <paramref name="play"/> in <paramref name="saveDirectory"/>, or in a fresh temporary folder removed
    /// afterwards when it is null, holding the folder's lock so no other run writes the same save. A folder that
    /// cannot hold a save, or that another run holds, gives <paramref name="refused"/> with the reason instead.
    /// </summary>
    public static T InSaveFolder<T>(string? saveDirectory, string temporaryPrefix, Func<string, T> play, Func<string, T> refused)
    {
        if (SaveDirectoryProblem(saveDirectory) is { } problem) return refused(problem);
        bool temporary = saveDirectory == null;
        string folder = saveDirectory ?? Directory.CreateTempSubdirectory(temporaryPrefix).FullName;
        try
        {
            using var folderLock = DataFolderLock.TryAcquire(folder, out var refusal);
            if (folderLock == null) return refused(refusal!);
            return play(Path.GetFullPath(folder));
        }
        finally
        {
            if (temporary) TryDelete(folder);
        }
    }

    // Every clip of the sound table, as silence, so the audio controller finds them all.
    static void RegisterSilentClips(EngineContext context)
    {
        var table = context.Content.LoadConfig<SoundTable>("Sounds");
        if (table == null) return;
        foreach (var entry in table.Sounds)
            // A sound without a clip is a content fault the start-up reports.
            if (!string.IsNullOrEmpty(entry.Clip) && !context.Audio.HasClip(entry.Clip)) context.Audio.RegisterClip(entry.Clip, 1f, null);
    }

    static void TryDelete(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>Keeps every error a run logs, in order.</summary>
public sealed class ErrorCollector : ILogSink
{
    readonly List<string> _messages = new();

    /// <summary>A copy, so a report keeps its errors whatever the sink sees later.</summary>
    public IReadOnlyList<string> Messages => _messages.ToArray();

    public int Count => _messages.Count;

    public void Add(string message) => _messages.Add(message);

    public void Clear() => _messages.Clear();

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) _messages.Add(entry.Message);
    }
}
