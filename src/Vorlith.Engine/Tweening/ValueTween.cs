/*
 * Drives one animated value from a start to an end, for transform, colour, alpha, canvas position
 * and getter/setter targets, with Kind choosing the branch at every step. OnStartup fixes the
 * start and the change, unless ApplyFrom has already done so, and turns a speed into a duration
 * where asked. Render then eases the loop's fraction and writes start plus a share of the change,
 * or takes a point or offset from a curve or shake for the path, shake and punch kinds.
 * ResetForPool clears the captured state so the object can serve another tween.
 */
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tweening;

/// <summary>
/// A tween of one value. Every kind keeps its values in a <see cref="Vector4"/> (x for scalars, xyz for
/// vectors, rgba for colours), so one pooled class serves them all without boxing.
/// </summary>
internal sealed class ValueTween : Tween
{
    internal TweenKind Kind;
    /// <summary>
    /// Kind decides which of these target and delegate fields is dereferenced, without a null
    /// check, so the matching one must be filled in before startup or From.
    /// </summary>
    internal Transform? TargetTransform;
    internal IHasColor? ColorTarget;
    internal IHasAlpha? AlphaTarget;
    internal IAnchoredPositionTarget? AnchoredTarget;
    internal Delegate? Getter;
    internal Delegate? Setter;
    internal RotateMode RotateMode;
    internal bool Snapping;
    internal bool IsFrom;

    /// <summary>The end value as given (the change, for a relative tween).</summary>
    internal Vector4 EndValue;
    /// <summary>
    /// For the kinds that go through Write, the value shown is _start + _change * amount; shakes
    /// and punches use only _start, as the base their offsets are added to.
    /// </summary>
    Vector4 _start;
    Vector4 _change;
    /// <summary>
    /// Set once _start and _change hold real values; it stops startup from reading the target again
    /// after From has moved it.
    /// </summary>
    bool _captured;
    /// <summary>
    /// Degrees this tween has added to the target so far, which Render subtracts to find the next
    /// step.
    /// </summary>
    float _blendApplied;

    // Paths: waypoints given at creation, the start point prepended when it starts. Punches: offsets.
    internal readonly OffsetCurve Curve = new();
    readonly ShakeOffsets _shake = new();
    /// <summary>
    /// Strength and Vibrato feed both shakes and punches; Randomness and FadeOut are read only for
    /// shakes, Elasticity only for punches.
    /// </summary>
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal float Elasticity;
    internal bool FadeOut;

    private protected override void OnStartup()
    {
        switch (Kind)
        {
            case TweenKind.Path:
                // The path must be started first, because its length is the distance that a speed
                // is divided into.
                Curve.StartPath(TargetTransform!.Position, Relative);
                SetSpeedDuration(Curve.Length);
                return;
            case TweenKind.ShakePosition:
                _start = new Vector4(TargetTransform!.LocalPosition, 0f);
                _shake.Start(Manager.Random, PointCount(), Strength, Randomness, FadeOut);
                return;
            case TweenKind.PunchScale:
                _start = new Vector4(TargetTransform!.LocalScale, 0f);
                Curve.BuildPunch(PointCount(), Strength, Elasticity);
                return;
            case TweenKind.BlendableRotation:
                // The target's angle is not read: EndValue is taken as a change whether or not the
                // tween is relative.
                _start = Vector4.Zero;
                _change = EndValue;
                _blendApplied = 0f;
                SetSpeedDuration(MathF.Abs(_change.X));
                return;
        }
        if (!_captured) Capture(Read(), Relative);
        // Unused components are zero on both sides, so for a scalar the vector's length is simply
        // the absolute difference.
        SetSpeedDuration(IsAngle ? MathF.Abs(_change.X) : _change.Length());
    }

