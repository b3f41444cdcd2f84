using Vorlith.Engine.Input;

/// <summary>
/// The keys and the gamepad button of each <see cref="GameAction"/>: two keys (a first and a second, WASD beside
/// the arrows by default) and one button, every one of them the player's to change. One key or button never serves
/// two actions. Escape and B stay the back keys of the menus whatever is bound, so they can only pause.
/// The left stick and the right trigger aim and fire besides, as analogue controls that have no button to bind.
/// </summary>
public sealed class KeyBindings
{
    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;
    readonly Key[] _keys = new Key[ActionCount * 2];
    readonly GamepadButtons[] _buttons = new GamepadButtons[ActionCount];

    public KeyBindings() => ResetToDefaults();

    public void ResetToDefaults()
    {
        Set(GameAction.AimUp, Key.Up, Key.W, GamepadButtons.DPadUp);
        Set(GameAction.AimDown, Key.Down, Key.S, GamepadButtons.DPadDown);
        Set(GameAction.AimLeft, Key.Left, Key.A, GamepadButtons.DPadLeft);
        Set(GameAction.AimRight, Key.Right, Key.D, GamepadButtons.DPadRight);
        Set(GameAction.Fire, Key.Space, Key.None, GamepadButtons.A);
        Set(GameAction.PlaceLeft, Key.Q, Key.None, GamepadButtons.LeftShoulder);
        Set(GameAction.PlaceRight, Key.E, Key.None, GamepadButtons.RightShoulder);
        Set(GameAction.Pause, Key.Escape, Key.P, GamepadButtons.Start);
    }

    void Set(GameAction action, Key first, Key second, GamepadButtons button)
    {
        _keys[At(action, BindingSlot.FirstKey)] = first;
        _keys[At(action, BindingSlot.SecondKey)] = second;
        _buttons[(int)action] = button;
    }

    static int At(GameAction action, BindingSlot slot) =>
        slot == BindingSlot.Button ? throw new ArgumentOutOfRangeException(nameof(slot), "A button is not a key.") : (int)action * 2 + (int)slot;

    public Key First(GameAction action) => _keys[At(action, BindingSlot.FirstKey)];
    public Key Second(GameAction action) => _keys[At(action, BindingSlot.SecondKey)];
    public Key KeyAt(GameAction action, BindingSlot slot) => _keys[At(action, slot)];
    public GamepadButtons Button(GameAction action) => _buttons[(int)action];

    /// <summary>The key or button in a slot, as the options page names it.</summary>
    public string Describe(GameAction action, BindingSlot slot) =>
        slot == BindingSlot.Button ? BindingNames.Of(Button(action)) : BindingNames.Of(KeyAt(action, slot));

    public bool IsHeld(in InputSnapshot frame, GameAction action) =>
        KeyBits.IsHeld(frame.KeysHeld, First(action)) || KeyBits.IsHeld(frame.KeysHeld, Second(action))
        || (frame.GamepadHeld & _buttons[(int)action]) != 0;

    public bool IsPressed(InputState input, GameAction action) =>
        input.IsKeyPressed(First(action)) || input.IsKeyPressed(Second(action)) || input.IsButtonPressed(_buttons[(int)action]);

    /// <summary>The action that <paramref name="key"/> serves, if any.</summary>
    public GameAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return (GameAction)(i / 2);
        return null;
    }

    /// <summary>The action that <paramref name="button"/> serves, if any.</summary>
    public GameAction? ActionOf(GamepadButtons button)
    {
        if (button == GamepadButtons.None) return null;
        for (int i = 0; i < ActionCount; i++)
            if (_buttons[i] == button) return (GameAction)i;
        return null;
    }

    /// <summary>Makes <paramref name="key"/> the first key of <paramref name="action"/> (<see cref="Rebind(GameAction, BindingSlot, Key)"/>).</summary>
    public string? Rebind(GameAction action, Key key) => Rebind(action, BindingSlot.FirstKey, key);

    /// <summary>
    /// Puts <paramref name="key"/> in one key slot of <paramref name="action"/>; returns why not when it is refused
    /// (the key serves another action, or it is the back key), null when done. A key already in the action's other
    /// slot trades places with this slot's key.
    /// </summary>
    public string? Rebind(GameAction action, BindingSlot slot, Key key)
    {
        if (key == Key.None || !Enum.IsDefined(key)) return "That key cannot be used.";
        if (key == Key.Escape && action != GameAction.Pause) return "Escape is the back key; it can only pause.";
        if (ActionOf(key) is { } other && other != action)
            return string.Format("{0} is already used for \"{1}\".", BindingNames.Of(key), GameActionNames.Label(other));
        var otherSlot = slot == BindingSlot.FirstKey ? BindingSlot.SecondKey : BindingSlot.FirstKey;
        if (_keys[At(action, otherSlot)] == key)
        {
            var mine = _keys[At(action, slot)];
            // Every action keeps a first key: a second that would take it and leave none is already bound.
            if (otherSlot == BindingSlot.FirstKey && mine == Key.None) return null;
            _keys[At(action, otherSlot)] = mine;
        }
        _keys[At(action, slot)] = key;
        return null;
    }

    /// <summary>Makes <paramref name="button"/> the gamepad button of <paramref name="action"/>; returns why not, or null when done.</summary>
    public string? Rebind(GameAction action, GamepadButtons button)
    {
        if (button == GamepadButtons.None || !System.Numerics.BitOperations.IsPow2((uint)button) || !Enum.IsDefined(button))
            return "That button cannot be used.";
        if (button == GamepadButtons.B && action != GameAction.Pause) return "B is the back button; it can only pause.";
        if (ActionOf(button) is { } other && other != action)
            return string.Format("{0} is already used for \"{1}\".", BindingNames.Of(button), GameActionNames.Label(other));
        _buttons[(int)action] = button;
        return null;
    }

    /// <summary>Puts a key in a slot unchecked, as a stored text gives it; <see cref="Clashes(GameAction, BindingSlot)"/> checks it after.</summary>
    internal void Assign(GameAction action, BindingSlot slot, Key key) => _keys[At(action, slot)] = key;

    /// <inheritdoc cref="Assign(GameAction, BindingSlot, Key)"/>
    internal void Assign(GameAction action, GamepadButtons button) => _buttons[(int)action] = button;

    /// <summary>The key or button in this slot serves another action too, or is a back key outside pause.</summary>
    internal bool Clashes(GameAction action, BindingSlot slot)
    {
        if (slot == BindingSlot.Button) return ButtonClashes(action);
        var key = _keys[At(action, slot)];
        if (key == Key.None) return slot == BindingSlot.FirstKey;
        if (key == Key.Escape && action != GameAction.Pause) return true;
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key && i != At(action, slot)) return true;
        return false;
    }

    bool ButtonClashes(GameAction action)
    {
        var button = _buttons[(int)action];
        if (button == GamepadButtons.None) return false;
        if (button == GamepadButtons.B && action != GameAction.Pause) return true;
        for (int i = 0; i < ActionCount; i++)
            if (_buttons[i] == button && i != (int)action) return true;
        return false;
    }
}

/// <summary>Which of an action's bindings: its two keys or its gamepad button.</summary>
public enum BindingSlot { FirstKey, SecondKey, Button }
