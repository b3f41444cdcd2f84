namespace Vorlith.Desktop.Hosting;

/// <summary>
/// Where the window goes when full screen is switched: on, it covers the whole display it is on; off, it goes
/// back to the size and place it had just before, a size the player dragged it to included.
/// </summary>
public sealed class FullScreenSwitch
{
    PixelRect _windowed;

    public bool IsFullScreen { get; private set; }

    /// <summary>The windowed area to go back to, while full screen.</summary>
    public PixelRect Windowed => _windowed;

    /// <summary>Switches and returns the window's new client area, in the desktop's pixels.</summary>
    public PixelRect Toggle(PixelRect window, PixelRect display)
    {
        IsFullScreen = !IsFullScreen;
        if (!IsFullScreen) return _windowed;
        _windowed = window;
        return display;
    }
}
