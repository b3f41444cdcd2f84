using System.Globalization;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.UI;

/// <summary>
/// The stand-alone level-select screen: one button per level of the authored list, completed levels marked,
/// levels beyond the open ones locked, a tap loads the level as the only scene. Also the sound and music
/// switches and the back key. Switching between its three panels is done by the authored controls.
/// </summary>
public sealed class MainMenuView : Component
{
    /// <summary>Levels open beyond the completed ones.</summary>
    public const int DefaultUnlockedLevelsCount = 1;
    public const string LevelListPath = "Casual Levels";

    internal Entity? _panelMain;
    internal Entity? _panelLevels;
    internal Entity? _panelSettings;
    /// <summary>One level button: an image with a child text; copied under the list's content.</summary>
    internal Button? _button;
    internal ScrollRect? _scrollRect;
    [ContentName(ContentNameKind.Sprite)]
    internal string? _passedLevel;
    [ContentName(ContentNameKind.Sprite)]
    internal string? _lockedLevel;
    internal Toggle? _soundsToggle, _musicToggle;
    internal Entity? _soundsOnImage, _soundsOffImage, _musicOnImage, _musicOffImage;
    /// <summary>Tells the player the address when no browser could be opened.</summary>
    internal TimedNotice? _privacyNotice;

    readonly List<Button> _levelButtons = new();
    SoundSettingSwitch? _soundsSwitch, _musicSwitch;

    /// <summary>The level buttons in list order.</summary>
    public IReadOnlyList<Button> LevelButtons => _levelButtons;

    static LevelController? Level => Container.Get<LevelController>();

    protected override void Start()
    {
        Level?.DisableAllMissiles();
        InitSwitches();
        BuildLevelButtons();
        FocusFrame.Ensure(Transform);
        Container.Get<FadeController>()?.DisableFade(0, null);
    }

    protected override void Update()
    {
        if (MenuKeys.BackPressed(Context)) OnBack();
    }

    // The screen is loaded afresh each time it is opened, so the switches drawn here are up to date.
    void InitSwitches()
    {
        if (_soundsToggle != null)
            _soundsSwitch = new SoundSettingSwitch(_soundsToggle, _soundsOnImage, _soundsOffImage, isMusic: false, SwitchSoundsSettings);
        if (_musicToggle != null)
            _musicSwitch = new SoundSettingSwitch(_musicToggle, _musicOnImage, _musicOffImage, isMusic: true, SwitchMusicSettings);
    }

    void BuildLevelButtons()
    {
        var levels = Context.Content.LoadConfig<LevelDataList>(LevelListPath);
        var content = _scrollRect?.Content;
        if (levels == null || _button == null || content == null)
        {
            Context.Log.Error($"Level select '{Entity.Path}' needs the level list \"{LevelListPath}\", a button template and a scroll view with content; no level buttons are made.");
            return;
        }
        var level = Level;
        var completed = level?.CompletedLevels?.CompletedLevels;
        int open = (completed?.Count ?? 0) + DefaultUnlockedLevelsCount;
        bool everyLevelOpen = level?.IsTestingVersion ?? false;
        int k = 0;
        foreach (var data in levels.LevelsData)
        {
            if (data.LevelName is Constants.Scenes.Dev or Constants.Scenes.Dev2) continue;
            k++;
            var button = MakeLevelButton(data, content.Transform, completed != null && completed.Contains(data.LevelNumber));
            if (button == null) continue;
            if (k > open && !everyLevelOpen) Lock(button);
        }
    }

    Button? MakeLevelButton(LevelData data, Transform content, bool isCompleted)
    {
        var copy = Context.Content.Clone(_button!.Entity, content);
        var button = copy?.GetComponent<Button>();
        if (button == null) return null;
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Content = data.LevelNumber.ToString(CultureInfo.InvariantCulture);
        button.OnClick.AddListener(() => OnLevelTap(data));
        if (isCompleted)
        {
            SetBackground(button, _passedLevel);
            if (label != null) label.Color = Color.Black;
        }
        copy!.SetActive(true);
        _levelButtons.Add(button);
        return button;
    }

    void Lock(Button button)
    {
        button.Interactable = false;
        SetBackground(button, _lockedLevel);
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Content = "";
    }

    static void SetBackground(Button button, string? sprite)
    {
        var image = button.GetComponent<Image>();
        if (image != null) image.SpriteId = sprite;
    }

    // Taps are refused while the screen is faded, so a level cannot be started twice on the way out. The tapped
    // level becomes the current one, so its end unloads its own scene and goes on to the level after it.
    void OnLevelTap(LevelData data)
    {
        if (Container.Get<FadeController>() is { IsEnabled: true }) return;
        PlayButtonUISound();
        var level = Level;
        if (level != null)
        {
            level.CurrentLevelNumber = data.LevelNumber;
            // The chosen level plays at once, also when the screen was opened from the menu over a level.
            level.CurrentLevelIsMenuCombined = false;
        }
        SceneLoader.LoadScene(Context, data.LevelName, LoadSceneMode.Single);
    }

    /// <summary>Back to the game at the level it was waiting on (the first after the last, once all are won).</summary>
    public void PlayCurrentLevel()
    {
        var levels = Context.Content.LoadConfig<LevelDataList>(LevelListPath);
        if (levels == null || Level is not { } level) return;
        var data = levels.Find(level.CurrentLevelNumber) ?? levels.Find(levels.GetNextLevelNumber(level.CurrentLevelNumber));
        if (data != null) OnLevelTap(data);
    }

    void OnBack()
    {
        // The options page above this screen takes the back key for itself.
        if (Container.Get<GeneralUIController>()?.Options is { } options && options.TookBackKeyThisFrame) return;
        if (_panelMain == null || _panelMain.ActiveSelf)
        {
            Context.Quit();
            return;
        }
        _panelMain.SetActive(true);
        _panelLevels?.SetActive(false);
        _panelSettings?.SetActive(false);
        if (_scrollRect == null) return;
        _scrollRect.StopMovement();
        _scrollRect.VerticalNormalizedPosition = 1f;
    }

    public void SwitchSoundsSettings(bool isOn) => _soundsSwitch?.Switch(isOn);

    public void SwitchMusicSettings(bool isOn) => _musicSwitch?.Switch(isOn);

    public void PlayButtonUISound() => Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);

    /// <summary>The options page of the interface above the levels, shared with the pause panel.</summary>
    public void OpenOptions() => Container.Get<GeneralUIController>()?.OpenOptions();

    public void OpenPrivacyPolicy() => PrivacyPolicyLink.Open(Context, _privacyNotice);

    public void Exit()
    {
        PlayButtonUISound();
        Context.Quit();
    }
}
