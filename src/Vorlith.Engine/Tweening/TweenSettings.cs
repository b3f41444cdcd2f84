namespace Vorlith.Engine.Tweening;

/// <summary>
/// The fluent settings of a tween; each returns the tween so calls chain. Settings that shape how a tween starts
/// (delay, speed, relative, from) take effect only before it has started; settings on a dead tween are ignored.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween.IsActive) tween.EaseType = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.IsConfigurable) tween.DelaySeconds = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops in all (-1: forever).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!tween.IsActive) return tween;
        tween.LoopCount = count < 0 ? -1 : Math.Max(count, 1);
        tween.Looping = type;
        return tween;
    }

    /// <summary>With <paramref name="realtime"/> the tween runs on unscaled time, through pauses.</summary>
    public static T SetUpdate<T>(this T tween, bool realtime) where T : Tween
    {
        if (tween.IsActive) tween.Realtime = realtime;
        return tween;
    }

    /// <summary>The duration given becomes a speed: units (degrees for rotations) per second.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        if (tween.IsConfigurable) tween.SpeedBased = speedBased;
        return tween;
    }

    /// <summary>The end value given becomes a change from the start value. Call before <see cref="From"/>.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (tween.IsConfigurable) tween.Relative = relative;
        return tween;
    }

    /// <summary>The object <see cref="TweenManager.Kill"/> finds the tween by; a component's entity also owns it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (tween.IsActive) tween.Manager.Retarget(tween, target);
        return tween;
    }

    /// <summary>Without recycling the tween object is never reused, so a reference to it stays safe.</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable) where T : Tween
    {
        if (tween.IsActive) tween.Recyclable = recyclable;
        return tween;
    }

    /// <summary>Plays from the given value to the current one: the target jumps to the given value now.</summary>
    public static T From<T>(this T tween) where T : Tween
    {
        if (tween.IsConfigurable) tween.ApplyFrom();
        return tween;
    }

    /// <summary>When the tween starts playing, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.IsActive) tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Every time the tween's value is applied.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.IsActive) tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>When the tween reaches its end (for a nested tween: each time its sequence plays it to the end).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.IsActive) tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>When the tween dies, completed or killed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.IsActive) tween.KillCallback = callback;
        return tween;
    }
}
