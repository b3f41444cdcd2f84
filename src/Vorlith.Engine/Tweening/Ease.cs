namespace Vorlith.Engine.Tweening;

/// <summary>Easing curves. <see cref="Unset"/> uses <see cref="TweenManager.DefaultEase"/> (sequences: linear).</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a looping tween starts each loop after the first.</summary>
public enum LoopType
{
    /// <summary>From the start again.</summary>
    Restart,
    /// <summary>Back and forth; every second loop plays backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended, adding the same change again.</summary>
    Incremental,
}

public enum RotateMode
{
    /// <summary>To the given angle the shortest way (at most 180°).</summary>
    Fast,
    /// <summary>Through the full difference to the given angle, however many turns that is.</summary>
    FastBeyond360,
}
