using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>The sound and music switches of the settings panel; each change is saved at once.</summary>
public sealed partial class GeneralUIController
{
    void InitSettingsSwitches()
    {
        var audio = Container.Get<AudioController>();
        bool sounds = audio?.IsSoundsOn ?? true;
        bool music = audio?.IsMusicOn ?? true;
        _soundsToggle!.SetIsOnWithoutNotify(sounds);
        _musicToggle!.SetIsOnWithoutNotify(music);
        ShowSwitch(_soundsToggle, _soundsOnImage!, _soundsOffImage!, sounds);
        ShowSwitch(_musicToggle, _musicOnImage!, _musicOffImage!, music);
        _soundsToggle.OnValueChanged.AddListener(SwitchSoundsSettings);
        _musicToggle.OnValueChanged.AddListener(SwitchMusicSettings);
    }

    public void SwitchSoundsSettings(bool isOn)
    {
        Save(Constants.StoredKeys.SoundSettings, isOn);
        var audio = Container.Get<AudioController>();
        if (audio != null) audio.IsSoundsOn = isOn;
        ShowSwitch(_soundsToggle!, _soundsOnImage!, _soundsOffImage!, isOn);
    }

    public void SwitchMusicSettings(bool isOn)
    {
        Save(Constants.StoredKeys.MusicSettings, isOn);
        var audio = Container.Get<AudioController>();
        if (audio != null) audio.IsMusicOn = isOn;
        ShowSwitch(_musicToggle!, _musicOnImage!, _musicOffImage!, isOn);
        if (isOn) audio?.PlayLoopSound(SoundName.MainTheme);
        else audio?.StopLoopSound(SoundName.MainTheme);
    }

    void Save(string key, bool isOn)
    {
        Context.Store.SetInt(key, isOn ? 1 : 0);
        Context.Store.Save();
    }

    static void ShowSwitch(Toggle toggle, Entity onImage, Entity offImage, bool isOn)
    {
        var label = toggle.GetComponentInChildren<Text>();
        if (label != null) label.Color = isOn ? Color.Black : Color.Gray;
        onImage.SetActive(isOn);
        offImage.SetActive(!isOn);
    }
}
