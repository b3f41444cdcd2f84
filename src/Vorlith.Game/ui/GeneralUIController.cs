using System.Globalization;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Scenes;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

/// <summary>
/// The interface above every level: the main menu laid over a freshly loaded level (tap to play, the upgrades
/// panel with one card per weapon, the coin counter), the settings panel that doubles as the pause screen, and
/// the one-time upgrades tutorials. The very first level after start-up plays without the menu.
/// </summary>
public sealed partial class GeneralUIController : Component, IController
{
    public const int CanvasSortingOrder = 20;

    internal HideableUI? _tapToPlayButton;
    /// <summary>Opens the level-select screen from the menu, where a completed level can be played again.</summary>
    internal HideableUI? _levelsButton;
    public float _uiBlurIntensity = 1.5f;
    internal CanvasGroup? _globalCanvas;
    internal HideableUI? _settingsPanel;
    internal Toggle? _soundsToggle, _musicToggle;
    internal Entity? _soundsOnImage, _soundsOffImage, _musicOnImage, _musicOffImage;
    internal HideableUI? _upgradePanel;
    internal RectTransform? _upgradePanelContent;
    internal ScrollRect? _upgradesScroll;
    internal RectTransform? _tutorialArrow;
    internal Image? _tutorialFade;
    internal Text? _currencyAmount;
    internal Image? _currencyIcon;
    internal UiSparkle? _upgradesParticles;
    internal readonly List<WeaponUpgradeView> _upgradeViews = new();
    internal Button? _addCoinsButton;
    internal Button? _levelEditorButton;
    internal TimedNotice? _privacyNotice;
    internal OptionsPanel? _optionsPanel;

    /// <summary>The options page, over the pause panel or the level-select screen.</summary>
    public OptionsPanel? Options => _optionsPanel;

    public void OpenOptions() => _optionsPanel?.Open();
    Sequence? _tutorialArrowSequence;
    public Action OnPlayPressed = delegate { };
    /// <summary>The menu's play button has been pressed; a section behind the menu waits for it to wake the level.</summary>
    public bool TapToStartPressed;
    public int _showAmmoTutorialAt = 2;
    public int _showDamageTutorialAt = 3;
    public int _showBuyWeaponTutorialAt = 1;
    FadeMode _currentActiveFadeMode = FadeMode.None;

    bool _buyButtonsFollowCoins;
    readonly Action<int> _onCoinsChanged;

    public GeneralUIController() => _onCoinsChanged = UpdateAllWeaponsBuyButtonsOnCurrencyChange;

    public Type ControllerType => typeof(GeneralUIController);

    /// <summary>How often a purchase has failed for lack of coins (each failure shakes the coin icon).</summary>
    public int CurrencyShakeCount { get; private set; }

    public FadeMode CurrentActiveFadeMode => _currentActiveFadeMode;

    public bool CanvasBlockRaycasts
    {
        set => _globalCanvas!.BlocksRaycasts = value;
    }

    public IReadOnlyList<WeaponUpgradeView> UpgradeViews => _upgradeViews;

    static LevelController? Level => Container.Get<LevelController>();

    static ICurrency? SoftCurrency =>
        CurrencyManager.Currencies.TryGetValue(CurrencyType.SoftCurrency, out var soft) ? soft : null;

    PostEffects Blur => Context.Rendering.PostEffects;

    protected override void Awake()
    {
        var canvas = UiKit.OverlayCanvas(Transform, "General UI Canvas", CanvasSortingOrder);
        _globalCanvas = canvas.Entity.AddComponent<CanvasGroup>();
        MainMenuBuilder.Build(this, canvas.Transform);
        SettingsPanelBuilder.Build(this, canvas.Transform);
        QuitConfirmBuilder.Build(this, canvas.Transform);
        FocusFrame.Ensure(Transform);
        _optionsPanel = OptionsPanel.Create(Transform);
    }

