/// <summary>The authored weapon upgrade table.</summary>
public sealed class WeaponsUpgradesConfig
{
    public List<WeaponUpgradeData> Config = new();
}
