using System.Globalization;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Input;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.UI;

/// <summary>
/// The developer panel for tuning weapons during play: a button shown when a level wakes opens a panel that stops
/// time and sets the current weapon's damage and ammunition levels directly, adds ammunition or refills it.
/// Offered when <see cref="IsActive"/> is authored on, and always in the testing build (the settings' testing
/// switch or the --testing option): players of the release build never meet it.
/// <para>Tab or the gamepad's Back opens and closes it as the button does; while it is open the keys move the focus
/// over its controls instead of aiming.</para>
/// <para>The steppers work on the upgrade levels 1 to 10. Choosing a weapon shows its stored levels rather than
/// resetting them, and opening the game selects nothing, so a tester never loses the player's upgrades or choice.</para>
/// </summary>
public sealed class GameDesignController : Component, IController
{
    public const int CanvasSortingOrder = 30;

    public bool IsActive = true;
    internal HideableUI? _mainButton;
    internal HideableUI? _panelSettings;
    internal Text? _damageValue;
    internal Text? _ammoValue;
    internal InputField? _addAmmoInput;
    internal Text? _currentAmmoValue;
    internal Text? _weaponLabel, _damageLevelLabel, _ammoLevelLabel;

    public Type ControllerType => typeof(GameDesignController);

    /// <summary>The tuning panel is open; the virus holds its fire meanwhile. Setting it opens or closes the panel at once.</summary>
    public bool GameDesignPanelActive
    {
        get => _panelSettings is { IsHidden: false };
        set
        {
            if (value) _panelSettings!.Show(true, null);
            else _panelSettings!.Hide(true, null);
        }
    }

    static Virus? Virus => Container.Get<Virus>();

    protected override void Awake()
    {
        var canvas = UiKit.OverlayCanvas(Transform, "Game Design Canvas", CanvasSortingOrder);
        GameDesignPanelBuilder.Build(this, canvas.Transform);
    }

    public void Initialize()
    {
        _mainButton!.Hide(true, null);
        _panelSettings!.Hide(true, null);
        var level = Container.Get<LevelController>();
        if (Context.HostServices is GameServices { Settings.IsTestingVersion: true }) IsActive = true;
        if (!IsActive || level == null) return;
        _showMainButton ??= Context.Timers.CreateTimer(() => _mainButton.Show()).AddTo(this);
        level.OnLevelAwake += ShowMainButtonSoon;
        level.OnRevive += ShowMainButtonSoon;
        level.OnLevelEnd += (_, _) => _mainButton.Hide(true, null);
        // A level left from its pause panel does not end; the next one's load puts the button away all the same.
        level.OnLevelStart += () => _mainButton.Hide(true, null);
        ShowWeapon();
    }

    public void OnLevelLoad()
    {
    }

    // Tab, or the gamepad's Back, stands for the TUNE button while it is offered in play, unless the player bound it to
    // an action; over the pause panel or the options page (where the key may be the one being bound) it does nothing.
    protected override void Update()
    {
        if (!GameDesignPanelActive && (_mainButton is not { IsHidden: false } || !Virus.IsInPlay())) return;
        var input = Context.Input;
        var bindings = PlayerOptions.Of(Context).Bindings;
        bool tab = input.IsKeyPressed(Key.Tab) && bindings.ActionOf(Key.Tab) == null;
        bool back = input.IsButtonPressed(GamepadButtons.Back) && bindings.ActionOf(GamepadButtons.Back) == null;
        if (tab || back) ToggleGameDesignSettings();
    }

    // One countdown for the run, made with the controller: a wake-up or revive while it runs changes nothing.
    void ShowMainButtonSoon()
    {
        if (_showMainButton is { IsRunning: false } countdown) countdown.Start(0.5f);
    }

    FrameTimer? _showMainButton;

    /// <summary>Opens the panel and stops time, or closes it and lets time run at normal speed.</summary>
    public void ToggleGameDesignSettings()
    {
        if (_panelSettings!.IsHidden)
        {
            Context.Time.TimeScale = 0f;
            _panelSettings.Show();
        }
        else
        {
            Context.Time.TimeScale = 1f;
            _panelSettings.Hide();
        }
    }

