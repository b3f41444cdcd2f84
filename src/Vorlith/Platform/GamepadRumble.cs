using Vorlith.Desktop.Devices;

namespace Vorlith.Platform;

/// <summary>The game's vibration service on the desktop: a connected gamepad rumbles, otherwise nothing happens.</summary>
public sealed class GamepadRumble(GamepadVibration pad) : IVibration
{
    public void Vibrate(long milliseconds) => pad.Vibrate((int)Math.Clamp(milliseconds, 0L, int.MaxValue));
}
