using System.Runtime.InteropServices;

namespace Vorlith.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to the disk. A rename is only durable once the folder holding it is flushed;
/// without this a power cut right after a save can bring back the old file, or none. .NET cannot open a folder,
/// so this calls the C library on Unix; on Windows the rename itself is written through.
/// </summary>
internal static class DirectorySync
{
    const int ReadOnly = 0;

    public static void Flush(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(directory, ReadOnly);
        if (fd < 0) throw new IOException($"cannot open the folder to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (FileSync(fd) != 0) throw new IOException($"cannot flush the folder (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            Close(fd);
        }
    }

    // Ansi strings are UTF-8 on Unix, the encoding of its file names.
    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int FileSync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);
}
