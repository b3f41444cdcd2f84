/*
 * Holds a scripted picture of the input devices that callers change between frames and the engine
 * reads through Poll. Pointer, key, button and stick state persists until changed, whereas wheel
 * notches and typed text are handed over once and cleared. InputState.BeginFrame polls first, then
 * drains the text, and finds presses by comparing successive snapshots, so a press and its release
 * need a frame between them to be seen.
 */
using System.Numerics;

namespace Vorlith.Engine.Input;

/// <summary>Input for tests and bots: set the pointer, keys, gamepad and buttons, then step a frame.</summary>
public sealed class ScriptedInput : IInputBackend
{
    readonly List<char> _typed = new();
    float _scroll;

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryHeld { get; set; }
    public bool SecondaryHeld { get; set; }
    public bool BackHeld { get; set; }
    public bool[] NumbersHeld { get; } = new bool[3];
    /// <summary>
    /// Starts true because InputState.BeginFrame discards held buttons, keys, scroll and typed text
    /// of an unfocused frame.
    /// </summary>
    public bool HasFocus { get; set; } = true;
    public ulong KeysHeld { get; set; }
    public bool GamepadConnected { get; set; }
    public GamepadButtons GamepadHeld { get; set; }
    /// <summary>The left stick, each axis -1..1, y down the screen.</summary>
    public Vector2 LeftStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>
    /// Key.None maps to no bit, so passing it changes nothing; Key.A is 1, so it sets bit 1 (value
    /// 2).
    /// </summary>
    public void KeyDown(Key key) => KeysHeld |= KeyBits.Of(key);
    public void KeyUp(Key key) => KeysHeld &= ~KeyBits.Of(key);
    public void ButtonDown(GamepadButtons button) => GamepadHeld |= button;
    public void ButtonUp(GamepadButtons button) => GamepadHeld &= ~button;

    public void PointerDown(Vector2 screenPoint) { PointerPosition = screenPoint; PrimaryHeld = true; }
    public void PointerMove(Vector2 screenPoint) => PointerPosition = screenPoint;
    public void PointerUp() => PrimaryHeld = false;
    public void Type(string text) => _typed.AddRange(text);
    /// <summary>Turns the wheel by this many notches before the next frame; positive is away from the player.</summary>
    public void Scroll(float notches) => _scroll += notches;

    public void Poll(ref InputSnapshot s)
    {
        s.PointerPosition = PointerPosition;
        s.PrimaryHeld = PrimaryHeld;
        s.SecondaryHeld = SecondaryHeld;
        s.BackHeld = BackHeld;
        s.Number1Held = NumbersHeld[0];
        s.Number2Held = NumbersHeld[1];
        s.Number3Held = NumbersHeld[2];
        s.HasFocus = HasFocus;
        s.KeysHeld = KeysHeld;
        s.GamepadConnected = GamepadConnected;
        // Gamepad values set while disconnected are kept but reported as zero; they appear once
        // GamepadConnected is true.
        s.GamepadHeld = GamepadConnected ? GamepadHeld : GamepadButtons.None;
        s.LeftStick = GamepadConnected ? LeftStick : Vector2.Zero;
        s.LeftTrigger = GamepadConnected ? LeftTrigger : 0f;
        s.RightTrigger = GamepadConnected ? RightTrigger : 0f;
        s.ScrollDelta = _scroll;
        // Two Scroll(1) calls before a poll report 2, and the next poll reports 0.
        _scroll = 0f;
    }

    public void DrainTypedText(List<char> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }
}
