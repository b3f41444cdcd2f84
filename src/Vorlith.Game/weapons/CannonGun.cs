/// <summary>A gun of cannon missiles, whose bursts push with their own force field.</summary>
public sealed class CannonGun : BaseGun<CannonGunMissile>
{
}
