using Microsoft.Xna.Framework.Graphics;

namespace Vorlith.Desktop.Hosting;

/// <summary>Recognises "no window or OpenGL here" and says what to install.</summary>
public static class GraphicsFailure
{
    public const string InstallHint =
        "The game needs a display and OpenGL 2.1 or later. On Debian or Ubuntu install the Mesa drivers " +
        "(sudo apt-get install libgl1-mesa-dri libgl1); without a display run it under a virtual one " +
        "(sudo apt-get install xvfb xauth, then xvfb-run -a dotnet run --project src/Vorlith).";

    public static bool IsGraphicsFailure(Exception e) =>
        e is NoSuitableGraphicsDeviceException or DllNotFoundException or EntryPointNotFoundException
        || (e.InnerException != null && IsGraphicsFailure(e.InnerException));

    public static string Describe(Exception e) => $"Could not open the game window: {e.Message} {InstallHint}";

    /// <summary>
    /// On Linux with neither an X nor a Wayland display, SDL falls back to drivers that draw nowhere; refuse
    /// early instead. Null when a display is there (or another video driver was chosen on purpose).
    /// </summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). " + InstallHint;
    }
}
