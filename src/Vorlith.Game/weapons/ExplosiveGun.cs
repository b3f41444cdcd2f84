/// <summary>A gun of explosive missiles, whose bursts use the pooled explosion.</summary>
public sealed class ExplosiveGun : BaseGun<ExplosiveGunMissile>
{
}
