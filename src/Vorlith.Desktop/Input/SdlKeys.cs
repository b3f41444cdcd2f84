/*
 * Translates the key codes that WindowEvents reads from SDL's keyboard events into engine keys,
 * which KeyEventBuffer then uses as queue indices.
 */
using Vorlith.Engine.Input;

namespace Vorlith.Desktop.Input;

/// <summary>SDL 2 key codes as the engine's keys: printable keys are their character, the others have bit 30 set.</summary>
public static class SdlKeys
{
    /// <summary>
    /// The two ranges need the engine's letters and digits to be consecutive and in order: 'c'
    /// gives Key.A + 2. Unlisted codes become Key.None, which KeyEventBuffer ignores.
    /// </summary>
    public static Key ToKey(int code) => code switch
    {
        >= 'a' and <= 'z' => (Key)((int)Key.A + code - 'a'),
        >= '0' and <= '9' => (Key)((int)Key.D0 + code - '0'),
        0x40000052 => Key.Up,
        0x40000051 => Key.Down,
        0x40000050 => Key.Left,
        0x4000004F => Key.Right,
        ' ' => Key.Space,
        '\r' or 0x40000058 => Key.Enter,
        27 => Key.Escape,
        '\t' => Key.Tab,
        '\b' => Key.Backspace,
        0x400000E1 => Key.LeftShift,
        0x400000E5 => Key.RightShift,
        0x400000E0 => Key.LeftControl,
        0x400000E4 => Key.RightControl,
        0x400000E2 => Key.LeftAlt,
        0x400000E6 => Key.RightAlt,
        ',' => Key.Comma,
        '.' => Key.Period,
        '/' => Key.Slash,
        ';' => Key.Semicolon,
        '-' => Key.Minus,
        '=' => Key.Equals,
        _ => Key.None,
    };
}
