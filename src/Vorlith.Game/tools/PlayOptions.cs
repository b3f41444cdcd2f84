using System.Globalization;

/// <summary>What one headless run of a level is asked to do; parsed from the play tool's command line.</summary>
public sealed class PlayOptions
{
    public const float DefaultMaxSeconds = 300f;
    public const string Usage =
        "play --headless --level N [--autoplay] [--seed S] [--weapon LaserN] [--save-dir DIR] [--max-seconds T]";

    public int Level { get; set; } = 1;
    public bool Autoplay { get; set; }
    public int Seed { get; set; }
    /// <summary>The weapon the virus carries, owned and selected for the run; null keeps the save's choice.</summary>
    public WeaponType? Weapon { get; set; }
    /// <summary>Where the run keeps its save and event log; null makes a fresh temporary folder, removed after the run.</summary>
    public string? SaveDirectory { get; set; }
    /// <summary>Simulated seconds (frames of 1/60 s) after which a level that has not ended counts as a timeout.</summary>
    public float MaxSeconds { get; set; } = DefaultMaxSeconds;
    /// <summary>The bot describes each touch on the error stream.</summary>
    public bool Trace { get; set; }
    /// <summary>The content folder; null uses the one found beside the program.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The options of <paramref name="args"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new PlayOptions();
        bool levelGiven = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--trace":
                    options.Trace = true;
                    break;
                case "--level":
                    if (!TryInt(args, ref i, out int level, out error) || !Positive(arg, level, out error)) return null;
                    options.Level = level;
                    levelGiven = true;
                    break;
                case "--seed":
                    if (!TryInt(args, ref i, out int seed, out error)) return null;
                    options.Seed = seed;
                    break;
                case "--weapon":
                    if (!TryValue(args, ref i, out string? weapon, out error)) return null;
                    if (!Enum.TryParse(weapon, ignoreCase: false, out WeaponType type) || !Enum.IsDefined(type) || int.TryParse(weapon, out _))
                    {
                        error = $"--weapon needs a weapon name from {WeaponType.Laser1} to {WeaponType.Laser7}, not '{weapon}'.";
                        return null;
                    }
                    options.Weapon = type;
                    break;
                case "--max-seconds":
                    if (!TryValue(args, ref i, out string? text, out error)) return null;
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !(seconds > 0f) || float.IsInfinity(seconds))
                    {
                        error = $"--max-seconds needs a positive number of seconds, not '{text}'.";
                        return null;
                    }
                    options.MaxSeconds = seconds;
                    break;
                case "--save-dir":
                    if (!TryValue(args, ref i, out string? dir, out error)) return null;
                    options.SaveDirectory = dir;
                    break;
                case "--content":
                    if (!TryValue(args, ref i, out string? content, out error)) return null;
                    options.ContentRoot = content;
                    break;
                default:
                    error = $"Unknown argument '{arg}'.";
                    return null;
            }
        }
        if (!levelGiven)
        {
            error = "--level N is required.";
            return null;
        }
        return options;
    }

    static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value.";
            value = null;
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    static bool TryInt(IReadOnlyList<string> args, ref int i, out int value, out string? error)
    {
        value = 0;
        string name = args[i];
        if (!TryValue(args, ref i, out string? text, out error)) return false;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        error = $"{name} needs a whole number, not '{text}'.";
        return false;
    }

    static bool Positive(string name, int value, out string? error)
    {
        error = value >= 1 ? null : $"{name} needs a number of 1 or more, not {value}.";
        return error == null;
    }
}
