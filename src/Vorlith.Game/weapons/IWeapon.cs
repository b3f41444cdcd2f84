/// <summary>What the virus drives: every laser and gun implements it.</summary>
public interface IWeapon
{
    /// <summary>Damage per second applied to a lasered cell (lasers), or per missile (guns).</summary>
    float Damage { get; set; }
    float DamageMultiplier { get; set; }
    /// <summary>The weapon is firing.</summary>
    bool IsWeaponEnabled { get; set; }
    WeaponType Type { get; set; }
    float CurrentAmmo { get; set; }

    /// <summary>(Re)initialises the weapon when it becomes current.</summary>
    void Init();
    void OnStart();
    void OnStay();
    /// <summary>The touch was released, or the level ended.</summary>
    void OnEnd();
    void EnableWeapon();
    void DisableWeapon();
}
