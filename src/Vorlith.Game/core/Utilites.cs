using System.Numerics;
using System.Text.RegularExpressions;

/// <summary>Small shared operations. The name is spelled this way throughout the game.</summary>
public static partial class Utilites
{
    // First split an upper run before its last capital ("UIButton" → "UI Button"), then a lower letter
    // before the next non-lower character ("LevelStarted" → "Level Started", "Tutorial1" → "Tutorial 1").
    // Generated at build time: the pool containers are named with these at start-up, where building and
    // interpreting the patterns took most of the pools' set-up.
    [GeneratedRegex(@"(\P{Ll})(\P{Ll}\p{Ll})", RegexOptions.CultureInvariant)]
    private static partial Regex UpperRun();

    [GeneratedRegex(@"(\p{Ll})(\P{Ll})", RegexOptions.CultureInvariant)]
    private static partial Regex LowerThenOther();

    public static float GetTime(float distance, float speed) => distance / speed;

    /// <summary>Travel time between two points at a constant speed.</summary>
    public static float GetTime(Vector2 from, Vector2 to, float speed) => Vector2.Distance(from, to) / speed;

    public static string SplitCamelCase(string str)
    {
        var once = UpperRun().Replace(str, "$1 $2");
        return LowerThenOther().Replace(once, "$1 $2");
    }

    public static long Fibonacci(int iteration)
    {
        if (iteration < 2) return 1;
        long a = 1, b = 1, c = 0;
        for (int i = 0; i < iteration - 1; i++)
        {
            c = a + b;
            a = b;
            b = c;
        }
        return c;
    }
}
