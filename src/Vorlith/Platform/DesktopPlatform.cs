using Vorlith.Desktop.Devices;
using Vorlith.Engine;

namespace Vorlith.Platform;

/// <summary>The game's outside services on the desktop: the local ones, with vibration on a connected gamepad.</summary>
public static class DesktopPlatform
{
    public static GamePlatform Create(EngineContext context, GamepadVibration pad)
    {
        var local = GamePlatform.CreateLocal(context);
        return new GamePlatform
        {
            RewardedVideo = local.RewardedVideo,
            SocialEvents = local.SocialEvents,
            Vibration = new GamepadRumble(pad),
            Browser = local.Browser,
        };
    }
}
