using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

/// <summary>
/// An explosive-gun missile: its burst damages the cells around it, firewalls immune to explosions included,
/// and shows and pushes through a pooled explosion. <see cref="BaseMissile.Force"/> is stored only: the pooled
/// explosion pushes with its own default force.
/// </summary>
public sealed class ExplosiveGunMissile : BaseMissile
{
    static readonly CellType[] _immuneButHurt = { CellType.Firewall, CellType.Explosive, CellType.Rocket };

    /// <summary>Not used: the pooled explosion is the burst's look.</summary>
    public ParticleSystem? _explosionEffect;
    public CircleCollider? _effectorCollider2D;
    public PointEffector? _pointEffector2D;

    protected override CellType[] ImmuneButHurt => _immuneButHurt;
    protected override CircleCollider? PushFieldCollider => _effectorCollider2D;

    // Zero damage and force: the explosion shows its no-damage look and pushes with its default force.
    protected override void ShowBurst() =>
        Container.Get<PoolController>()?.GetPoolObject<Explosion>()?.Explode(Transform.Position, Radius, 0f, 0f, null);
}
