using Vorlith.Engine;

/// <summary>The game's vibration requests: the device's vibration (a gamepad's rumble), unless the options switch it off.</summary>
public static class Haptics
{
    public static void Vibrate(EngineContext context, long milliseconds)
    {
        if (!PlayerOptions.Of(context).Rumble) return;
        GameServices.Of(context).Platform.Vibration.Vibrate(milliseconds);
    }
}
