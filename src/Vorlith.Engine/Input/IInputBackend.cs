using System.Numerics;

namespace Vorlith.Engine.Input;

/// <summary>What a backend (the window, or a test script) reports once per frame.</summary>
public struct InputSnapshot
{
    /// <summary>Primary pointer (left mouse or first touch) position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition;
    public bool PrimaryHeld;
    public bool SecondaryHeld;
    /// <summary>Mouse-wheel turn since the last poll, in notches; positive is away from the player (up the list).</summary>
    public float ScrollDelta;
    public bool BackHeld;
    /// <summary>Number keys 1..3 held (index 0 is key 1).</summary>
    public bool Number1Held, Number2Held, Number3Held;
    /// <summary>False while the window has no focus: then nothing counts as pressed.</summary>
    public bool HasFocus;
    /// <summary>Every keyboard key held, one bit per <see cref="Key"/> (<see cref="KeyBits"/>).</summary>
    public ulong KeysHeld;
    /// <summary>A gamepad is plugged in; the fields below are its state (all zero without one).</summary>
    public bool GamepadConnected;
    public GamepadButtons GamepadHeld;
    /// <summary>The left stick, each axis -1..1, x to the right and y down the screen.</summary>
    public Vector2 LeftStick;
    /// <summary>The triggers, 0 (let go) to 1 (fully pulled).</summary>
    public float LeftTrigger, RightTrigger;
}

/// <summary>
/// Rewrites a polled frame before anything reads it, for input that stands in for the pointer (a gamepad's aim
/// point): what the filter writes is what the interface and the game see, so every rule of the pointer applies.
/// </summary>
public interface IInputFilter
{
    /// <param name="next">The frame just polled, to rewrite.</param>
    /// <param name="previous">The last frame as it was seen (already filtered).</param>
    void Filter(ref InputSnapshot next, in InputSnapshot previous, float unscaledDeltaTime);
}

public interface IInputBackend
{
    /// <summary>Fills the state of this frame.</summary>
    void Poll(ref InputSnapshot snapshot);

    /// <summary>Text typed since the last poll (for input fields); backspace is '\b', enter is '\n'.</summary>
    void DrainTypedText(List<char> into);
}
