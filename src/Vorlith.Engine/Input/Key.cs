namespace Vorlith.Engine.Input;

/// <summary>
/// The keyboard keys the engine reports, each one bit of <see cref="InputSnapshot.KeysHeld"/> (so at most 64):
/// letters, digits, arrows and the usual control keys, enough for any binding a player may choose.
/// </summary>
public enum Key : byte
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Comma, Period, Slash, Semicolon, Minus, Equals,
}

/// <summary>Gamepad buttons as bits of <see cref="InputSnapshot.GamepadHeld"/>.</summary>
[Flags]
public enum GamepadButtons : uint
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    Start = 1 << 6,
    Back = 1 << 7,
    DPadUp = 1 << 8,
    DPadDown = 1 << 9,
    DPadLeft = 1 << 10,
    DPadRight = 1 << 11,
}

public static class KeyBits
{
    public static ulong Of(Key key) => key == Key.None ? 0UL : 1UL << (int)key;

    public static bool IsHeld(ulong keys, Key key) => key != Key.None && (keys & Of(key)) != 0;
}
