using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Tweening;

/// <summary>
/// Tweens of a transform, played by its world's <see cref="TweenManager"/>. The transform is their target, so
/// <c>Tweens.Kill(transform)</c> finds them and destroying the entity kills them.
/// </summary>
public static class TransformTweens
{
    public static Tween DoMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenKind.Position, new Vector4(endValue, 0f), duration);

    /// <summary>Moves along world x only; y and z stay free for other tweens or code.</summary>
    public static Tween DoMoveX(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenKind.PositionX, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween DoMoveY(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenKind.PositionY, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween DoLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenKind.LocalPosition, new Vector4(endValue, 0f), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenKind.Scale, new Vector4(endValue, 0f), duration);

    /// <summary>Tweens the local scale to <paramref name="endValue"/> on every axis.</summary>
    public static Tween DoScale(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenKind.Scale, new Vector4(endValue, endValue, endValue, 0f), duration);

    /// <summary>
    /// Tweens the world rotation (degrees) to <paramref name="angle"/>. Relative (<c>SetRelative()</c>) always
    /// turns through the full given angle, whatever the mode.
    /// </summary>
    public static Tween DoRotate(this Transform transform, float angle, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Make(transform, TweenKind.Rotation, new Vector4(angle, 0f, 0f, 0f), duration);
        t.RotateMode = mode;
        return t;
    }

    public static Tween DoLocalRotate(this Transform transform, float angle, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Make(transform, TweenKind.LocalRotation, new Vector4(angle, 0f, 0f, 0f), duration);
        t.RotateMode = mode;
        return t;
    }

    /// <summary>Turns by <paramref name="angle"/> degrees from wherever the rotation is when the tween starts.</summary>
    public static Tween DoRotateBy(this Transform transform, float angle, float duration) =>
        transform.DoRotate(angle, duration, RotateMode.FastBeyond360).SetRelative();

    /// <summary>
    /// Turns by <paramref name="angle"/> degrees, adding only its own change each frame, so several blendable
    /// rotations (and code turning the transform) combine instead of overwriting one another.
    /// </summary>
    public static Tween DoBlendableRotateBy(this Transform transform, float angle, float duration) =>
        Make(transform, TweenKind.BlendableRotation, new Vector4(angle, 0f, 0f, 0f), duration);

    /// <summary>
    /// Moves in straight lines from the current world position through each waypoint, at constant speed along
    /// the whole path (the ease shapes the progress). Relative: the waypoints are offsets from the start.
    /// </summary>
    public static Tween DoPath(this Transform transform, Vector3[] waypoints, float duration)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var t = Make(transform, TweenKind.Path, Vector4.Zero, duration);
        t.Curve.SetWaypoints(waypoints);
        return t;
    }

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> per axis, about <paramref name="vibrato"/>
    /// moves per second, each turned from the opposite of the last by up to <paramref name="randomness"/>
    /// degrees; ends where it began. Linear unless an ease is set.
    /// </summary>
    public static Tween DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = Make(transform, TweenKind.ShakePosition, Vector4.Zero, duration);
        t.Strength = transform.Entity.Context.Tweens.ShakesOff ? Vector3.Zero : strength;
        t.Vibrato = vibrato;
        t.Randomness = Math.Clamp(randomness, 0f, 180f);
        t.Snapping = snapping;
        t.FadeOut = fadeOut;
        t.EaseType = Ease.Linear;
        return t;
    }

    /// <summary>Shakes in the plane (x and y) by up to <paramref name="strength"/>.</summary>
    public static Tween DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.DoShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and swings back with <paramref name="elasticity"/>
    /// (0: no swing past the start, 1: as far the other way), dying away to the start scale.
    /// </summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Make(transform, TweenKind.PunchScale, Vector4.Zero, duration);
        t.Strength = punch;
        t.Vibrato = vibrato;
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        t.EaseType = Ease.Linear;
        return t;
    }

    static ValueTween Make(Transform transform, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = transform.Entity.Context.Tweens.Rent(kind, transform, duration);
        t.TargetTransform = transform;
        t.EndValue = end;
        return t;
    }
}
