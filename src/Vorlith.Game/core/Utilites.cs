using System.Numerics;
using System.Text.RegularExpressions;

/// <summary>Small shared operations. The name is spelled this way throughout the game.</summary>
public static class Utilites
{
    // First split an upper run before its last capital ("UIButton" → "UI Button"), then a lower letter
    // before the next non-lower character ("LevelStarted" → "Level Started", "Tutorial1" → "Tutorial 1").
    static readonly Regex _upperRun = new(@"(\P{Ll})(\P{Ll}\p{Ll})", RegexOptions.CultureInvariant);
    static readonly Regex _lowerThenOther = new(@"(\p{Ll})(\P{Ll})", RegexOptions.CultureInvariant);

    public static float GetTime(float distance, float speed) => distance / speed;

    /// <summary>Travel time between two points at a constant speed.</summary>
    public static float GetTime(Vector2 from, Vector2 to, float speed) => Vector2.Distance(from, to) / speed;

    public static string SplitCamelCase(string str)
    {
        var once = _upperRun.Replace(str, "$1 $2");
        return _lowerThenOther.Replace(once, "$1 $2");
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