    /// <summary>From: the target jumps to the given value now and tweens back to where it was.</summary>
    internal override void ApplyFrom()
    {
        if (Kind is TweenKind.Path or TweenKind.ShakePosition or TweenKind.PunchScale or TweenKind.BlendableRotation)
        {
            Manager.Warn($"From() has no meaning for a {Kind} tween and was ignored.");
            return;
        }
        // Read before the Write below, since the present value becomes the end. With the target at
        // 10 and a relative EndValue of 4, it jumps to 14 and _change is -4, so it ends back at
        // 10.
        var current = Read();
        var from = Relative ? current + EndValue : EndValue;
        _start = from;
        _change = IsAngle ? new Vector4(AngleChange(from.X, current.X, RotateMode), 0, 0, 0) : current - from;
        _captured = true;
        IsFrom = true;
        Write(from);
    }

    /// <summary>
    /// For angles in a mode other than Fast the change is a plain difference: 350 to 10 turns by
    /// -340.
    /// </summary>
    void Capture(Vector4 current, bool relative)
    {
        _start = current;
        if (IsAngle)
            _change = new Vector4(relative ? EndValue.X : AngleChange(current.X, EndValue.X, RotateMode), 0, 0, 0);
        else
            _change = relative ? EndValue : EndValue - current;
        _captured = true;
    }

    // Relative rotations always turn through the full given angle: "rotate by 720" means two turns.
    static float AngleChange(float from, float to, RotateMode mode) =>
        mode == RotateMode.Fast ? MathUtil.DeltaAngle(from, to) : to - from;

    bool IsAngle => Kind is TweenKind.Rotation or TweenKind.LocalRotation;

    /// <summary>
    /// When speed-based, DurationSeconds holds a speed until this replaces it: a distance of 20 at
    /// 5 gives 4 seconds. It must run once per start, as a second call would take the seconds for a
    /// speed. A speed of zero or less gives a zero duration.
    /// </summary>
    void SetSpeedDuration(float distance)
    {
        if (!SpeedBased) return;
        float speed = DurationSeconds;
        DurationSeconds = speed > 0f ? distance / speed : 0f;
    }

    /// <summary>
    /// Vibrato counts points per second, so 10 over 0.5 seconds gives 5; the floor of 2 covers
    /// short durations and a zero Vibrato.
    /// </summary>
    int PointCount() => Math.Max(2, (int)(Vibrato * DurationSeconds));

    private protected override void Render(int loop, float fraction)
    {
        // Loops count from 0, so odd ones run back. The fraction is mirrored before easing, so the
        // way back retraces the same curve: 0.25 is evaluated at 0.75.
        bool backwards = Looping == LoopType.Yoyo && (loop & 1) == 1;
        float eased = Easing.Evaluate(EffectiveEase, backwards ? 1f - fraction : fraction);
        switch (Kind)
        {
            case TweenKind.Path:
                TargetTransform!.Position = Snap(Curve.PathPoint(eased));
                return;
            case TweenKind.ShakePosition:
                TargetTransform!.LocalPosition = Snap(Xyz(_start) + _shake.Offset(eased));
                return;
            case TweenKind.PunchScale:
                TargetTransform!.LocalScale = Xyz(_start) + Curve.Offset(eased);
                return;
        }
        // Incremental loops carry on from the last end: halfway through loop 2 the amount is 2.5
        // changes. Paths, shakes and punches have returned by now, so they repeat in place.
        float amount = Looping == LoopType.Incremental ? loop + eased : eased;
        if (Kind == TweenKind.BlendableRotation)
        {
            // Adds only this tween's own change since the last frame, so other blendable tweens' changes stay.
            float value = _change.X * amount;
            // With a change of 90, going from amount 0.5 to 0.6 adds 54 - 45 = 9 degrees. When the
            // amount falls, as on a yoyo's way back or a restart, the step is negative and takes
            // the turn back.
            TargetTransform!.LocalRotation += value - _blendApplied;
            _blendApplied = value;
            return;
        }
        Write(_start + _change * amount);
    }

