using System.Reflection;
using System.Runtime.InteropServices;

namespace Vorlith.Desktop.Native;

/// <summary>
/// The few calls into SDL (the library MonoGame's desktop backend runs on, already loaded by the time the window
/// exists) that MonoGame does not pass on: every mouse event as it arrives, and the bounds of the display the
/// window is on.
/// </summary>
internal static class Sdl
{
    const string Library = "SDL2";
    public const uint InitEvents = 0x4000;

    /// <summary>Called for every event SDL queues, on the thread that pumps events (the game's).</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int X, Y, Width, Height;
    }

    // MonoGame ships SDL under its platform's own file name, which the runtime would not guess from "SDL2".
    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    [DllImport(Library, EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    public static extern void AddEventWatch(IntPtr filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_DelEventWatch", CallingConvention = CallingConvention.Cdecl)]
    public static extern void DelEventWatch(IntPtr filter, IntPtr userData);

    [DllImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex", CallingConvention = CallingConvention.Cdecl)]
    public static extern int GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_GetNumVideoDisplays", CallingConvention = CallingConvention.Cdecl)]
    public static extern int GetNumVideoDisplays();

    [DllImport(Library, EntryPoint = "SDL_GetDisplayBounds", CallingConvention = CallingConvention.Cdecl)]
    public static extern int GetDisplayBounds(int displayIndex, out Rect bounds);

    /// <summary>Starts the event queue on its own (no window), so tests can feed the event watch through SDL itself.</summary>
    [DllImport(Library, EntryPoint = "SDL_InitSubSystem", CallingConvention = CallingConvention.Cdecl)]
    public static extern int InitSubSystem(uint flags);

    [DllImport(Library, EntryPoint = "SDL_QuitSubSystem", CallingConvention = CallingConvention.Cdecl)]
    public static extern void QuitSubSystem(uint flags);

    /// <summary>Queues an event (56 bytes, SDL's layout); the event watches see it at once.</summary>
    [DllImport(Library, EntryPoint = "SDL_PushEvent", CallingConvention = CallingConvention.Cdecl)]
    public static extern int PushEvent(IntPtr sdlEvent);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var handle) ? handle : IntPtr.Zero;
    }
}
