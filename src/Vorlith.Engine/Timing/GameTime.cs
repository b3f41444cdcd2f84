namespace Vorlith.Engine.Timing;

/// <summary>
/// Frame time as the game sees it. Scaled time stops at time scale 0; unscaled time never does.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;
    float _unscaledSmoothDelta = 1f / 60f;
    float _fixedDelta = 1f / 60f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>
    /// Scaled frame time smoothed over recent frames: the smoothed real frame time times the frame's time scale,
    /// so it follows the time scale as <see cref="DeltaTime"/> does and stops at once when the game is paused.
    /// </summary>
    public float SmoothDeltaTime { get; private set; } = 1f / 60f;
    /// <summary>Real frame time smoothed over recent frames; the time scale does not touch it.</summary>
    public float UnscaledSmoothDeltaTime => _unscaledSmoothDelta;
    /// <summary>Scaled seconds since start.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedTime { get; internal set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Seconds of one physics step (game time); a value that is not positive is ignored.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDelta;
        set { if (value > 0f) _fixedDelta = value; }
    }
    /// <summary>Longest frame the simulation accepts; longer frames are clamped so nothing spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 10f;
    /// <summary>
    /// Cap on physics steps per frame; leftover time is dropped. It never holds back a frame of
    /// <see cref="MaximumDeltaTime"/>: that frame is clamped already, and cutting it short would leave physics
    /// behind game time for as long as frames stay that long.
    /// </summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    internal int FixedStepsAllowed
    {
        get
        {
            // One more than a longest frame needs, so the remainder it carries is caught up too.
            float longest = MaximumDeltaTime * _timeScale / FixedDeltaTime;
            int needed = longest > 10_000f ? 10_000 : (int)MathF.Ceiling(longest) + 1;
            return Math.Max(MaxFixedStepsPerFrame, needed);
        }
    }

    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        Time += DeltaTime;
        _unscaledSmoothDelta += (unscaledDelta - _unscaledSmoothDelta) * 0.2f;
        SmoothDeltaTime = _unscaledSmoothDelta * _timeScale;
    }
}
