using System.Numerics;
using Vorlith.Engine.Input;

namespace Vorlith.Engine.Hosting;

/// <summary>
/// Runs an engine world with no window: fixed or given frame times, input from a script.
/// Every game test and command-line tool drives the game through this.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineContext? context = null, float frameTime = 1f / 60f)
    {
        Context = context ?? new EngineContext();
        FrameTime = frameTime;
    }

    public EngineContext Context { get; }
    public float FrameTime { get; set; }

    /// <summary>The scripted input the world reads (its default backend).</summary>
    public ScriptedInput Input => Context.Input.Script;

    /// <summary>Runs one frame of <see cref="FrameTime"/> (or the given) seconds.</summary>
    public void Step(float? frameTime = null) => Context.Step(frameTime ?? FrameTime);

    public void RunFrames(int frames, float? frameTime = null)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float? frameTime = null)
    {
        // The world counts a longer frame as its longest accepted one; more frames make up the seconds asked for.
        float dt = Math.Min(frameTime ?? FrameTime, Context.Time.MaximumDeltaTime);
        if (!(dt > 0f)) return;
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        RunFrames(frames, dt);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float? frameTime = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameTime);
        }
        return condition();
    }

    // ---- pointer ----
    // Each action runs one frame, so a press and its release never fall into the same frame and get lost.

    /// <summary>Presses the primary pointer at a screen point (pixels, origin top-left) and runs the frame that sees it go down.</summary>
    public void PointerDown(Vector2 screenPoint)
    {
        Input.PointerDown(screenPoint);
        Step();
    }

    /// <summary>Moves the pointer, held or not, and runs one frame.</summary>
    public void PointerMove(Vector2 screenPoint)
    {
        Input.PointerMove(screenPoint);
        Step();
    }

    /// <summary>Releases the primary pointer where it is and runs the frame that sees it go up.</summary>
    public void PointerUp()
    {
        Input.PointerUp();
        Step();
    }

    /// <summary>Press and release at one point: two frames.</summary>
    public void Tap(Vector2 screenPoint)
    {
        PointerDown(screenPoint);
        PointerUp();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> held frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        for (int i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)Math.Max(frames, 1)));
        PointerUp();
    }
}
