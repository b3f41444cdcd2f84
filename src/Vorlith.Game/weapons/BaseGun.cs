using System.Collections;
using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Routines;

/// <summary>
/// A weapon that fires pooled missiles: a tap (released before <see cref="HoldTapDuration"/>) fires a volley on
/// release, a hold fires single missiles every <see cref="DelayBetweenMissiles"/>; every volley asks for a reload.
/// </summary>
public abstract class BaseGun<T> : Component, IWeapon where T : BaseMissile
{
    public const float HoldTapDuration = 0.2f;

    public WeaponType _type;
    public List<T>? Missiles;
    /// <summary>Template path of the missile; its root carries a <typeparamref name="T"/>.</summary>
    public TemplateRef? GunMissileTemplate;
    public int MaxClipSize = 5;
    public int CurrentClipSize = 5;
    public float ReloadTime = 1f;
    public int MissilesPerShot = 2;
    public float DelayBetweenMissiles = 0.25f;
    IDisposable? _machineGunDisposable;
    bool _machineGunIsActive;
    float _tapDuration;
    public float _damage = 150f;
    public float _speed = 2f;
    public float _randomizeAngle = 5f;
    /// <summary>Burst radius and push force of every missile.</summary>
    public float _radius;
    public float _force;
    IDisposable? _reloadDisposable;
    public bool IsReloading;
    WaitForSeconds? _volleyWait;

    public float DamageMultiplier { get; set; }
    public float CurrentAmmo { get; set; }
    /// <summary>Guns never set it: they have no firing state to show.</summary>
    public bool IsWeaponEnabled { get; set; }

    public WeaponType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Damage of each missile; guns apply no multiplier.</summary>
    public float Damage
    {
        get => _damage;
        set => _damage = value;
    }

    public bool IsAutomaticFireActive => _machineGunIsActive;

    public virtual void Init()
    {
        CurrentClipSize = MaxClipSize;
        // The upgrade table's damage applies to guns as to lasers, so a bought damage upgrade is not lost.
        _damage = TableDamage() ?? _damage;
        if (Missiles == null) CreateMissiles();
        if (Missiles == null) return;
        foreach (var missile in Missiles)
        {
            missile.Damage = _damage;
            missile.Init(_radius, _force);
        }
    }

    // The pool is made once per gun.
    void CreateMissiles()
    {
        var pools = Container.Get<PoolController>();
        if (pools == null) return;
        if (GunMissileTemplate == null) { Context.Log.Error($"{GetType().Name} has no missile template."); return; }
        pools.CreatePool(typeof(T), GunMissileTemplate, 2 * MaxClipSize);
        Missiles = new List<T>();
        var pool = pools.GetPool(typeof(T));
        if (pool != null)
            for (int i = 0; i < pool.Count; i++)
                if (pool[i] is T missile) Missiles.Add(missile);
        foreach (var missile in Missiles) missile.Init(_damage, _speed, _randomizeAngle);
    }

    float? TableDamage()
    {
        var upgrades = Container.Get<UpgradesController>();
        if (upgrades != null && upgrades.WeaponUpgrades.TryGetValue(Type, out var data)
            && data.Parameters.TryGetValue(Upgradable.Damage, out var damage))
            return damage.Value;
        return null;
    }

    /// <summary>Guns fire on every touch: they ignore the virus's activation test.</summary>
    public void OnStart()
    {
    }

    public void OnStay()
    {
        var touch = WeaponAim.WorldPointer(Context);
        WeaponAim.TurnVirus(Container.Get<Virus>(), WeaponAim.AngleDeg(Transform.Position2D, touch));
        _tapDuration += Context.Time.SmoothDeltaTime;
        if (_tapDuration >= HoldTapDuration && !_machineGunIsActive)
        {
            _machineGunIsActive = true;
            _machineGunDisposable = Context.Timers.Interval(DelayBetweenMissiles).Subscribe(_ => Fire(1));
        }
    }

    public void OnEnd()
    {
        if (_tapDuration < HoldTapDuration) Fire(MissilesPerShot);
        _machineGunDisposable?.Dispose();
        _machineGunDisposable = null;
        _machineGunIsActive = false;
        _tapDuration = 0f;
    }

    void Fire(int missilesPerShot)
    {
        if (CurrentClipSize <= 0) return;
        int n = Math.Min(missilesPerShot, CurrentClipSize);
        CurrentClipSize -= n;
        var direction = Vector2.Normalize(WeaponAim.WorldPointer(Context) - Transform.Position2D);
        StartRoutine(ShootRoutine(n, direction));
    }

    IEnumerator ShootRoutine(int amountToShoot, Vector2 direction)
    {
        if (_volleyWait == null || _volleyWait.Seconds != DelayBetweenMissiles) _volleyWait = new WaitForSeconds(DelayBetweenMissiles);
        for (int i = 0; i < amountToShoot; i++)
        {
            // With every missile in flight this one is skipped.
            FreeMissile()?.Launch(Transform.Position2D, direction);
            yield return _volleyWait;
        }
        StartReloadDisposable();
    }

    T? FreeMissile()
    {
        if (Missiles == null) return null;
        foreach (var missile in Missiles)
            if (!missile.IsActive) return missile;
        return null;
    }

    /// <summary>Refills the whole clip after <see cref="ReloadTime"/>, unless a reload is already pending.</summary>
    void StartReloadDisposable()
    {
        if (IsReloading) return;
        IsReloading = true;
        _reloadDisposable = Context.Timers.Timer(ReloadTime).Subscribe(_ =>
        {
            IsReloading = false;
            CurrentClipSize = MaxClipSize;
        });
    }

    public virtual void EnableWeapon()
    {
    }

    /// <summary>Parks every missile, those in flight too.</summary>
    public virtual void DisableWeapon()
    {
        if (Missiles == null) return;
        foreach (var missile in Missiles) missile.IsActive = false;
    }

    protected override void OnDestroy()
    {
        _machineGunDisposable?.Dispose();
        _reloadDisposable?.Dispose();
    }
}
