using Vorlith.Engine.Reactive;
using Vorlith.Rockets;

/// <summary>A link that hurts the virus while the laser crosses it.</summary>
public sealed class FirewallConnection : CellConnectionBase
{
    /// <summary>Damage rate; the virus loses half of it per second under the laser.</summary>
    internal float _damageToVirus = 10f;
    // Made as the pool fills and started at each touch of the laser: a subscription made per touch would be garbage.
    FrameTicker? _continuousDamageRoutine;

    /// <summary>Between the laser's touch and its end of contact (or the link going).</summary>
    public bool IsHurtingVirus { get; private set; }

    public override void Init()
    {
        base.Init();
        _continuousDamageRoutine ??= Context.Timers.CreateUpdateTicker(HurtVirus);
        _continuousDamageRoutine.Prepare();
    }

    public override void OnLaserEnter()
    {
        Container.Get<AudioController>()?.PlayLoopSound(SoundName.FirewallDamage);
        Container.Get<PoolController>()?.GetPoolObject<FirewallCellMissile>()?.Launch(Transform.Position2D);
        // Restarted, so it ticks last among the update observers, as a new subscription would.
        _continuousDamageRoutine?.Stop();
        _continuousDamageRoutine ??= Context.Timers.CreateUpdateTicker(HurtVirus);
        _continuousDamageRoutine.Start();
        IsHurtingVirus = true;
    }

    public override void OnLaserExit()
    {
        IsHurtingVirus = false;
        _continuousDamageRoutine?.Stop();
        var camera = Container.Get<CameraController>();
        if (camera != null) camera.RedVignetteActive = false;
        Container.Get<AudioController>()?.StopLoopSound(SoundName.FirewallDamage);
    }

    // A link that goes while the laser crosses it reports no end of contact; it must still stop hurting.
    protected override void OnReturn()
    {
        if (IsHurtingVirus) OnLaserExit();
    }

    protected override void OnDestroy()
    {
        if (IsHurtingVirus) OnLaserExit();
        _continuousDamageRoutine?.Dispose();
        base.OnDestroy();
    }

    void HurtVirus()
    {
        var virus = Container.Get<Virus>();
        if (virus == null || virus.IsVirusInvulnerable) return;
        var camera = Container.Get<CameraController>();
        if (camera != null) camera.RedVignetteActive = true;
        float dt = Context.Time.SmoothDeltaTime;
        Haptics.Vibrate(Context, (long)(dt * 200f));
        virus.DecreaseHealth(_damageToVirus * dt * 0.5f);
    }
}
