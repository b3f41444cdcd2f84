using Vorlith.Engine.Entities;

/// <summary>
/// The player's avatar and its controller. Minimal for now: where the virus sits, its current weapon and the
/// selected weapon, which the core reads. Health, touch handling, moves and weapons are filled in by the
/// virus and weapons work.
/// </summary>
public class Virus : Component, IController
{
    public BaseCell? CurrentLocatedCell;
    public IWeapon? CurrentWeapon;
    public WeaponType WeaponType = WeaponType.Laser1;

    public Type ControllerType => typeof(Virus);

    /// <summary>The selected weapon, stored as its number; Laser1 when nothing is stored.</summary>
    public WeaponType SelectedWeapon
    {
        get => (WeaponType)Context.Store.GetInt(Constants.StoredKeys.SelectedWeapon, (int)WeaponType.Laser1);
        private set => Context.Store.SetInt(Constants.StoredKeys.SelectedWeapon, (int)value);
    }

    /// <summary>The server to aim at from the located cell.</summary>
    public ServerCell? NextServer => CurrentLocatedCell switch
    {
        InitialCell initial => initial.ServerToAim,
        ServerCell server => server.ServerToAim,
        _ => null,
    };

    public void Initialize()
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.OnLevelStart += OnLevelLoad;
    }

    public void OnLevelLoad()
    {
    }

    public void SwitchWeapon(WeaponType newWeaponType)
    {
        WeaponType = newWeaponType;
        SelectedWeapon = newWeaponType;
    }

    /// <summary>Takes the virus off the board; the animation is filled in by the virus work.</summary>
    public void HideVirus(bool hideImmediately)
    {
    }
}
