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
}

public interface IInputBackend
{
    /// <summary>Fills the state of this frame.</summary>
    void Poll(ref InputSnapshot snapshot);

    /// <summary>Text typed since the last poll (for input fields); backspace is '\b', enter is '\n'.</summary>
    void DrainTypedText(List<char> into);
}