    /// <summary>
    /// Must pack each kind the way Write unpacks it; PositionY, for one, travels in X.
    /// </summary>
    Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Position: return new Vector4(TargetTransform!.Position, 0f);
            case TweenKind.PositionX: return new Vector4(TargetTransform!.Position.X, 0f, 0f, 0f);
            case TweenKind.PositionY: return new Vector4(TargetTransform!.Position.Y, 0f, 0f, 0f);
            case TweenKind.LocalPosition: return new Vector4(TargetTransform!.LocalPosition, 0f);
            case TweenKind.AnchoredPosition: return new Vector4(AnchoredTarget!.AnchoredPosition, 0f, 0f);
            case TweenKind.Scale: return new Vector4(TargetTransform!.LocalScale, 0f);
            case TweenKind.Rotation: return new Vector4(TargetTransform!.Rotation, 0f, 0f, 0f);
            case TweenKind.LocalRotation: return new Vector4(TargetTransform!.LocalRotation, 0f, 0f, 0f);
            case TweenKind.Color: return FromColor(ColorTarget!.Color);
            case TweenKind.Alpha: return new Vector4(AlphaTarget!.Alpha, 0f, 0f, 0f);
            case TweenKind.Float: return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Int: return new Vector4(((Func<int>)Getter!)(), 0f, 0f, 0f);
            case TweenKind.Vector2: return new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
            case TweenKind.Vector3: return new Vector4(((Func<Vector3>)Getter!)(), 0f);
            case TweenKind.ColorValue: return FromColor(((Func<Color>)Getter!)());
            default: return Vector4.Zero;
        }
    }

    void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Position: TargetTransform!.Position = Snap(Xyz(v)); break;
            case TweenKind.PositionX:
            {
                // The position is read afresh and only one axis replaced, so movement on the other
                // axes, even by another tween, is kept.
                var p = TargetTransform!.Position;
                p.X = v.X;
                TargetTransform.Position = p;
                break;
            }
            case TweenKind.PositionY:
            {
                var p = TargetTransform!.Position;
                p.Y = v.X;
                TargetTransform.Position = p;
                break;
            }
            case TweenKind.LocalPosition: TargetTransform!.LocalPosition = Snap(Xyz(v)); break;
            case TweenKind.AnchoredPosition: AnchoredTarget!.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Scale: TargetTransform!.LocalScale = Xyz(v); break;
            case TweenKind.Rotation: TargetTransform!.Rotation = v.X; break;
            case TweenKind.LocalRotation: TargetTransform!.LocalRotation = v.X; break;
            case TweenKind.Color: ColorTarget!.Color = ToColor(v); break;
            case TweenKind.Alpha: AlphaTarget!.Alpha = v.X; break;
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            // Rounded because a cast alone would cut 2.9 to 2; halves go away from zero, so 2.5
            // gives 3 and -2.5 gives -3.
            case TweenKind.Int: ((Action<int>)Setter!)((int)MathF.Round(v.X, MidpointRounding.AwayFromZero)); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(Xyz(v)); break;
            case TweenKind.ColorValue: ((Action<Color>)Setter!)(ToColor(v)); break;
        }
    }

    /// <summary>
    /// MathF.Round sends halves to the even neighbour here, so 2.5 snaps to 2, unlike the Int kind.
    /// </summary>
    Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
    static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Dropping the targets and delegates keeps a pooled tween from holding them in memory.
    /// _captured has to be cleared too, or the next tween would skip Capture and play from stale
    /// values. A field added to this class needs its reset here.
    /// </summary>
    internal override void ResetForPool()
    {
        base.ResetForPool();
        TargetTransform = null;
        ColorTarget = null;
        AlphaTarget = null;
        AnchoredTarget = null;
        Getter = Setter = null;
        RotateMode = RotateMode.Fast;
        Snapping = IsFrom = _captured = false;
        EndValue = _start = _change = Vector4.Zero;
        _blendApplied = 0f;
        Curve.Clear();
        _shake.Clear();
        Strength = Vector3.Zero;
        Vibrato = 0;
        Randomness = Elasticity = 0f;
        FadeOut = false;
    }
}