    public void Initialize()
    {
        var level = Level;
        if (level != null) level.OnLevelStart += OnLevelLoad;
        var soft = SoftCurrency;
        if (soft != null)
        {
            soft.OnChange += SetCurrencyAmount;
            SetCurrencyAmount(soft.Amount);
        }
        OnPlayPressed += OnPlay;
        if (level != null)
        {
            level.OnPause += OnPauseLevel;
            level.OnResume += OnResumeLevel;
        }
        InitSettingsSwitches();
        _addCoinsButton!.Entity.SetActive(level is { IsTestingVersion: true });
        _levelEditorButton!.Entity.SetActive(level is { IsTestingVersion: true } && GameServices.Of(Context).Platform.OpenLevelEditor != null);
        DisableMainMenu(true, null);
        _settingsPanel!.Hide(true, null);
    }

    public void OnLevelLoad()
    {
        var level = Level;
        level?.DisableAllMissiles();
        if (level is not { CurrentLevelIsMenuCombined: true }) return;
        // The tap that played the level before is not this one's: its set-up holds its wake-up for a tap of its own,
        // or a quick set-up would wake the level behind the menu before the menu is even up.
        TapToStartPressed = false;
        Blur.BlurEnabled = true;
        Blur.BlurAmount = 1f;
        Context.Timers.Timer(1f).Subscribe(_ => EnableMainMenu(false, null)).AddTo(this);
    }

    public void Play() => OnPlayPressed();

    public void EnableMainMenu(bool enableImmediately, Action? onComplete)
    {
        TapToStartPressed = false;
        CanvasBlockRaycasts = true;
        UpdateAllWeaponsBuyButtons();
        FollowCoins(true);
        _upgradesParticles!.Play(true);
        _tapToPlayButton!.Show(enableImmediately, null);
        _levelsButton!.Show(enableImmediately, null);
        _upgradePanel!.Show(enableImmediately, () =>
        {
            onComplete?.Invoke();
            OfferUpgradesTutorial();
        });
        Blur.BlurAmount = _uiBlurIntensity;
    }

    /// <summary>
    /// Hides the menu and fades the blur out. The engine has one blur, so it stays switched on until the fade
    /// has reached 0; otherwise the fade would not be seen.
    /// </summary>
    public void DisableMainMenu(bool disableImmediately, Action? onComplete)
    {
        FollowCoins(false);
        _tapToPlayButton!.Hide(disableImmediately, null);
        _levelsButton!.Hide(disableImmediately, null);
        _upgradePanel!.Hide(disableImmediately, onComplete);
        var blur = Blur;
        Context.Tweens.Kill(blur);
        Context.Tweens.To(() => blur.BlurAmount, v => blur.BlurAmount = v, 0f, 0.5f)
            .SetEase(Ease.Linear).SetTarget(blur).OnComplete(() => blur.BlurEnabled = false);
    }

    void FollowCoins(bool follow)
    {
        var soft = SoftCurrency;
        if (soft == null || follow == _buyButtonsFollowCoins) return;
        _buyButtonsFollowCoins = follow;
        if (follow) soft.OnChange += _onCoinsChanged;
        else soft.OnChange -= _onCoinsChanged;
    }

    // First match wins, so two tutorials due on one level are offered on two visits of the menu. A hint dims
    // everything but its target, so a hint whose target cannot be pressed (the weapon to buy is already bought, the
    // weapon is missing from the table) would leave nothing pressable, the play button included: such a hint is
    // marked shown and skipped instead.
    void OfferUpgradesTutorial()
    {
        var level = Level;
        if (level == null) return;
        int n = level.CurrentLevelNumber;
        if (TryOfferTutorial(n, _showAmmoTutorialAt, FadeMode.Ammo)) return;
        if (TryOfferTutorial(n, _showDamageTutorialAt, FadeMode.Damage)) return;
        TryOfferTutorial(n, _showBuyWeaponTutorialAt, FadeMode.BuyWeapon);
    }

