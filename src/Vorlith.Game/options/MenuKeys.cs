using Vorlith.Engine;
using Vorlith.Engine.Input;

/// <summary>
/// The keys and buttons of the menus: back is the device's back key (Escape), the gamepad's B and Start and the
/// pause keys; press is Enter, Space or A; moving the focus is the arrows or the d-pad.
/// </summary>
public static class MenuKeys
{
    public static bool BackPressed(EngineContext context)
    {
        var input = context.Input;
        return input.BackPressed || input.IsButtonPressed(GamepadButtons.B) || input.IsButtonPressed(GamepadButtons.Start)
            || PlayerOptions.Of(context).Bindings.IsPressed(input, GameAction.Pause);
    }
}
