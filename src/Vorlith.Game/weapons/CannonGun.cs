/// <summary>A gun of cannon missiles, whose bursts push with their own force field.</summary>
public sealed class CannonGun : BaseGun<CannonGunMissile>
{
    public float _radius;
    public float _force;

    public override void Init()
    {
        base.Init();
        if (Missiles == null) return;
        foreach (var missile in Missiles) missile.Init(_radius, _force);
    }
}
