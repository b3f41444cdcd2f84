/*
 * Provides stateless float and vector helpers for interpolation, angles and conversions between 2D
 * and 3D vectors. Public angles are in degrees and are converted to radians only around the MathF
 * calls.
 */
using System.Numerics;

namespace Vorlith.Engine.Mathematics;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends return 0 instead of dividing by zero. Descending ranges work too: a = 10, b = 0,
    /// v = 2.5 gives 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>Shortest signed difference from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        // From 350 to 10, -340 wraps to 20; from 10 to 350, 340 exceeds 180 and becomes -20.
        float d = Repeat(to - from, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>
    /// Floor makes negative input wrap upwards, and the clamp holds rounding error within 0 to
    /// length. A negative length makes Math.Clamp throw.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Angle of a direction in degrees, counter-clockwise from +x.</summary>
    public static float Angle(Vector2 direction) => MathF.Atan2(direction.Y, direction.X) * Rad2Deg;

    /// <summary>Unsigned angle between two directions in degrees.</summary>
    public static float AngleBetween(Vector2 a, Vector2 b)
    {
        float denom = a.Length() * b.Length();
        if (denom < 1e-12f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>
    /// The normal must have unit length: (1, -1) against (0, 1) gives (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Vector2.Dot(direction, normal) * normal;

    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
}
