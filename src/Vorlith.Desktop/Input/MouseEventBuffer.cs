using System.Numerics;

namespace Vorlith.Desktop.Input;

/// <summary>One frame of the mouse in window pixels; <see cref="Scroll"/> is in wheel notches, positive away from the player.</summary>
public readonly record struct MouseFrame(Vector2 Position, bool PrimaryHeld, bool SecondaryHeld, float Scroll);

public enum MouseButton { Primary, Secondary }

/// <summary>
/// The mouse as its events tell it, handed to the game once per frame. Every press and release is kept until a
/// frame has seen it, one per frame and button: a button that went down and up between two frames is held for
/// one frame and released on the next, so a quick click still clicks. A primary press or release is reported
/// where it happened; otherwise the pointer is where the last event left it.
/// </summary>
public sealed class MouseEventBuffer
{
    readonly PressQueue _primary = new();
    readonly PressQueue _secondary = new();
    Vector2 _position;
    float _scroll;

    public void Moved(Vector2 windowPoint) => _position = windowPoint;

    public void Button(MouseButton button, bool down, Vector2 windowPoint)
    {
        _position = windowPoint;
        (button == MouseButton.Primary ? _primary : _secondary).Add(down, windowPoint);
    }

    public void Wheel(float notches) => _scroll += notches;

    public MouseFrame TakeFrame()
    {
        var position = _primary.TryTake(out var edgePosition) ? edgePosition : _position;
        _secondary.TryTake(out _);
        var frame = new MouseFrame(position, _primary.Held, _secondary.Held, _scroll);
        _scroll = 0f;
        return frame;
    }

    /// <summary>Lets go of everything: once the window has lost focus, a release may never arrive.</summary>
    public void Forget()
    {
        _primary.Clear();
        _secondary.Clear();
        _scroll = 0f;
    }
}
