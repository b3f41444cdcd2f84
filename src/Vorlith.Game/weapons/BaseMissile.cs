using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

/// <summary>
/// A pooled gun missile: flies straight, bounces off mirrors and bursts on the first other thing it touches,
/// damaging the cells within <see cref="Radius"/>. Parked far off the board while inactive.
/// </summary>
public abstract class BaseMissile : Component, IMissile, IPoolable
{
    const float ReflectRayDistance = 1000f;

    public float Damage;
    public float Speed;
    public float RandomizeAngle;
    public ParticleSystem? _missileEffect;
    public float Radius;
    public float Force;
    protected IDisposable? MoveDisposable;
    IDisposable? _parkDisposable;
    public bool OnHitFired;
    readonly Vector2 _poolPoint = new(-400f, -400f);
    bool _isActive;
    Vector2 _currentOrigin;
    Vector2 _currentDirection;
    bool _listensToContacts;
    Action<long>? _move;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            if (!value)
            {
                MoveDisposable?.Dispose();
                MoveDisposable = null;
                OnHitFired = false;
                Transform.Position = new Vector3(_poolPoint, 0f);
            }
            _isActive = value;
        }
    }

    public Vector2 CurrentDirection => _currentDirection;

    public virtual void Init(float damage, float speed, float randomizeAngle)
    {
        Transform.Position = new Vector3(_poolPoint, 0f);
        Damage = damage;
        Speed = speed;
        RandomizeAngle = randomizeAngle;
        _listensToContacts = true;
    }

    public void Init(float radius, float force)
    {
        Radius = radius;
        Force = force;
    }

    // Missiles touch neither the virus that fires them, the cell it sits on, nor one another, so a launch or a
    // parked pool never bursts.
    protected override void OnTriggerEnter(Collider other)
    {
        // After the burst the push field's own contacts arrive here too; they must not steer or burst again.
        if (!_listensToContacts || !_isActive || OnHitFired || !other.IsAttached) return;
        int layer = other.Entity.Layer;
        if (layer == GameLayers.Virus || layer == GameLayers.VirusLocation || other.GetComponent<BaseMissile>() != null) return;
        if (layer == GameLayers.Mirror) Reflect();
        else OnHit();
    }

    public void Launch(Vector2 origin, Vector2 direction)
    {
        _missileEffect?.Play(withChildren: true);
        Transform.Position = new Vector3(origin, 0f);
        _isActive = true;
        float turn = Context.Random.Range(-RandomizeAngle, RandomizeAngle) * (MathF.PI / 180f);
        _currentOrigin = origin;
        _currentDirection = Rotate(direction, turn);
        StartMoving();
    }

    void StartMoving()
    {
        MoveDisposable?.Dispose();
        _move ??= _ => Transform.Position += new Vector3(_currentDirection * (Speed * Context.Time.SmoothDeltaTime), 0f);
        MoveDisposable = Context.Timers.EveryUpdate().Subscribe(_move);
    }

    /// <summary>Turns the flight off the mirror ahead; nothing changes when the leg's ray finds no mirror.</summary>
    public virtual void Reflect()
    {
        var hit = Context.Physics.Raycast(_currentOrigin, _currentDirection, ReflectRayDistance, 1 << GameLayers.Mirror);
        if (!hit.Hit) return;
        MoveDisposable?.Dispose();
        var incoming = Vector2.Normalize(hit.Point - _currentOrigin);
        _currentDirection = Vector2.Reflect(incoming, hit.Normal);
        _currentOrigin = Transform.Position2D;
        StartMoving();
    }

    /// <summary>Bursts once: damages the cells around, shows the burst, and parks the missile a second later.</summary>
    public void OnHit()
    {
        if (OnHitFired) return;
        OnHitFired = true;
        var ownCollider = OwnCollider();
        if (ownCollider != null) ownCollider.Enabled = false;
        MoveDisposable?.Dispose();
        MoveDisposable = null;
        OpenPushField();
        MissileBurst.DamageCells(Context.Physics, Transform.Position2D, Radius, Damage, ImmuneButHurt);
        Container.Get<AudioController>()?.PlaySound(SoundName.Explosion);
        _missileEffect?.Stop(withChildren: true);
        ShowBurst();
        _parkDisposable?.Dispose();
        _parkDisposable = Context.Timers.Timer(1f).Subscribe(_ =>
        {
            if (ownCollider != null) ownCollider.Enabled = true;
            ClosePushField();
            IsActive = false;
        });
    }

    /// <summary>Cell types immune to explosions that this missile's burst damages all the same.</summary>
    protected abstract CellType[] ImmuneButHurt { get; }

    /// <summary>The push field's area, a second collider on the missile; not the missile's own trigger.</summary>
    protected abstract CircleCollider? PushFieldCollider { get; }

    /// <summary>Readies the missile's own push field, before the cells are damaged.</summary>
    protected virtual void OpenPushField() { }

    /// <summary>Shows the burst once the trail has stopped.</summary>
    protected abstract void ShowBurst();

    /// <summary>Shuts the push field as the missile is parked.</summary>
    protected virtual void ClosePushField() { }

    // The missile's own trigger, not the push field's.
    CircleCollider? OwnCollider()
    {
        var pushField = PushFieldCollider;
        foreach (var component in Entity.Components)
            if (component is CircleCollider c && c != pushField) return c;
        return null;
    }

    static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    protected override void OnDestroy()
    {
        MoveDisposable?.Dispose();
        _parkDisposable?.Dispose();
    }
}
