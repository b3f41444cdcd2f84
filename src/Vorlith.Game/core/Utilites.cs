using System.Numerics;

/// <summary>Small shared operations. The name is spelled this way throughout the game.</summary>
public static class Utilites
{
    public static float GetTime(float distance, float speed) => distance / speed;

    /// <summary>Travel time between two points at a constant speed.</summary>
    public static float GetTime(Vector2 from, Vector2 to, float speed) => Vector2.Distance(from, to) / speed;

    /// <summary>
    /// The identifier split into words: first an upper run before its last capital ("UIButton" → "UI Button"),
    /// then a lower letter before the next non-lower character ("LevelStarted" → "Level Started", "Tutorial1" →
    /// "Tutorial 1"). Each pass scans left to right and resumes after the characters it split, as a pattern
    /// replacement would; written out because the pool containers are named with it at start-up, where the
    /// patterns took most of the pools' set-up.
    /// </summary>
    public static string SplitCamelCase(string str)
    {
        var once = new System.Text.StringBuilder(str.Length + 8);
        for (int i = 0; i < str.Length; i++)
        {
            if (i + 2 < str.Length && !IsLower(str[i]) && !IsLower(str[i + 1]) && IsLower(str[i + 2]))
            {
                once.Append(str[i]).Append(' ').Append(str[i + 1]).Append(str[i + 2]);
                i += 2;
            }
            else once.Append(str[i]);
        }
        var twice = new System.Text.StringBuilder(once.Length + 8);
        for (int i = 0; i < once.Length; i++)
        {
            if (i + 1 < once.Length && IsLower(once[i]) && !IsLower(once[i + 1]))
            {
                twice.Append(once[i]).Append(' ').Append(once[i + 1]);
                i += 1;
            }
            else twice.Append(once[i]);
        }
        return twice.ToString();
    }

    static bool IsLower(char c) => char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.LowercaseLetter;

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
