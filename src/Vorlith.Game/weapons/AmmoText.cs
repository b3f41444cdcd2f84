using System.Globalization;

/// <summary>
/// The ammunition as text, "{integer}:{hundredths}" (0.75 is "0:75", 1 is "1:00"). The texts of a full load
/// (0 to 1) are made once up front, so a draining beam makes no garbage.
/// </summary>
static class AmmoText
{
    const int CachedHundredths = 100;
    static readonly string[] _cache = MakeCache();

    public static string Format(float ammo)
    {
        int hundredths = (int)MathF.Round(ammo * 100f, MidpointRounding.AwayFromZero);
        return (uint)hundredths <= CachedHundredths ? _cache[hundredths] : Make(hundredths);
    }

    static string[] MakeCache()
    {
        var cache = new string[CachedHundredths + 1];
        for (int i = 0; i <= CachedHundredths; i++) cache[i] = Make(i);
        return cache;
    }

    // "{0}:{1:.00}" of the integer and fractional parts, then the character at index 2 removed. Rounding to
    // hundredths first keeps 0.999 from showing as "0:.00".
    static string Make(int hundredths)
    {
        int whole = hundredths / 100;
        float fraction = (hundredths - whole * 100) / 100f;
        var text = string.Format(CultureInfo.InvariantCulture, "{0}:{1:.00}", whole, fraction);
        return text.Length > 2 ? text.Remove(2, 1) : text;
    }
}
