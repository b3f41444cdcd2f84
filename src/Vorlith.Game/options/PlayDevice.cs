using Vorlith.Engine.Input;
using Vorlith.Engine.Storage;

/// <summary>
/// Whether the player last played with the gamepad, kept in the save store so the next start knows to look for
/// one. The pad used marks it; the mouse pressed or a key pressed clears it, so a mouse or keyboard player never
/// waits for a pad. Stored only when it changes.
/// </summary>
public sealed class PlayDevice
{
    const float StickMoved = 0.5f;
    const float TriggerPulled = 0.5f;
    readonly IKeyValueStore _store;

    public PlayDevice(IKeyValueStore store)
    {
        _store = store;
        GamepadLastUsed = store.HasKey(Constants.StoredKeys.GamepadPlayer) && store.GetInt(Constants.StoredKeys.GamepadPlayer) == 1;
    }

    public bool GamepadLastUsed { get; private set; }

    /// <param name="pointerPressedByPlayer">The pointer went down this frame and not because the aim point fired.</param>
    public void Observe(InputState input, bool pointerPressedByPlayer)
    {
        if (PadUsed(input)) Mark(true);
        else if (pointerPressedByPlayer || input.FirstKeyPressed() != Key.None) Mark(false);
    }

    static bool PadUsed(InputState input)
    {
        if (!input.GamepadConnected) return false;
        var frame = input.Snapshot;
        return frame.GamepadHeld != GamepadButtons.None || frame.LeftStick.LengthSquared() >= StickMoved * StickMoved
            || frame.LeftTrigger >= TriggerPulled || frame.RightTrigger >= TriggerPulled;
    }

    void Mark(bool gamepad)
    {
        if (gamepad == GamepadLastUsed) return;
        GamepadLastUsed = gamepad;
        SavedProgress.Write(_store, Constants.StoredKeys.GamepadPlayer, gamepad ? 1 : 0);
    }
}
