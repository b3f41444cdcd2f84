using System.Numerics;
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
    /// <summary>Set while the expanding laser is at full width: a cell of health 1 is taken at its first touch.</summary>
    public bool DamageImmediately;
    public bool IsVirusInvulnerable;
    public float MaxHealth = 100f;
    public float CurrentHealth = 100f;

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

    /// <summary>Puts the virus on <paramref name="newLocatedCell"/>; the move's animation and sound are filled in by the virus work.</summary>
    public void SetNewPosition(Vector2 newPos, BaseCell newLocatedCell, bool playSound)
    {
        CurrentLocatedCell = newLocatedCell;
        Transform.Position = new Vector3(newPos, Transform.Position.Z);
    }

    /// <summary>Damage; ignored while invulnerable, except a negative amount (a refill).</summary>
    public void DecreaseHealth(float amount)
    {
        if (amount > 0f && IsVirusInvulnerable) return;
        CurrentHealth = Math.Clamp(CurrentHealth - amount, 0f, MaxHealth);
    }

    public void IncreaseHealth(float amount) => CurrentHealth = Math.Clamp(CurrentHealth + amount, 0f, MaxHealth);

    /// <summary>Takes the virus off the board; the animation is filled in by the virus work.</summary>
    public void HideVirus(bool hideImmediately)
    {
    }
}
