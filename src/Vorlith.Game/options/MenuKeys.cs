using Vorlith.Engine;
using Vorlith.Engine.Input;

/// <summary>
/// The keys and buttons of the menus: back is the device's back key, Escape, the gamepad's B and whatever is bound
/// to pause (P and Start by default); press is Enter or A; moving the focus is the arrows or the d-pad.
/// </summary>
public static class MenuKeys
{
    public static bool BackPressed(EngineContext context) =>
        FixedBackPressed(context) || PlayerOptions.Of(context).Bindings.IsPressed(context.Input, GameAction.Pause);

    /// <summary>
    /// Only the back keys no binding can take: while the options page waits for a key or button to bind, every
    /// other key is the player's answer.
    /// </summary>
    public static bool FixedBackPressed(EngineContext context) =>
        context.Input.BackPressed || context.Input.IsKeyPressed(Key.Escape) || context.Input.IsButtonPressed(GamepadButtons.B);
}
