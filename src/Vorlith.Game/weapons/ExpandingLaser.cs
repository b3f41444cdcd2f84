using Vorlith.Engine.Physics;

/// <summary>
/// A beam that widens and grows stronger while held: from its minimum width, zone radius and damage to their
/// maxima over <see cref="_expandTime"/>, recast every frame. At full damage a cell of health 1 falls at once.
/// </summary>
public class ExpandingLaser : ClassicLaser
{
    const float DamageZoneOvershoot = 0.01f;

    public float _minDamage = 150f;
    public float _maxDamage = 300f;
    public float _minWidth = 0.4f;
    public float _maxWidth = 1f;
    public float _minDamageZoneRadius = 0.04f;
    public float _maxDamageZoneRadius = 0.5f;
    public float _expandTime = 0.1f;
    float _currentWidth = 0.4f;
    CircleCollider? _laserDamageZoneCollider;
    bool _isFullyExpanded;

    public bool IsFullyExpanded => _isFullyExpanded;
    public float DamageZoneRadius => _laserDamageZoneCollider?.Radius ?? 0f;

    public override void Init()
    {
        base.Init();
        _laserDamageZoneCollider = _laserDamageZone?.GetComponent<CircleCollider>();
        ResetLaser();
    }

    /// <summary>Back to the start of an expansion; the upgrade table's damage does not apply to this laser.</summary>
    public void ResetLaser()
    {
        _currentWidth = _minWidth;
        SetLaserWidth(_minWidth);
        if (_laserDamageZoneCollider != null) _laserDamageZoneCollider.Radius = _minDamageZoneRadius;
        Damage = _minDamage;
        _isFullyExpanded = false;
        SetDamageImmediately(false);
    }

    void SetLaserWidth(float width)
    {
        if (_lineRenderer == null) return;
        float applied = Math.Clamp(width, _minWidth, _maxWidth);
        _lineRenderer.StartWidth = applied;
        _lineRenderer.EndWidth = applied;
    }

    // Every frame: no frame skipping, no ammunition, no dead zone around the virus and no reflection markers.
    public override void OnStay()
    {
        if (!IsWeaponEnabled) return;
        var touch = WeaponAim.WorldPointer(Context);
        var origin = Transform.Position2D;
        var virus = Container.Get<Virus>();
        WeaponAim.TurnVirus(virus, WeaponAim.AngleDeg(origin, touch));
        var path = WeaponRayCaster.GetRayPositions(Context.Physics, origin, touch, _layerMask, MaxRayDistance, _maxReflections);

        float dt = Context.Time.SmoothDeltaTime;
        // The stored width keeps growing; the applied one stops at the maximum.
        _currentWidth += (_maxWidth - _minWidth) / _expandTime * dt;
        SetLaserWidth(_currentWidth);
        if (_laserDamageZoneCollider != null)
        {
            float radius = _laserDamageZoneCollider.Radius + (_maxDamageZoneRadius - _minDamageZoneRadius) / _expandTime * dt;
            _laserDamageZoneCollider.Radius = Math.Clamp(radius, _minDamageZoneRadius, _maxDamageZoneRadius);
        }
        Damage = Math.Clamp(Damage + (_maxDamage - _minDamage) / _expandTime * dt, _minDamage, _maxDamage);
        if (!_isFullyExpanded && Damage == _maxDamage)
        {
            _isFullyExpanded = true;
            SetDamageImmediately(true);
        }

        _laserPositions.Clear();
        _laserPositions.AddRange(path);
        MoveDamageZone(DamageZoneOvershoot);
        _lineRenderer?.SetPositions(_laserPositions);
    }

    public override void OnEnd()
    {
        base.OnEnd();
        ResetLaser();
    }

    public override void DisableWeapon()
    {
        base.DisableWeapon();
        SetDamageImmediately(false);
    }

    static void SetDamageImmediately(bool value)
    {
        var virus = Container.Get<Virus>();
        if (virus != null) virus.DamageImmediately = value;
    }
}
