/// <summary>
/// Keys a LaserConfig's look; being zero, Standard is an unset config's type.
/// </summary>
public enum LaserType
{
    Standard = 0,
    DamageIncreased = 1,
}
