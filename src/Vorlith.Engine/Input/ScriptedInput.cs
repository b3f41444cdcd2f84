using System.Numerics;

namespace Vorlith.Engine.Input;

/// <summary>Input for tests and bots: set the pointer and buttons, then step a frame.</summary>
public sealed class ScriptedInput : IInputBackend
{
    readonly List<char> _typed = new();
    float _scroll;

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryHeld { get; set; }
    public bool SecondaryHeld { get; set; }
    public bool BackHeld { get; set; }
    public bool[] NumbersHeld { get; } = new bool[3];
    public bool HasFocus { get; set; } = true;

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
        s.ScrollDelta = _scroll;
        _scroll = 0f;
    }

    public void DrainTypedText(List<char> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }
}
