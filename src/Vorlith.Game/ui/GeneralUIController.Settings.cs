/// <summary>The sound and music switches of the settings panel; each change is saved at once.</summary>
public sealed partial class GeneralUIController
{
    SoundSettingSwitch? _soundsSwitch, _musicSwitch;

    void InitSettingsSwitches()
    {
        _soundsSwitch = new SoundSettingSwitch(_soundsToggle!, _soundsOnImage, _soundsOffImage, isMusic: false, SwitchSoundsSettings);
        _musicSwitch = new SoundSettingSwitch(_musicToggle!, _musicOnImage, _musicOffImage, isMusic: true, SwitchMusicSettings);
    }

    /// <summary>The level-select screen may have changed the settings since this panel was last shown.</summary>
    void ShowSettingsSwitches()
    {
        _soundsSwitch?.Show();
        _musicSwitch?.Show();
    }

    public void SwitchSoundsSettings(bool isOn) => _soundsSwitch?.Switch(isOn);

    public void SwitchMusicSettings(bool isOn) => _musicSwitch?.Switch(isOn);
}
