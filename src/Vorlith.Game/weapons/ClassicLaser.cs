using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>
/// A beam from the virus towards the finger that bounces off mirrors. It hurts nothing itself: its damage zone,
/// a small trigger tagged "Laser" just past the end of the beam, is what cells and links react to.
/// </summary>
public class ClassicLaser : Component, IWeapon
{
    public const int MaxRayDistance = 20;
    // A touch this close to the virus does not fire, and moving the finger there ends the beam.
    protected const float DeadZoneRadius = 1.25f;
    const float DamageZoneOvershoot = 0.025f;
    const int _updateEvery = 2;

    public Entity? _laserInitialSparks;
    /// <summary>A trigger circle tagged "Laser" carrying a <see cref="LaserDamageZone"/>.</summary>
    public Entity? _laserDamageZone;
    public int _layerMask;
    public WeaponType _type;
    public float _damage = 150f;
    public float _damageMultiplier = 1f;
    public int _maxReflections = 3;
    public float MaxAmmo = 100f;
    float _currentAmmo = 100f;
    public float AmmoDecreaseRate = 1f;
    public int CurrentAmmoInt = 100;
    public string CurrentAmmoString = "";
    protected LineRenderer? _lineRenderer;
    readonly Vector2 _laserDamageZoneInitialPoint = new(0f, -100f);
    public List<ReflectionEffect> ReflectionEffects = new();
    protected List<Vector3> _laserPositions = new();
    List<Vector3> _reflectionPositions = new();
    // The drawn line points, reused every step.
    readonly List<Vector3> _linePoints = new();
    Vector3 _damageZonePosModified;
    Vector3 _mousePos;
    float _angleDeg;
    bool _stayInProgress;
    bool _endAfterStay;
    int _framesCounter;
    IDisposable? _ammoDisplayDisposable;
    bool _lowAmmoNotified;
    bool _reviveRefillAdded;

    public bool IsWeaponEnabled { get; set; }

    public WeaponType Type
    {
        get => _type;
        set => _type = value;
    }

    public float Damage
    {
        get => _damage * _damageMultiplier;
        set => _damage = value;
    }

    public float DamageMultiplier
    {
        get => _damageMultiplier;
        set => _damageMultiplier = value;
    }

    /// <summary>Ammunition left; running dry ends the beam and loses the level.</summary>
    public float CurrentAmmo
    {
        get => _currentAmmo;
        set
        {
            _currentAmmo = Math.Clamp(value, 0f, MaxAmmo);
            CurrentAmmoString = AmmoText.Format(_currentAmmo);
            if (_currentAmmo < 0.2f * MaxAmmo)
            {
                if (!_lowAmmoNotified)
                {
                    Container.Get<Virus>()?.EnableLowAmmoIndicator();
                    _lowAmmoNotified = true;
                }
            }
            else _lowAmmoNotified = false;
            if (_currentAmmo <= 0f)
            {
                OnEnd();
                Container.Get<LevelController>()?.RegisterLevelEndReason(LevelEndReason.OutOfAmmo);
            }
        }
    }

    /// <summary>The bounce points of the last stay step.</summary>
    public IReadOnlyList<Vector3> ReflectionPositions => _reflectionPositions;

    public virtual void Init()
    {
        _damage = UpgradeValue(Upgradable.Damage, _damage);
        // Ammunition is a fraction of a full load.
        MaxAmmo = 1f;
        CurrentAmmo = 1f;
        CollectReflectionEffects();
        _lineRenderer = GetComponent<LineRenderer>();
        // Sized for the longest beam at once, so the first long bounce in play does not grow them.
        int doubled = 2 * ReflectingPath.MostPoints(_maxReflections);
        _laserPositions = new List<Vector3>(doubled);
        _reflectionPositions = new List<Vector3>(doubled / 2);
        if (_linePoints.Capacity < 3 * doubled - 2) _linePoints.Capacity = 3 * doubled - 2;
        _lineRenderer?.ReservePoints(_linePoints.Capacity);
        // One refill handler is enough: refilling twice is refilling once.
        var level = Container.Get<LevelController>();
        if (level != null && !_reviveRefillAdded)
        {
            level.OnRevive += () => CurrentAmmo = MaxAmmo;
            _reviveRefillAdded = true;
        }
        _ammoDisplayDisposable?.Dispose();
        _ammoDisplayDisposable = Context.Timers.ObserveEveryValueChanged(() => CurrentAmmoString)
            .Subscribe(text => Container.Get<LevelUIController>()?.SetVirusAmmo(text));
    }

    float UpgradeValue(Upgradable parameter, float fallback)
    {
        var upgrades = Container.Get<UpgradesController>();
        if (upgrades != null && upgrades.WeaponUpgrades.TryGetValue(Type, out var data)
            && data.Parameters.TryGetValue(parameter, out var value))
            return value.Value;
        return fallback;
    }

