/// <summary>Weapon slots, not classes: which weapon stands behind a value is authored on the weapon entities.</summary>
public enum WeaponType
{
    Laser1 = 1,
    Laser2 = 2,
    Laser3 = 3,
    Laser4 = 4,
    Laser5 = 5,
    Laser6 = 6,
    Laser7 = 7,
}
