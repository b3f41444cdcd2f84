using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Interface;

/// <summary>The contrast ratio of the web's accessibility guidelines: 1 for equal colours up to 21 for black on white.</summary>
static class ColorContrast
{
    /// <summary>Body text needs this much against its background to read easily.</summary>
    public const double ReadableText = 4.5;

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
