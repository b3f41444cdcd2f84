using System.Numerics;

namespace Vorlith.Engine.Input;

/// <summary>
/// The input of the current frame: primary pointer down / held / up and position, secondary button, mouse wheel,
/// back key, number keys 1 to 3, every keyboard key, a gamepad, typed text. Edges ("down", "up", "pressed") hold
/// for exactly one frame.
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

    /// <summary>Rewrites each polled frame before it is read (none by default).</summary>
    public IInputFilter? Filter { get; set; }

    /// <summary>This frame as read, after the filter: a plain value that can be kept or compared.</summary>
    public InputSnapshot Snapshot => _now;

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

    public bool IsKeyHeld(Key key) => KeyBits.IsHeld(_now.KeysHeld, key);
    public bool IsKeyPressed(Key key) => KeyBits.IsHeld(_now.KeysHeld, key) && !KeyBits.IsHeld(_previous.KeysHeld, key);

    /// <summary>The key that went down this frame, the lowest one when several did; <see cref="Key.None"/> otherwise.</summary>
    public Key FirstKeyPressed()
    {
        ulong pressed = _now.KeysHeld & ~_previous.KeysHeld;
        return pressed == 0 ? Key.None : (Key)System.Numerics.BitOperations.TrailingZeroCount(pressed);
    }

    /// <summary>The gamepad button that went down this frame, the lowest bit when several did; none otherwise.</summary>
    public GamepadButtons FirstButtonPressed()
    {
        uint pressed = (uint)(_now.GamepadHeld & ~_previous.GamepadHeld);
        return pressed == 0 ? GamepadButtons.None : (GamepadButtons)(1u << System.Numerics.BitOperations.TrailingZeroCount(pressed));
    }

    public bool GamepadConnected => _now.GamepadConnected;
    /// <summary>The gamepad was unplugged this frame.</summary>
    public bool GamepadDisconnected => !_now.GamepadConnected && _previous.GamepadConnected;
    public bool IsButtonHeld(GamepadButtons button) => (_now.GamepadHeld & button) != 0;
    public bool IsButtonPressed(GamepadButtons button) => (_now.GamepadHeld & button) != 0 && (_previous.GamepadHeld & button) == 0;
    public Vector2 LeftStick => _now.LeftStick;
    public float RightTrigger => _now.RightTrigger;
    public float LeftTrigger => _now.LeftTrigger;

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
            // An unfocused window sees no buttons; a held pointer is released once. The gamepad is still there.
            var pos = next.PointerPosition;
            bool gamepad = next.GamepadConnected;
            next = default;
            next.PointerPosition = pos;
            next.GamepadConnected = gamepad;
            _typed.Clear();
        }
        Filter?.Filter(ref next, _previous, _context.Time.UnscaledDeltaTime);
        _now = next;
    }

    internal void EndFrame() { }
}
