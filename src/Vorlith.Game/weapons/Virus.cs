using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

/// <summary>
/// The player's avatar and its controller: where it sits, its health, its weapons and the touches it forwards
/// to the current weapon. Aiming is the weapons' own work; the virus only decides when one may start.
/// </summary>
public partial class Virus : Component, IController
{
    public BaseCell? CurrentLocatedCell;
    /// <summary>The located cell as a place the virus can stand on; none when it is not one.</summary>
    public IVirusLocation? CurrentLocation;
    /// <summary>Filled and coloured by the HUD.</summary>
    public Image? HPBarImage;
    public float MaxHealth = 100f;
    public float CurrentHealth = 100f;
    public float TestDistance = 0.05f;
    public WeaponType WeaponType = WeaponType.Laser1;
    /// <summary>The weapon entities the virus carries; each has one component that is an <see cref="IWeapon"/>.</summary>
    public List<Entity> ActiveWeapons = new();
    public IWeapon? CurrentWeapon;
    /// <summary>The lasers do not drain their ammunition; the authored value wins over this default.</summary>
    public bool UnlimitedAmmo = true;
    /// <summary>Set while the expanding laser is at full width: a cell of health 1 it touches falls at once.</summary>
    public bool DamageImmediately;
    /// <summary>The number label near the virus; the HUD writes its text.</summary>
    public TextRenderer? AmmoText;
    readonly Vector2 _ammoTextInitialPos = new(-0.75f, 1.25f);
    readonly Vector3 _ammoTextOffset = new(-1.25f, 2f, 0f);
    float _ammoTextLeftSideEdge;
    IDisposable? _weaponOnStartDisposable;
    IDisposable? _weaponOnStayDisposable;
    IDisposable? _weaponOnEndDisposable;
    // A handle, not the sequence: finished tweens are recycled.
    TweenHandle _lowAmmoIndicatorTweener;
    public bool IsVirusInvulnerable;
    public Entity? _shield;
    public float _shieldDuration = 5f;
    IDisposable? _shieldBlinkDisposable;
    int _shieldBlinkCounter;

    public Type ControllerType => typeof(Virus);

    /// <summary>The aim of the keyboard and the gamepad, which stands in for the pointer while in use.</summary>
    public AimPoint? Aim { get; private set; }
    /// <summary>The standing place the virus was last sent to on its cell; the middle on a new cell.</summary>
    public VirusLocation Place { get; private set; } = VirusLocation.Middle;

    /// <summary>The selected weapon, stored as its number; Laser1 when nothing is stored.</summary>
    public WeaponType SelectedWeapon
    {
        get => (WeaponType)Context.Store.GetInt(Constants.StoredKeys.SelectedWeapon, (int)WeaponType.Laser1);
        private set => SavedProgress.Write(Context.Store, Constants.StoredKeys.SelectedWeapon, (int)value);
    }

    /// <summary>The server to aim at from the located cell.</summary>
    public ServerCell? NextServer => CurrentLocatedCell switch
    {
        InitialCell initial => initial.ServerToAim,
        ServerCell server => server.ServerToAim,
        _ => null,
    };

    public Vector2 NextServerPos => NextServer is { } server ? server.Transform.Position2D : Vector2.Zero;

    protected override void Awake()
    {
        _ammoTextLeftSideEdge = 0.3f * Context.Rendering.ScreenSize.X;
    }

    public void Initialize()
    {
        if (Context.HostServices is GameServices { TestingSwitches: true }) UnlimitedAmmo = true;
        var level = Container.Get<LevelController>();
        if (level != null)
        {
            level.OnLevelStart += OnLevelLoad;
            level.OnLevelAwake += OnLevelAwake;
            level.OnRevive += OnRevive;
        }
        _lowAmmoIndicatorTweener = Context.Tweens.Sequence().Handle;
        SubscribeLabelPlacement();
        Aim = new AimPoint(Context, IsInPlay, IsInLesson);
        Context.Input.Filter = Aim;
        CorrectStoredWeapon();
    }

