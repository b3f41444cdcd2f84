/// <summary>The kind of a cell; tasks and task icons are keyed by it.</summary>
public enum CellType
{
    Initial = 0,
    Data = 1,
    Server = 2,
    Firewall = 3,
    Barrier = 4,
    Explosive = 5,
    Rocket = 6,
    RocketLauncher = 7,
    LaserControl = 8,
    Capture = 9,
    Special = 10,
    Kamikadze = 11,
    Heal = 12,
    Booster = 13,
}
