namespace Vorlith.Engine.Storage;

/// <summary>
/// Claims a data folder for one process: an exclusive lock on "vorlith.lock" inside it, held until disposed or
/// until the process ends (the system drops the lock of a killed process). Two copies of the game writing one
/// save file would each overwrite the other's progress, so the second is refused.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vorlith.lock";
    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock of <paramref name="directory"/> (created when missing), or null with the reason it was refused.</summary>
    public static DataFolderLock? TryAcquire(string directory, out string? refusal)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            System.IO.Directory.CreateDirectory(directory);
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteOwner(file);
            refusal = null;
            return new DataFolderLock(file);
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = $"Another copy of Vorlith is using the data folder '{directory}'; close it first, or give this one another folder.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"Cannot lock the data folder '{directory}': {e.Message}";
            return null;
        }
    }

    // The holder's process id, for a person wondering which copy holds the folder.
    static void WriteOwner(FileStream file)
    {
        var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
        file.SetLength(0);
        file.Write(text);
        file.Flush();
    }

    public void Dispose() => _file.Dispose();
}
