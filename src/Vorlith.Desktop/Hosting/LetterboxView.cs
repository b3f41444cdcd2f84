using System.Numerics;

namespace Vorlith.Desktop.Hosting;

/// <summary>A rectangle in window pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>
/// Fits the fixed logical view (9:16) into a window of any size without stretching: the largest uniform scale
/// that fits, centred, with bars on the two other sides.
/// </summary>
public readonly struct LetterboxView
{
    public LetterboxView(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        LogicalWidth = logicalWidth;
        LogicalHeight = logicalHeight;
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min((float)windowWidth / logicalWidth, (float)windowHeight / logicalHeight);
        int width = Math.Clamp((int)MathF.Round(logicalWidth * Scale), 1, windowWidth);
        int height = Math.Clamp((int)MathF.Round(logicalHeight * Scale), 1, windowHeight);
        Viewport = new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public int LogicalWidth { get; }
    public int LogicalHeight { get; }
    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale { get; }
    /// <summary>Where the logical view lands in the window.</summary>
    public PixelRect Viewport { get; }

    /// <summary>Maps a window point to logical screen pixels; points on the bars map outside 0..size.</summary>
    public Vector2 WindowToLogical(Vector2 window) => new(
        (window.X - Viewport.X) * LogicalWidth / Viewport.Width,
        (window.Y - Viewport.Y) * LogicalHeight / Viewport.Height);

    /// <summary>Maps a logical rectangle to whole window pixels, clipped to the viewport (for scissor tests).</summary>
    public PixelRect LogicalToWindow(float x, float y, float width, float height)
    {
        float sx = (float)Viewport.Width / LogicalWidth, sy = (float)Viewport.Height / LogicalHeight;
        int left = Math.Clamp((int)MathF.Floor(Viewport.X + x * sx), Viewport.X, Viewport.Right);
        int top = Math.Clamp((int)MathF.Floor(Viewport.Y + y * sy), Viewport.Y, Viewport.Bottom);
        int right = Math.Clamp((int)MathF.Ceiling(Viewport.X + (x + width) * sx), left, Viewport.Right);
        int bottom = Math.Clamp((int)MathF.Ceiling(Viewport.Y + (y + height) * sy), top, Viewport.Bottom);
        return new PixelRect(left, top, right - left, bottom - top);
    }
}
