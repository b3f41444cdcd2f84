using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

/// <summary>
/// An explosive-gun missile: its burst damages the cells around it, firewalls immune to explosions included,
/// and shows and pushes through a pooled explosion.
/// </summary>
public sealed class ExplosiveGunMissile : BaseMissile
{
    static readonly CellType[] _immuneButHurt = { CellType.Firewall, CellType.Explosive, CellType.Rocket };

    public ParticleSystem? _missileEffect;
    /// <summary>Not used: the pooled explosion is the burst's look.</summary>
    public ParticleSystem? _explosionEffect;
    public CircleCollider? _effectorCollider2D;
    public PointEffector? _pointEffector2D;
    public float Radius;
    /// <summary>Stored only: the pooled explosion pushes with its own default force.</summary>
    public float Force;
    IDisposable? _parkDisposable;

    public void Init(float radius, float force)
    {
        Radius = radius;
        Force = force;
    }

    public override void Launch(System.Numerics.Vector2 origin, System.Numerics.Vector2 direction)
    {
        _missileEffect?.Play(withChildren: true);
        base.Launch(origin, direction);
    }

    public override void OnHit()
    {
        if (OnHitFired) return;
        OnHitFired = true;
        var ownCollider = OwnCollider();
        if (ownCollider != null) ownCollider.Enabled = false;
        MoveDisposable?.Dispose();
        MoveDisposable = null;
        MissileBurst.DamageCells(Context.Physics, Transform.Position2D, Radius, Damage, _immuneButHurt);
        Container.Get<AudioController>()?.PlaySound(SoundName.Explosion);
        _missileEffect?.Stop(withChildren: true);
        // Zero damage and force: the explosion shows its no-damage look and pushes with its default force.
        Container.Get<PoolController>()?.GetPoolObject<Explosion>()?.Explode(Transform.Position, Radius, 0f, 0f, null);
        _parkDisposable?.Dispose();
        _parkDisposable = Context.Timers.Timer(1f).Subscribe(_ =>
        {
            if (ownCollider != null) ownCollider.Enabled = true;
            IsActive = false;
        });
    }

    CircleCollider? OwnCollider()
    {
        foreach (var component in Entity.Components)
            if (component is CircleCollider c && c != _effectorCollider2D) return c;
        return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _parkDisposable?.Dispose();
    }
}