    void CollectReflectionEffects()
    {
        ReflectionEffects = new List<ReflectionEffect>();
        var pool = Container.Get<PoolController>()?.GetPool<ReflectionEffect>();
        if (pool == null) return;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i] is ReflectionEffect marker) ReflectionEffects.Add(marker);
    }

    public virtual void OnStart()
    {
        if (_currentAmmo <= 0f) return;
        if (IsTouchOnVirus()) return;
        EnableWeapon();
        var audio = Container.Get<AudioController>();
        audio?.PlaySound(SoundName.LaserStart);
        audio?.PlayLoopSound(SoundName.LaserMoving);
    }

    protected bool IsTouchOnVirus()
    {
        var virus = Container.Get<Virus>();
        if (virus == null) return false;
        return Vector2.Distance(WeaponAim.WorldPointer(Context), virus.Transform.Position2D) < DeadZoneRadius;
    }

    public virtual void OnStay()
    {
        if (!IsWeaponEnabled) return;
        _framesCounter++;
        // The beam is recast on every second call only; the drain is doubled to keep its rate per second.
        if (_framesCounter % _updateEvery != 0) return;
        if (_currentAmmo <= 0f) return;
        if (IsTouchOnVirus())
        {
            OnEnd();
            return;
        }
        _stayInProgress = true;
        var virus = Container.Get<Virus>();
        if (virus is not { UnlimitedAmmo: true })
            CurrentAmmo = _currentAmmo - 2f * AmmoDecreaseRate * Context.Time.SmoothDeltaTime;

        var touch = WeaponAim.WorldPointer(Context);
        var origin = Transform.Position2D;
        _mousePos = new Vector3(touch, 0f);
        _angleDeg = WeaponAim.AngleDeg(origin, touch);
        WeaponAim.TurnVirus(virus, _angleDeg);

        var path = WeaponRayCaster.GetRayPositions(Context.Physics, origin, touch, _layerMask, MaxRayDistance, _maxReflections);
        _laserPositions.Clear();
        _laserPositions.AddRange(path);
        PlaceReflectionMarkers();
        MoveDamageZone(DamageZoneOvershoot);
        _damageZonePosModified = _laserDamageZone?.Transform.Position ?? _damageZonePosModified;
        _laserPositions.AccurateLaserLineList(_linePoints);
        _lineRenderer?.SetPositions(_linePoints);

        _stayInProgress = false;
        if (_endAfterStay) OnEnd();
    }

    // A doubled path of more than 4 entries has at least one bounce; its bounce points are the distinct
    // points between the muzzle and the end.
    void PlaceReflectionMarkers()
    {
        if (_laserPositions.Count <= 4)
        {
            DisableAllReflectionEffects();
            return;
        }
        _reflectionPositions.Clear();
        for (int i = 2; i < _laserPositions.Count - 2; i += 2) _reflectionPositions.Add(_laserPositions[i]);
        for (int i = 0; i < ReflectionEffects.Count; i++)
        {
            var marker = ReflectionEffects[i];
            if (i < _reflectionPositions.Count)
            {
                var p = _reflectionPositions[i];
                marker.SetEffectTransform(new Vector2(p.X, p.Y));
            }
            else marker.IsActive = false;
        }
    }

    /// <summary>Puts the damage zone slightly past the end of the path, along its last segment.</summary>
    protected void MoveDamageZone(float overshoot)
    {
        if (_laserDamageZone == null || _laserPositions.Count < 3) return;
        var e = _laserPositions[^1];
        var b = _laserPositions[^3];
        _laserDamageZone.Transform.Position = e + overshoot * (e - b);
    }

    public virtual void OnEnd()
    {
        if (_stayInProgress)
        {
            // Ending now would reset the beam under the running stay step; it ends when the step finishes.
            _endAfterStay = true;
            return;
        }
        DisableWeapon();
        DisableAllReflectionEffects();
        // Far below the board, which ends every contact of the zone.
        if (_laserDamageZone != null) _laserDamageZone.Transform.Position = new Vector3(_laserDamageZoneInitialPoint, 0f);
        var audio = Container.Get<AudioController>();
        audio?.StopLoopSound(SoundName.LaserDealDamage);
        audio?.StopLoopSound(SoundName.LaserMoving);
        audio?.PlaySound(SoundName.LaserEnd);
        _lineRenderer?.SetPositions(ReadOnlySpan<Vector3>.Empty);
        _laserPositions.Clear();
        _reflectionPositions.Clear();
        _endAfterStay = false;
    }

    public virtual void EnableWeapon()
    {
        if (_lineRenderer != null) _lineRenderer.Enabled = true;
        _laserInitialSparks?.SetActive(true);
        IsWeaponEnabled = true;
    }

    public virtual void DisableWeapon()
    {
        if (_lineRenderer != null) _lineRenderer.Enabled = false;
        _laserInitialSparks?.SetActive(false);
        IsWeaponEnabled = false;
    }

    /// <summary>Markers are used from the first, so an inactive first marker means none is in use.</summary>
    public void DisableAllReflectionEffects()
    {
        if (ReflectionEffects.Count == 0 || !ReflectionEffects[0].IsActive) return;
        for (int i = 0; i < ReflectionEffects.Count; i++) ReflectionEffects[i].IsActive = false;
    }

    protected override void OnDestroy() => _ammoDisplayDisposable?.Dispose();
}
