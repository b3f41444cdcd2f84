using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;

/// <summary>
/// A pooled gun missile: flies straight, bounces off mirrors and bursts on the first other thing it touches.
/// Parked far off the board while inactive.
/// </summary>
public abstract class BaseMissile : Component, IMissile, IPoolable
{
    const float ReflectRayDistance = 1000f;

    public float Damage;
    public float Speed;
    public float RandomizeAngle;
    protected IDisposable? MoveDisposable;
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

    // Missiles touch neither the virus that fires them, the cell it sits on, nor one another, so a launch or a
    // parked pool never bursts.
    protected override void OnTriggerEnter(Collider other)
    {
        // After the burst the push field's own contacts arrive here too; they must not steer or burst again.
        if (!_listensToContacts || !_isActive || OnHitFired || !other.IsAttached) return;
        int layer = other.Entity.Layer;
        if (layer == Layers.Virus || layer == Layers.VirusLocation || other.GetComponent<BaseMissile>() != null) return;
        if (layer == Layers.Mirror) Reflect();
        else OnHit();
    }

    public virtual void Launch(Vector2 origin, Vector2 direction)
    {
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
        var hit = Context.Physics.Raycast(_currentOrigin, _currentDirection, ReflectRayDistance, 1 << Layers.Mirror);
        if (!hit.Hit) return;
        MoveDisposable?.Dispose();
        var incoming = Vector2.Normalize(hit.Point - _currentOrigin);
        _currentDirection = Vector2.Reflect(incoming, hit.Normal);
        _currentOrigin = Transform.Position2D;
        StartMoving();
    }

    public abstract void OnHit();

    static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    protected override void OnDestroy() => MoveDisposable?.Dispose();
}
