using System.Runtime.InteropServices;

namespace Vorlith.Desktop.Native;

/// <summary>
/// Gives the native heap's free pages back to the system. On Linux with the GNU C library, memory that the GL
/// driver, SDL and OpenAL free stays in the process (glibc returns only the top of its heap); malloc_trim releases
/// every whole free page. Elsewhere it does nothing.
/// </summary>
internal static class NativeHeap
{
    static bool _unavailable = !OperatingSystem.IsLinux();

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint keepAtTop);

    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its allocator hands pages back on its own.
            _unavailable = true;
        }
    }
}
