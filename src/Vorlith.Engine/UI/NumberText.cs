using System.Globalization;

namespace Vorlith.Engine.UI;

/// <summary>
/// The texts of the whole numbers 0 to 9,999, each made once for the process: counters, health labels and
/// counting tweens that change every frame then build no string (and box no number). Other numbers are
/// formatted as usual. The texts are those of <see cref="int.ToString(IFormatProvider)"/> with the invariant culture.
/// </summary>
public static class NumberText
{
    public const int Cached = 10_000;
    static string[]? _texts;

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        var texts = _texts ??= Build();
        return texts[value];
    }

    static string[] Build()
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
