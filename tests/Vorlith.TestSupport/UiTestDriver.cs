using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Input;
using Vorlith.Engine.UI;

namespace Vorlith.TestSupport;

/// <summary>
/// Operates the interface for tests and bots through the real input path: it moves the scripted pointer,
/// presses and releases it across frames, and types, stepping the world after each action.
/// </summary>
public sealed class UiTestDriver
{
    readonly List<UiHit> _hits = new();

    public UiTestDriver(EngineContext context, float frameTime = 1f / 60f)
    {
        Context = context;
        FrameTime = frameTime;
    }

    public EngineContext Context { get; }
    public float FrameTime { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Context.Step(FrameTime);
    }

    /// <summary>
    /// Clicks the middle of the control: hover for a frame, press for a frame, release. Returns whether the control
    /// (or something inside it) was the top-most element there, that is, whether a finger could have reached it.
    /// </summary>
    public bool Click(Selectable control) => Click(control.RectTransform);

    /// <inheritdoc cref="Click(Selectable)"/>
    public bool Click(RectTransform element)
    {
        var centre = element.ScreenCenter;
        bool reachable = IsTopMost(element, centre);
        ClickAt(centre);
        return reachable;
    }

    public void ClickAt(Vector2 screenPoint)
    {
        MoveTo(screenPoint);
        Press(screenPoint);
        Release();
    }

    public void MoveTo(Vector2 screenPoint)
    {
        Context.Input.Script.PointerMove(screenPoint);
        Step();
    }

    public void Press(Vector2 screenPoint)
    {
        Context.Input.Script.PointerDown(screenPoint);
        Step();
    }

    public void Release()
    {
        Context.Input.Script.PointerUp();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            Context.Input.Script.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        if (release) Release();
    }

    /// <summary>Types the characters in one frame ('\b' is backspace, '\n' submits).</summary>
    public void Type(string text)
    {
        Context.Input.Script.Type(text);
        Step();
    }

    /// <summary>Presses the key for a frame and lets it go for a frame.</summary>
    public void Tap(Key key)
    {
        Context.Input.Script.KeyDown(key);
        Step();
        Context.Input.Script.KeyUp(key);
        Step();
    }

    /// <summary>Presses the gamepad button for a frame and lets it go for a frame (the gamepad is plugged in).</summary>
    public void Tap(GamepadButtons button)
    {
        Context.Input.Script.GamepadConnected = true;
        Context.Input.Script.ButtonDown(button);
        Step();
        Context.Input.Script.ButtonUp(button);
        Step();
    }

    /// <summary>The control the keys have the focus on, if shown.</summary>
    public Selectable? Focused => Context.UI.Navigation.Focused;

    /// <summary>
    /// Moves the focus onto <paramref name="target"/> with the arrow keys as a player would, each time pressing
    /// the arrow that points most nearly at it (on the gamepad's d-pad with <paramref name="dpad"/>); fails when
    /// the keys cannot get there.
    /// </summary>
    public void FocusWithArrows(Selectable target, int maxPresses = 40, bool dpad = false)
    {
        for (int i = 0; i < maxPresses && Focused != target; i++)
        {
            var d = Focused == null ? Vector2.UnitY : target.RectTransform.ScreenCenter - Focused.RectTransform.ScreenCenter;
            bool across = MathF.Abs(d.X) > MathF.Abs(d.Y);
            if (dpad) Tap(across ? (d.X > 0f ? GamepadButtons.DPadRight : GamepadButtons.DPadLeft) : (d.Y > 0f ? GamepadButtons.DPadDown : GamepadButtons.DPadUp));
            else Tap(across ? (d.X > 0f ? Key.Right : Key.Left) : (d.Y > 0f ? Key.Down : Key.Up));
        }
        if (Focused != target)
            throw new InvalidOperationException($"The arrows did not reach '{target.Entity.Name}'; the focus is on '{Focused?.Entity.Name ?? "nothing"}'.");
    }

    bool IsTopMost(RectTransform element, Vector2 screenPoint)
    {
        Context.UI.RaycastAll(screenPoint, _hits);
        return _hits.Count > 0 && _hits[0].Entity.Transform.IsChildOf(element.Transform);
    }
}
