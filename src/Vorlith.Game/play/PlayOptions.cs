/*
 * Turns the argument list of a headless run into an immutable options record, or into null plus a
 * message. Parse walks the list once, copying the record for each option that carries a setting,
 * so a repeated option keeps its last value. The first bad argument ends the walk through Fail.
 * Required options are checked only after the walk, so their order is free.
 */
using System.Globalization;

/// <summary>The options of a headless level run, parsed from the command line.</summary>
public sealed record PlayOptions
{
    public const string Usage = "play --headless --level N [--autoplay] [--seed S] [--save-dir DIR] [--max-seconds T]";
    public const float DefaultMaxSeconds = 600f;

    public int Level { get; init; }
    public bool Autoplay { get; init; }
    public int? Seed { get; init; }
    public string? SaveDirectory { get; init; }
    public float MaxSeconds { get; init; } = DefaultMaxSeconds;

    /// <summary>The options, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        var options = new PlayOptions();
        bool headless = false, levelGiven = false;
        problem = null;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--level":
                    if (!TryInt(args, ref i, out int level) || level < 1) return Fail("--level needs a level number of 1 or more", out problem);
                    options = options with { Level = level };
                    levelGiven = true;
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, out int seed)) return Fail("--seed needs a whole number", out problem);
                    options = options with { Seed = seed };
                    break;
                case "--save-dir":
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) return Fail("--save-dir needs a folder", out problem);
                    options = options with { SaveDirectory = args[++i] };
                    break;
                case "--max-seconds":
                    // Written as a negated comparison because NaN parses as a float and fails
                    // every comparison, so a plain "seconds <= 0" would let it through. A huge
                    // value such as 1e99 parses to infinity and is refused too.
                    if (i + 1 >= args.Count || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds)
                        || !(seconds > 0f) || float.IsInfinity(seconds))
                        return Fail("--max-seconds needs a positive number of seconds", out problem);
                    options = options with { MaxSeconds = seconds };
                    break;
                default:
                    return Fail($"unknown option '{args[i]}'", out problem);
            }
        }
        if (!headless) return Fail("only --headless play is supported; the window plays with 'window --autoplay'", out problem);
        if (!levelGiven) return Fail("--level is required", out problem);
        return options;
    }

    /// <summary>
    /// Moves i onto the value, so the caller's loop resumes after it: for "--level 3" at index 0, i
    /// becomes 1 and the loop goes on at 2. With no argument left, i stays put and the result is
    /// false.
    /// </summary>
    static bool TryInt(IReadOnlyList<string> args, ref int i, out int value)
    {
        value = 0;
        return i + 1 < args.Count && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Always returns null, letting Parse set the message and leave in one statement.
    /// </summary>
    static PlayOptions? Fail(string message, out string? problem)
    {
        problem = message;
        return null;
    }
}
