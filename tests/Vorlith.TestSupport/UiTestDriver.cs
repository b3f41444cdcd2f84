using System.Numerics;
using Vorlith.Engine;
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

    bool IsTopMost(RectTransform element, Vector2 screenPoint)
    {
        Context.UI.RaycastAll(screenPoint, _hits);
        return _hits.Count > 0 && _hits[0].Entity.Transform.IsChildOf(element.Transform);
    }
}
