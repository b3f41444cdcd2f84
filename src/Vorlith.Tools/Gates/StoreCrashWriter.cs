using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Tools.Gates;

/// <summary>The child of the crash test: holds the folder as the game does and saves one state after another until killed.</summary>
public static class StoreCrashWriter
{
    public static int Run(string folder, TextWriter error)
    {
        using var folderLock = DataFolderLock.TryAcquire(folder, out var refusal);
        if (folderLock == null)
        {
            error.WriteLine(refusal);
            return 1;
        }
        var log = new Log();
        log.AddSink(new TextLogSink(error, LogLevel.Warning));
        var store = new FileStore(log, folder);
        int number = StoreCrashStates.Read(store, out _) ?? 0;
        while (true)
        {
            StoreCrashStates.Write(store, ++number);
            store.Save();
        }
    }
}
