using System.Numerics;

namespace Vorlith.Desktop.Rendering;

/// <summary>Whether a quad, placed on the screen by a matrix, covers the whole of a screen rectangle.</summary>
public static class ViewCover
{
    // Float error at the edges must not turn a quad that ends exactly at the view's edge into one that covers it.
    const float Tolerance = 1e-3f;

    /// <summary>
    /// True when the local rectangle [-<paramref name="half"/>, <paramref name="half"/>], taken to the screen by
    /// <paramref name="localToScreen"/>, contains every corner of the rectangle at (<paramref name="x"/>,
    /// <paramref name="y"/>) of the given size.
    /// </summary>
    public static bool Covers(in Matrix3x2 localToScreen, Vector2 half, float x, float y, float width, float height)
    {
        if (!(half.X > 0f) || !(half.Y > 0f) || !Matrix3x2.Invert(localToScreen, out var toLocal)) return false;
        return Inside(new Vector2(x, y), toLocal, half) && Inside(new Vector2(x + width, y), toLocal, half)
            && Inside(new Vector2(x, y + height), toLocal, half) && Inside(new Vector2(x + width, y + height), toLocal, half);
    }

    static bool Inside(Vector2 screen, in Matrix3x2 toLocal, Vector2 half)
    {
        var p = Vector2.Transform(screen, toLocal);
        return MathF.Abs(p.X) <= half.X * (1f - Tolerance) && MathF.Abs(p.Y) <= half.Y * (1f - Tolerance);
    }
}
