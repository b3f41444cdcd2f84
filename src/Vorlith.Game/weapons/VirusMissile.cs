using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Tweening;

/// <summary>
/// A pooled harmless projectile of the virus: it works out its whole path, mirror bounces included, at launch,
/// slides along it and stops on the first thing other than a mirror that it touches.
/// </summary>
public sealed class VirusMissile : Component, IPoolable
{
    const float PathLength = 100f;

    public int _layerMask;
    public int _maxReflections = 2;
    public float Speed = 0.5f;
    readonly List<Vector2> _movementPath = new();
    Vector2 _currentDirection;
    Vector2 _lastHitPoint;
    TweenHandle movementSequence;
    IDisposable? _moveInDirectionDisposable;
    bool _isActive;
    readonly ReflectingPath _path = new();

    public IReadOnlyList<Vector2> MovementPath => _movementPath;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            Entity.SetActive(value);
            if (value) return;
            _moveInDirectionDisposable?.Dispose();
            _moveInDirectionDisposable = null;
            if (movementSequence.IsPlaying) movementSequence.Kill();
            movementSequence = default;
        }
    }

    // The virus that fires it, the cell it sits on and other virus missiles are not stops.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isActive || !other.IsAttached) return;
        int layer = other.Entity.Layer;
        if (layer == GameLayers.Mirror || layer == GameLayers.Virus || layer == GameLayers.VirusLocation) return;
        if (other.GetComponent<VirusMissile>() != null) return;
        IsActive = false;
    }

    /// <summary>Flies from <paramref name="origin"/> towards the point <paramref name="direction"/>.</summary>
    public void Launch(Vector2 origin, Vector2 direction)
    {
        IsActive = true;
        Transform.Position = new Vector3(origin, 0f);
        _lastHitPoint = origin;
        var toTarget = direction - origin;
        _currentDirection = toTarget.LengthSquared() > 0f ? Vector2.Normalize(toTarget) : Vector2.Zero;
        // The path begins with the origin, so it needs no second copy in front.
        _movementPath.Clear();
        _movementPath.AddRange(_path.Build(Context.Physics, origin, direction, _layerMask, PathLength, _maxReflections));

        var sequence = Context.Tweens.Sequence();
        for (int i = 1; i < _movementPath.Count; i++)
        {
            float duration = Vector2.Distance(_movementPath[i - 1], _movementPath[i]) / Speed;
            sequence.Append(Transform.DoMove(new Vector3(_movementPath[i], 0f), duration).SetEase(Ease.Linear));
        }
        sequence.OnComplete(() => IsActive = false);
        movementSequence = sequence.Handle;
    }
}
