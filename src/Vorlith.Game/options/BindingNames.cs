/*
 * Turns a bound key or button into display text: each switch lists the exceptions, and other
 * values fall back to their enum name. KeyBindings puts the result in its slot descriptions and
 * refusal messages.
 */
using Vorlith.Engine.Input;

/// <summary>Keys and gamepad buttons as the options page and its messages name them: short enough for a binding's button.</summary>
public static class BindingNames
{
    /// <summary>
    /// Digits go by their offset from D0, so D7 gives '0' + 7 = "7"; this needs D0 to D9
    /// consecutive and ascending.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "none",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.Backspace => "Bksp",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Minus => "-",
        Key.Equals => "=",
        _ => key.ToString(),
    };

    /// <summary>
    /// Arms match one exact value, so combined buttons fall to ToString, as A and Start do.
    /// </summary>
    public static string Of(GamepadButtons button) => button switch
    {
        GamepadButtons.None => "none",
        GamepadButtons.LeftShoulder => "LB",
        GamepadButtons.RightShoulder => "RB",
        GamepadButtons.DPadUp => "D-pad up",
        GamepadButtons.DPadDown => "D-pad down",
        GamepadButtons.DPadLeft => "D-pad left",
        GamepadButtons.DPadRight => "D-pad right",
        _ => button.ToString(),
    };
}
