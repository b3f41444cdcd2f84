using System.Numerics;

namespace Vorlith.Engine.Input;

/// <summary>
/// The input of the current frame: primary pointer down / held / up and position, secondary button, mouse wheel,
/// back key, number keys 1 to 3, typed text. Edges ("down", "up") hold for exactly one frame.
/// </summary>
public sealed class InputState
{
    readonly EngineContext _context;
    readonly List<char> _typed = new();
    InputSnapshot _now;
    InputSnapshot _previous;

    internal InputState(EngineContext context)
    {
        _context = context;
        Backend = Script;
    }

    /// <summary>The built-in script backend (default); tests and bots drive it.</summary>
    public ScriptedInput Script { get; } = new();
    public IInputBackend Backend { get; set; }

    public Vector2 PointerPosition => _now.PointerPosition;
    public bool PointerHeld => _now.PrimaryHeld;
    public bool PointerDown => _now.PrimaryHeld && !_previous.PrimaryHeld;
    public bool PointerUp => !_now.PrimaryHeld && _previous.PrimaryHeld;
    public bool SecondaryDown => _now.SecondaryHeld && !_previous.SecondaryHeld;
    public bool SecondaryHeld => _now.SecondaryHeld;
    /// <summary>Mouse-wheel notches turned this frame; positive is away from the player.</summary>
    public float ScrollDelta => _now.ScrollDelta;
    public bool BackPressed => _now.BackHeld && !_previous.BackHeld;
    public bool HasFocus => _now.HasFocus;
    /// <summary>Characters typed this frame; backspace is '\b', enter is '\n'.</summary>
    public IReadOnlyList<char> TypedText => _typed;

    /// <summary>Number key 1, 2 or 3 went down this frame.</summary>
    public bool NumberPressed(int number) => number switch
    {
        1 => _now.Number1Held && !_previous.Number1Held,
        2 => _now.Number2Held && !_previous.Number2Held,
        3 => _now.Number3Held && !_previous.Number3Held,
        _ => false,
    };

    internal void BeginFrame()
    {
        _previous = _now;
        var next = new InputSnapshot { PointerPosition = _now.PointerPosition };
        Backend.Poll(ref next);
        _typed.Clear();
        Backend.DrainTypedText(_typed);
        if (!next.HasFocus)
        {
            // An unfocused window sees no buttons; a held pointer is released once.
            var pos = next.PointerPosition;
            next = default;
            next.PointerPosition = pos;
            _typed.Clear();
        }
        _now = next;
    }

    internal void EndFrame() { }
}
