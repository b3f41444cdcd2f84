/*
 * Multiplies colour by clamped alpha, then converts all four channels to bytes for premultiplied
 * blending.
 */
using XnaColor = Microsoft.Xna.Framework.Color;
using EngineColor = Vorlith.Engine.Rendering.Color;

namespace Vorlith.Desktop.Graphics;

/// <summary>Engine colours (straight alpha, floats) to the batch's premultiplied bytes.</summary>
public static class ColorConvert
{
    public static XnaColor Premultiplied(in EngineColor color, float alpha = 1f)
    {
        float a = Math.Clamp(color.A * alpha, 0f, 1f);
        return new XnaColor(Byte(color.R * a), Byte(color.G * a), Byte(color.B * a), Byte(a));
    }

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 becomes 128, not 127.
    /// </summary>
    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
