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

    /// <summary>Runs one frame of <see cref="FrameTime"/> (or the given) seconds.</summary>
    public void Step(float? frameTime = null) => Context.Step(frameTime ?? FrameTime);

    public void RunFrames(int frames, float? frameTime = null)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float? frameTime = null)
    {
        float dt = frameTime ?? FrameTime;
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
}
