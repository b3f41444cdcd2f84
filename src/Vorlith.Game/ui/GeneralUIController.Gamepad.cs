/// <summary>
/// A gamepad player never plays on without a pad: one unplugged during play pauses the level, and one that
/// played last time but is missing at start pauses the first level that comes into play, both with a notice.
/// A player of the mouse or the keys is never stopped for having no pad.
/// </summary>
public sealed partial class GeneralUIController
{
    public const string GamepadLostNotice = "The gamepad was disconnected. Plug it in again, or play on with the keyboard or the mouse.";
    public const string GamepadMissingNotice = "No gamepad is connected. Plug it in, or play with the keyboard or the mouse.";
    // A pad already plugged in can take the first moments of the run to be reported.
    const float GamepadStartGraceSeconds = 1f;

    PlayDevice? _playDevice;
    bool _gamepadMissingAtStart;
    float _gamepadGraceLeft = GamepadStartGraceSeconds;

    void WatchGamepad()
    {
        var input = Context.Input;
        if (_playDevice == null)
        {
            _playDevice = new PlayDevice(Context.Store);
            _gamepadMissingAtStart = _playDevice.GamepadLastUsed;
        }
        bool pointerByPlayer = input.PointerDown && Container.Find<Virus>()?.Aim is not { IsFiring: true };
        _playDevice.Observe(input, pointerByPlayer);
        if (input.GamepadDisconnected) OnGamepadLost(GamepadLostNotice);
        if (!_gamepadMissingAtStart) return;
        if (input.GamepadConnected || !_playDevice.GamepadLastUsed)
        {
            _gamepadMissingAtStart = false;
            return;
        }
        _gamepadGraceLeft -= Context.Time.UnscaledDeltaTime;
        if (_gamepadGraceLeft > 0f || !IsPausable()) return;
        _gamepadMissingAtStart = false;
        OnGamepadLost(GamepadMissingNotice);
    }

    // Play goes on with no way to steer it: pause, and say why.
    void OnGamepadLost(string notice)
    {
        PauseIfPlaying();
        _privacyNotice?.Show(notice);
    }

    bool IsPausable()
    {
        var level = Level;
        var hud = Container.Get<LevelUIController>();
        return level is { IsLevelActive: true } && hud != null && CanPause(level, hud) && _settingsPanel is { IsHidden: true };
    }
}
