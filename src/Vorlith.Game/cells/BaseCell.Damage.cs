using System.Globalization;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Reactive;

// Single damage, continuous damage and the laser's contacts.
public abstract partial class BaseCell
{
    Func<float>? _laserDamageSource;
    // One ticker for the cell's life: a cell the laser touches again and again costs no new subscription each time.
    Func<float>? _continuousDamageSource;
    FrameTicker? _continuousDamage;

    /// <summary>Captured, or its section not set up yet: damage of any kind passes it by.</summary>
    protected bool IgnoresDamage => IsCaptured || IsOutOfPlay;

    public virtual void OnTakeDamage(float damageAmount)
    {
        if (IgnoresDamage) return;
        if (ShowHealthDecreaseAnnouncers) CountAnnouncement();
        Health = MathF.Max(0f, MathF.Min(_health - damageAmount, MaxHealth));
        if (Type != CellType.Server) UpdateCellColor();
        if (_health <= 0f) OnCapture();
    }

    // The number shown is decorative: a share of the weapon's damage, not the damage just taken.
    void CountAnnouncement()
    {
        _announceCounter++;
        if (AnnounceEvery <= 0 || _announceCounter % AnnounceEvery != 0) return;
        float d = Container.Get<Virus>()?.CurrentWeapon?.Damage ?? 0f;
        var value = Context.Random.Range(0.1f * d, 0.25f * d).ToString("0.00", CultureInfo.InvariantCulture);
        var announcer = Container.Get<PoolController>()?.GetPoolObject<CellHealthAnnouncer>();
        announcer?.Announce(Transform.Position2D, AnnounceRadius, value);
    }

    /// <summary>
    /// Damage every frame of <paramref name="damageSource"/> (per second) times the real frame time, so a slowed
    /// game does not slow it. Callers start it only while none runs.
    /// </summary>
    public virtual void OnStartRoutineDamage(Func<float> damageSource, bool affectAdjusted)
    {
        _glow?.SetActive(true);
        if (MyGroups != null)
            for (int i = 0; i < MyGroups.Count; i++) MyGroups[i].OnCellTakingDamage(this);
        _continuousDamageSource = damageSource;
        _continuousDamage ??= Context.Timers.CreateUpdateTicker(TickContinuousDamage);
        _continuousDamage.Start();
        ContinuousDamageRoutine = _continuousDamage;
    }

    void TickContinuousDamage() => OnTakeDamage(_continuousDamageSource!() * Context.Time.UnscaledDeltaTime);

    public virtual void OnStopRoutineDamage()
    {
        _glow?.SetActive(false);
        if (MyGroups != null)
            for (int i = 0; i < MyGroups.Count; i++)
                if (BoardObjects.Exists(MyGroups[i])) MyGroups[i].OnCellStoppedTakingDamage(this);
        ContinuousDamageRoutine?.Dispose();
        ContinuousDamageRoutine = null;
    }

    public virtual void OnBecameImmuneToLaser()
    {
        IsImmuneToLaser = true;
        OnStopRoutineDamage();
    }

    /// <summary>Listens to the laser's contacts for the cell's lifetime; called from Init.</summary>
    public virtual void OnBecameNotImmuneToLaser()
    {
        IsImmuneToLaser = false;
        var collider = GetComponent<Collider>();
        if (collider == null) return;
        _laserContacts ??= new LaserContacts(OnLaserEnter, OnLaserStay, OnLaserExit);
        _laserContacts.Listen(collider);
        // Made with the cell, so the laser's first touch in play costs nothing.
        _continuousDamage ??= Context.Timers.CreateUpdateTicker(TickContinuousDamage);
        _continuousDamage.Prepare();
    }

    LaserContacts? _laserContacts;

    // The fully widened laser takes a cell of health 1 at once.
    void OnLaserEnter()
    {
        if (Container.Get<Virus>() is not { DamageImmediately: true }) return;
        if (Approximately(_health, 1f)) OnCapture();
    }

    void OnLaserStay()
    {
        if (IsUnderLaser || IsCaptured) return;
        IsUnderLaser = true;
        Container.Get<AudioController>()?.PlayLoopSound(SoundName.LaserDealDamage);
        _laserDamageSource ??= CurrentWeaponDamage;
        OnStartRoutineDamage(_laserDamageSource, true);
    }

    void OnLaserExit()
    {
        Container.Get<AudioController>()?.StopLoopSound(SoundName.LaserDealDamage);
        OnStopRoutineDamage();
        IsUnderLaser = false;
    }

    static float CurrentWeaponDamage() => Container.Get<Virus>()?.CurrentWeapon?.Damage ?? 0f;

    /// <summary>Float approximate equality: within a millionth of the larger magnitude, or a tiny absolute amount.</summary>
    internal static float ApproximateEpsilon(float a, float b) =>
        MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    internal static bool Approximately(float a, float b) => MathF.Abs(a - b) < ApproximateEpsilon(a, b);
}
