namespace Vorlith.Engine.Routines;

/// <summary>
/// Something a routine can yield that decides itself when the routine resumes.
/// Wait objects hold no per-use state, so one instance can be cached and yielded again and again.
/// </summary>
public interface IWaitInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Resumes after the given seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes after the given seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes on the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil : IWaitInstruction
{
    readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => !_condition();
}

public sealed class WaitWhile : IWaitInstruction
{
    readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => _condition();
}
