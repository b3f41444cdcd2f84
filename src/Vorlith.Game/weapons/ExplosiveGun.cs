/// <summary>A gun of explosive missiles, whose bursts use the pooled explosion.</summary>
public sealed class ExplosiveGun : BaseGun<ExplosiveGunMissile>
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