    // A stored number that names no weapon would be armed at every level start and never found; the first
    // laser, which every player owns, takes its place.
    void CorrectStoredWeapon()
    {
        var stored = SelectedWeapon;
        if (Enum.IsDefined(stored)) return;
        Context.Log.Warning($"The saved weapon {(int)stored} is no weapon; selecting {WeaponType.Laser1} instead.");
        SelectedWeapon = WeaponType.Laser1;
    }

    public void OnLevelLoad()
    {
        var initialCell = Context.Scenes.FindComponent<InitialCell>();
        if (initialCell == null) Context.Log.Error("There is no Initial Cell on the scene.");
        else initialCell.TransferLaserToInitialCell();
        MaxHealth = CurrentHealth = SelectedWeaponAmmo();
        Container.Get<LevelUIController>()?.SetVirusHealth(CurrentHealth);
        Transform.Rotation = 0f;
    }

    void OnLevelAwake()
    {
        var level = Container.Get<LevelController>();
        if (level != null && level.CapturedServersAmount != 0) return;
        MaxHealth = CurrentHealth = SelectedWeaponAmmo();
        InitWeapon(WeaponType);
    }

    void OnRevive()
    {
        SetVirusInvulnerability(true, _shieldDuration);
        Context.Timers.Timer(_shieldDuration).Subscribe(_ => SetVirusInvulnerability(false, 4f));
        // A negative amount passes the invulnerability test and refills the health to the maximum.
        DecreaseHealth(-MaxHealth);
    }

    // The ammunition value of the selected weapon is also the virus's health.
    float SelectedWeaponAmmo()
    {
        var upgrades = Container.Get<UpgradesController>();
        if (upgrades != null && upgrades.WeaponUpgrades.TryGetValue(WeaponType, out var data)
            && data.Parameters.TryGetValue(Upgradable.Ammo, out var ammo))
            return ammo.Value;
        return MaxHealth;
    }

    public void DecreaseHealth(float amount)
    {
        if (amount > 0f && IsVirusInvulnerable) return;
        CurrentHealth = Math.Clamp(CurrentHealth - amount, 0f, MaxHealth);
        Container.Get<LevelUIController>()?.SetVirusHealth(CurrentHealth);
        if (CurrentHealth != 0f) return;
        CurrentWeapon?.DisableWeapon();
        Container.Get<AudioController>()?.PlaySound(SoundName.VirusDead);
        Container.Get<LevelController>()?.RegisterLevelEndReason(LevelEndReason.OutOfHealth);
    }

    public void IncreaseHealth(float amount)
    {
        CurrentHealth = Math.Clamp(CurrentHealth + amount, 0f, MaxHealth);
        Container.Get<LevelUIController>()?.SetVirusHealth(CurrentHealth);
    }

    /// <summary>Three red pulses of the label with a buzz each; an earlier pulse is left to finish.</summary>
    public void EnableLowAmmoIndicator()
    {
        var sequence = Context.Tweens.Sequence();
        for (int i = 0; i < 3; i++)
        {
            sequence.AppendCallback(Vibrate);
            if (AmmoText == null) continue;
            sequence.Append(AmmoText.DoColor(Color.Red, 0.15f).SetEase(Ease.Linear));
            sequence.Append(AmmoText.DoColor(Color.White, 0.15f).SetEase(Ease.Linear));
        }
        _lowAmmoIndicatorTweener = sequence.Handle;
    }

    /// <summary>
    /// The keys and the stick aim while the level runs (lessons included, which fire taps to go on); otherwise
    /// (menus, pause, end panel) they move the interface's focus.
    /// </summary>
    // The tuning panel holds the level still and takes the keys for its own controls.
    public static bool IsInPlay() => Container.Get<LevelController>() is { IsLevelActive: true } && Container.Find<GameDesignController>() is not { GameDesignPanelActive: true };

    static bool IsInLesson() => Container.Get<LevelController>() is { IsTutorialInProgress: true };

    void Vibrate() => Haptics.Vibrate(Context, 70);
}
