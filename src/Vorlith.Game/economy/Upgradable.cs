/// <summary>Upgradable weapon parameters; the Ammo value is also the virus's starting health.</summary>
public enum Upgradable
{
    Damage = 0,
    Ammo = 1,
    Health = 2,
}