    bool TryOfferTutorial(int levelNumber, int offeredAt, FadeMode mode)
    {
        var key = TutorialShownKey(mode)!;
        if (levelNumber != offeredAt || Context.Store.GetInt(key, 0) == 1) return false;
        if (TutorialTarget(mode) is not { } target || !target.Entity.ActiveInHierarchy || !target.IsInteractable())
        {
            SavedProgress.Write(Context.Store, key, 1);
            return false;
        }
        SetTutorialFade(true, mode);
        return true;
    }

    /// <summary>
    /// Leaves the menu for the level-select screen; the level waiting behind the menu is unloaded and stays the
    /// current one, so the screen's "PLAY" comes back to it.
    /// </summary>
    public void OpenLevelSelect()
    {
        if (TapToStartPressed || Container.Get<FadeController>() is { IsEnabled: true }) return;
        TapToStartPressed = true;
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        DisableMainMenu(true, null);
        Blur.BlurEnabled = false;
        SceneLoader.LoadScene(Context, Constants.Scenes.MainMenu, LoadSceneMode.Single);
    }

    void OnPlay()
    {
        TapToStartPressed = true;
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        var level = Level;
        level?.SetColorPreset(true);
        // Section set-up holds the first wake-up of a menu level until play is pressed; this raises it.
        DisableMainMenu(false, () =>
        {
            if (level is { CurrentLevelIsMenuCombined: true }) level.OnLevelAwake();
        });
    }

    void OnPauseLevel()
    {
        var panel = _settingsPanel!;
        ShowSettingsSwitches();
        panel.Show(false, () => panel.Entity.GetComponent<Image>()!.RaycastTarget = true);
    }

    void OnResumeLevel()
    {
        _settingsPanel!.Entity.GetComponent<Image>()!.RaycastTarget = false;
        _settingsPanel.Hide();
    }

    /// <summary>Closes the pause screen; the level HUD counts down 3-2-1 before play goes on.</summary>
    public void HideSettings() => Level?.OnResume();

    /// <summary>The settings panel is up: in a level, the game is paused until the player resumes.</summary>
    public bool IsSettingsShown => _settingsPanel is { IsHidden: false };

    /// <summary>The pause screen's "Restart level": the level starts again from the beginning.</summary>
    public void RestartLevel()
    {
        ClosePausePanel();
        Level?.RestartLevel();
    }

    /// <summary>The pause screen's "Main menu": the level is left and waits behind the menu.</summary>
    public void LeaveToMainMenu()
    {
        ClosePausePanel();
        Level?.LeaveToMainMenu();
    }

    void ClosePausePanel()
    {
        Container.Get<AudioController>()?.PlaySound(SoundName.ButtonUI);
        OnResumeLevel();
    }

    public void OpenPrivacyPolicy() => PrivacyPolicyLink.Open(Context, _privacyNotice);

    /// <summary>A developer control of testing builds: the level editor on the level the menu would play.</summary>
    public void OpenLevelEditor()
    {
        if (Level is not { IsTestingVersion: true } level || GameServices.Of(Context).Platform.OpenLevelEditor is not { } open) return;
        open(level.CurrentLevelName);
    }

    /// <summary>A developer control: 100 coins in a testing build, nothing otherwise.</summary>
    public void AddCoins()
    {
        if (Level is { IsTestingVersion: true }) SoftCurrency?.Increase(100);
    }

    public void SetCurrencyAmount(int amount)
    {
        var text = _currencyAmount!;
        int.TryParse(text.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown);
        Context.Tweens.Kill(text);
        if (Math.Abs((long)shown - amount) == 1)
        {
            text.Content = NumberText.Of(amount);
            return;
        }
        int current = shown;
        Context.Tweens.To(() => current, v =>
        {
            current = v;
            text.Content = NumberText.Of(v);
        }, amount, 1f).SetTarget(text);
    }

    public void ShakeCurrencyIcon()
    {
        CurrencyShakeCount++;
        var icon = _currencyIcon!;
        Context.Tweens.Complete(icon.Transform);
        Context.Tweens.Complete(icon);
        icon.Transform.DoShakePosition(0.5f, 7f, 16, 90f, false, true);
        icon.Color = Color.Red;
        icon.DoColor(Color.White, 0.75f);
    }
}
