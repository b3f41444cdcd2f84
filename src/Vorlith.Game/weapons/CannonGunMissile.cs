using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

/// <summary>A cannon missile: its burst damages the cells around it and pushes bodies with its own force field.</summary>
public sealed class CannonGunMissile : BaseMissile
{
    static readonly CellType[] _immuneButHurt = { CellType.Explosive, CellType.Rocket };

    public ParticleSystem? _missileEffect;
    public ParticleSystem? _explosionEffect;
    /// <summary>The push field's area; enabled only during a burst.</summary>
    public CircleCollider? _explosionCollider2D;
    public PointEffector? _pointEffector2D;
    public float Radius;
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
        if (_explosionCollider2D != null)
        {
            _explosionCollider2D.Radius = Radius;
            _explosionCollider2D.Enabled = true;
        }
        if (_pointEffector2D != null) _pointEffector2D.ForceMagnitude = Force;
        MissileBurst.DamageCells(Context.Physics, Transform.Position2D, Radius, Damage, _immuneButHurt);
        Container.Get<AudioController>()?.PlaySound(SoundName.Explosion);
        _missileEffect?.Stop(withChildren: true);
        _explosionEffect?.Play(withChildren: true);
        _parkDisposable?.Dispose();
        _parkDisposable = Context.Timers.Timer(1f).Subscribe(_ =>
        {
            if (ownCollider != null) ownCollider.Enabled = true;
            if (_explosionCollider2D != null) _explosionCollider2D.Enabled = false;
            IsActive = false;
        });
    }

    // The missile's own trigger, not the push field's.
    CircleCollider? OwnCollider()
    {
        foreach (var component in Entity.Components)
            if (component is CircleCollider c && c != _explosionCollider2D) return c;
        return null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _parkDisposable?.Dispose();
    }
}
