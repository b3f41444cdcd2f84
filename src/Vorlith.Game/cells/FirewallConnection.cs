using Vorlith.Rockets;

/// <summary>A link that hurts the virus while the laser crosses it.</summary>
public sealed class FirewallConnection : CellConnectionBase
{
    /// <summary>Damage rate; the virus loses half of it per second under the laser.</summary>
    internal float _damageToVirus = 10f;
    IDisposable? _continuousDamageRoutine;
    Action<long>? _hurtVirus;

    public bool IsHurtingVirus => _continuousDamageRoutine != null;

    public override void OnLaserEnter()
    {
        Container.Get<AudioController>()?.PlayLoopSound(SoundName.FirewallDamage);
        Container.Get<PoolController>()?.GetPoolObject<FirewallCellMissile>()?.Launch(Transform.Position2D);
        _continuousDamageRoutine?.Dispose();
        _hurtVirus ??= HurtVirus;
        _continuousDamageRoutine = Context.Timers.EveryUpdate().Subscribe(_hurtVirus);
    }

    public override void OnLaserExit()
    {
        _continuousDamageRoutine?.Dispose();
        _continuousDamageRoutine = null;
        var camera = Container.Get<CameraController>();
        if (camera != null) camera.RedVignetteActive = false;
        Container.Get<AudioController>()?.StopLoopSound(SoundName.FirewallDamage);
    }

    // A link that goes while the laser crosses it reports no end of contact; it must still stop hurting.
    protected override void OnReturn()
    {
        if (_continuousDamageRoutine != null) OnLaserExit();
    }

    protected override void OnDestroy()
    {
        if (_continuousDamageRoutine != null) OnLaserExit();
        base.OnDestroy();
    }

    void HurtVirus(long frame)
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
