namespace Vorlith.Engine.Rendering;

/// <summary>
/// Part of the screen a camera draws to, normalised: (0, 0) is the bottom-left corner of the screen and
/// (1, 1) the top-right, like viewport points.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The largest rectangle of <paramref name="aspect"/> (width / height) that fits a screen of
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/> pixels, centred: bars on two sides.
    /// </summary>
    public static ViewportRect Letterbox(float aspect, float screenWidth, float screenHeight)
    {
        if (!(aspect > 0f) || !(screenWidth > 0f) || !(screenHeight > 0f)) return Full;
        float screenAspect = screenWidth / screenHeight;
        if (screenAspect > aspect)
        {
            float w = aspect / screenAspect;
            return new ViewportRect((1f - w) * 0.5f, 0f, w, 1f);
        }
        float h = screenAspect / aspect;
        return new ViewportRect(0f, (1f - h) * 0.5f, 1f, h);
    }
}

/// <summary>A rectangle in screen pixels, origin at the top-left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height);
