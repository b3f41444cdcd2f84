/// <summary>Which part of a weapon card the upgrades tutorial leaves bright.</summary>
public enum FadeMode
{
    None = 0,
    Full = 1,
    Ammo = 2,
    Damage = 3,
    BuyWeapon = 4,
}
