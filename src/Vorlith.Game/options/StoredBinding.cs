using System.Text.Json;
using Vorlith.Engine.Input;

/// <summary>
/// One binding as a stored options text gives it. They are all put in place before any is checked, because a
/// text's bindings only make sense together (a key may move from one action to another); then the last one that
/// clashes is dropped, one at a time, until none does, so each dropped binding is named and the rest are kept.
/// </summary>
readonly record struct StoredBinding(string Name, GameAction Action, BindingSlot Where, Key Key, GamepadButtons Button)
{
    /// <summary>Reads one object of bindings (action name to key or button name); false when it is not an object.</summary>
    public static bool Read(JsonElement value, string objectName, BindingSlot where, List<StoredBinding> into, List<string> bad)
    {
        if (value.ValueKind != JsonValueKind.Object) return false;
        foreach (var binding in value.EnumerateObject())
        {
            string name = "\"" + objectName + "." + binding.Name + "\"";
            string? text = binding.Value.ValueKind == JsonValueKind.String ? binding.Value.GetString() : null;
            bool action = Enum.TryParse<GameAction>(binding.Name, out var act) && Enum.IsDefined(act) && !int.TryParse(binding.Name, out _);
            if (!action || text == null || int.TryParse(text, out _)) bad.Add(name);
            else if (where == BindingSlot.Button)
            {
                if (Enum.TryParse<GamepadButtons>(text, out var button) && Enum.IsDefined(button) && button != GamepadButtons.None)
                    into.Add(new StoredBinding(name, act, where, Key.None, button));
                else bad.Add(name);
            }
            else if (Enum.TryParse<Key>(text, out var key) && Enum.IsDefined(key) && (key != Key.None || where == BindingSlot.SecondKey))
                into.Add(new StoredBinding(name, act, where, key, GamepadButtons.None));
            else bad.Add(name);
        }
        return true;
    }

    public static void ApplyAll(List<StoredBinding> stored, KeyBindings bindings, List<string> bad)
    {
        while (true)
        {
            bindings.ResetToDefaults();
            foreach (var binding in stored) binding.Assign(bindings);
            int clash = stored.FindLastIndex(b => b.Clashes(bindings));
            if (clash < 0) return;
            bad.Add(stored[clash].Name);
            stored.RemoveAt(clash);
        }
    }

    void Assign(KeyBindings bindings)
    {
        if (Where == BindingSlot.Button) bindings.Assign(Action, Button);
        else bindings.Assign(Action, Where, Key);
    }

    bool Clashes(KeyBindings bindings) => bindings.Clashes(Action, Where);
}
