using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// The sound or the music switch of a settings panel. The audio controller holds the only copy of the setting: the
/// switch changes it there and draws it from there, and its panel redraws it whenever it is shown, because the
/// other settings panel may have changed it meanwhile.
/// </summary>
sealed class SoundSettingSwitch
{
    public static readonly Color OnLabel = Color.Black;
    /// <summary>An off switch turns dark, so its grey label stands out as clearly as the black one on the lit switch.</summary>
    public static readonly Color OffLabel = new(0.72f, 0.74f, 0.80f, 1f);
    public static readonly Color OffBackground = new(0.13f, 0.16f, 0.26f, 1f);

    readonly Toggle _toggle;
    readonly Entity? _onImage, _offImage;
    readonly bool _isMusic;
    readonly Image? _background;
    readonly Color _onBackground;

    /// <param name="onSwitched">The panel's own switch operation, run when the player flips the toggle.</param>
    public SoundSettingSwitch(Toggle toggle, Entity? onImage, Entity? offImage, bool isMusic, Action<bool> onSwitched)
    {
        _toggle = toggle;
        _onImage = onImage;
        _offImage = offImage;
        _isMusic = isMusic;
        _background = toggle.GetComponent<Image>();
        _onBackground = _background?.Color ?? Color.White;
        toggle.OnValueChanged.AddListener(onSwitched);
        Show();
    }

    static AudioController? Audio => Container.Get<AudioController>();

    /// <summary>Brings the switch in line with the setting without reporting a change.</summary>
    public void Show()
    {
        var audio = Audio;
        Draw(audio == null || (_isMusic ? audio.IsMusicOn : audio.IsSoundsOn));
    }

    /// <summary>Changes the setting (the audio controller stores it), then draws it.</summary>
    public void Switch(bool isOn)
    {
        var audio = Audio;
        if (_isMusic) audio?.SetMusicOn(isOn);
        else audio?.SetSoundsOn(isOn);
        Draw(isOn);
    }

    void Draw(bool isOn)
    {
        _toggle.SetIsOnWithoutNotify(isOn);
        var label = _toggle.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Color = isOn ? OnLabel : OffLabel;
        if (_background != null) _background.Color = isOn ? _onBackground : OffBackground;
        _onImage?.SetActive(isOn);
        _offImage?.SetActive(!isOn);
    }
}