    /// <param name="chosenLaser">The chooser's index, from 0; weapon types start at 1.</param>
    public void OnLaserSwitch(int chosenLaser)
    {
        Virus?.SwitchWeapon((WeaponType)(chosenLaser + 1));
        ShowWeapon();
    }

    public void OnDamageChanged(int damageLevel) => SetLevel(Upgradable.Damage, damageLevel);

    public void OnAmmoChanged(int ammoLevel) => SetLevel(Upgradable.Ammo, ammoLevel);

    public void AddAmmo()
    {
        var weapon = Virus?.CurrentWeapon;
        var input = _addAmmoInput!;
        // A text that is not a whole number is left in place for the tester to correct.
        if (weapon == null || !int.TryParse(input.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int amount)) return;
        weapon.CurrentAmmo += amount;
        ShowCurrentAmmo(weapon.CurrentAmmo);
        input.Text = "";
    }

    public void ResetAmmo()
    {
        var weapon = Virus?.CurrentWeapon;
        var ammo = Parameter(Upgradable.Ammo);
        if (weapon != null && ammo != null)
        {
            weapon.CurrentAmmo = ammo.Value;
            ShowCurrentAmmo(weapon.CurrentAmmo);
        }
        _addAmmoInput!.Text = "";
    }

    internal void StepWeapon(int step)
    {
        int count = Enum.GetValues<WeaponType>().Length;
        int index = (int)(Virus?.WeaponType ?? WeaponType.Laser1) - 1;
        OnLaserSwitch(((index + step) % count + count) % count);
    }

    internal void StepDamage(int step) => Step(Upgradable.Damage, step);

    internal void StepAmmo(int step) => Step(Upgradable.Ammo, step);

    void Step(Upgradable upgradable, int step)
    {
        var parameter = Parameter(upgradable);
        if (parameter != null) SetLevel(upgradable, parameter.CurrentLevel + step);
    }

    void SetLevel(Upgradable upgradable, int level)
    {
        var parameter = Parameter(upgradable);
        if (parameter == null) return;
        parameter.CurrentLevel = Math.Clamp(level, 1, Constants.Numeric.MaxWeaponUpgradeLevel);
        Virus?.CurrentWeapon?.Init();
        ShowWeapon();
        if (upgradable == Upgradable.Ammo) ShowCurrentAmmo(parameter.Value);
    }

    void ShowWeapon()
    {
        var type = Virus?.WeaponType ?? WeaponType.Laser1;
        _weaponLabel!.Content = string.Format(CultureInfo.InvariantCulture, "WEAPON {0}", (int)type);
        ShowParameter(Parameter(Upgradable.Damage), _damageLevelLabel!, _damageValue!, "DAMAGE");
        ShowParameter(Parameter(Upgradable.Ammo), _ammoLevelLabel!, _ammoValue!, "AMMO");
        var weapon = Virus?.CurrentWeapon;
        if (weapon != null) ShowCurrentAmmo(weapon.CurrentAmmo);
    }

    static void ShowParameter(WeaponParameter? parameter, Text levelLabel, Text valueLabel, string name)
    {
        levelLabel.Content = parameter == null ? name + " -" : string.Format(CultureInfo.InvariantCulture, "{0} LV {1}", name, parameter.CurrentLevel);
        valueLabel.Content = parameter == null ? "" : parameter.Value.ToString(CultureInfo.InvariantCulture);
    }

    void ShowCurrentAmmo(float ammo) =>
        _currentAmmoValue!.Content = "AMMO NOW " + ammo.ToString("0", CultureInfo.InvariantCulture);

    static WeaponParameter? Parameter(Upgradable upgradable)
    {
        var type = Virus?.WeaponType ?? WeaponType.Laser1;
        var upgrades = Container.Get<UpgradesController>();
        if (upgrades == null || !upgrades.WeaponUpgrades.TryGetValue(type, out var data)) return null;
        return data.Parameters.TryGetValue(upgradable, out var parameter) ? parameter : null;
    }
}
