using Vorlith.Engine.Input;

/// <summary>
/// The keys of each <see cref="GameAction"/>: a first key the player can change and a second, fixed one (WASD
/// beside the arrows, the other shoulder-like key). One key never serves two actions, and Escape stays the back
/// key of the menus, so it can only pause.
/// </summary>
public sealed class KeyBindings
{
    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;
    readonly Key[] _first = new Key[ActionCount];
    readonly Key[] _second = new Key[ActionCount];

    public KeyBindings() => ResetToDefaults();

    public void ResetToDefaults()
    {
        Set(GameAction.AimUp, Key.Up, Key.W);
        Set(GameAction.AimDown, Key.Down, Key.S);
        Set(GameAction.AimLeft, Key.Left, Key.A);
        Set(GameAction.AimRight, Key.Right, Key.D);
        Set(GameAction.Fire, Key.Space, Key.None);
        Set(GameAction.PlaceLeft, Key.Q, Key.None);
        Set(GameAction.PlaceRight, Key.E, Key.None);
        Set(GameAction.Pause, Key.Escape, Key.P);
    }

    void Set(GameAction action, Key first, Key second)
    {
        _first[(int)action] = first;
        _second[(int)action] = second;
    }

    public Key First(GameAction action) => _first[(int)action];
    public Key Second(GameAction action) => _second[(int)action];

    public bool IsHeld(in InputSnapshot frame, GameAction action) =>
        KeyBits.IsHeld(frame.KeysHeld, _first[(int)action]) || KeyBits.IsHeld(frame.KeysHeld, _second[(int)action]);

    public bool IsPressed(InputState input, GameAction action) =>
        input.IsKeyPressed(_first[(int)action]) || input.IsKeyPressed(_second[(int)action]);

    /// <summary>The action that <paramref name="key"/> serves, if any.</summary>
    public GameAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < ActionCount; i++)
            if (_first[i] == key || _second[i] == key) return (GameAction)i;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the first key of <paramref name="action"/>; returns why not when it is
    /// refused (the key serves another action, or it is the back key), null when done.
    /// </summary>
    public string? Rebind(GameAction action, Key key)
    {
        if (key == Key.None) return "That key cannot be used.";
        if (key == Key.Escape && action != GameAction.Pause) return "Escape is the back key; it can only pause.";
        if (ActionOf(key) is { } other && other != action)
            return string.Format("{0} is already used for \"{1}\".", key, GameActionNames.Label(other));
        if (_second[(int)action] == key) _second[(int)action] = Key.None;
        _first[(int)action] = key;
        return null;
    }
}
