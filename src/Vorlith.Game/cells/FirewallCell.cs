/*
 * Turns hits back on the virus: the damage passed in is ignored, and the virus loses health in
 * proportion to frame time instead. Starting routine damage launches a missile and the looping
 * sound, each hit then drains the virus, and stopping ends the sound and the red vignette. Capture
 * bursts and destroys the cell.
 */
using Vorlith.Rockets;

/// <summary>A cell that loses no health: while it is hit it hurts the virus instead.</summary>
public class FirewallCell : BaseCell
{
    /// <summary>Health per second of game time the virus loses while the cell is hit.</summary>
    internal float _damageToVirus = 20f;
    internal float _cellMass = 20f;

    public override void Init()
    {
        if (Rigidbody2D != null) Rigidbody2D.Mass = _cellMass;
        base.Init();
    }

    public override void OnTakeDamage(float damageAmount)
    {
        if (IgnoresDamage) return;
        var virus = Container.Get<Virus>();
        if (virus == null) return;
        float dt = Context.Time.SmoothDeltaTime;
        if (!virus.IsVirusInvulnerable)
        {
            SetRedVignette(true);
            // The cast drops fractions, so a frame shorter than 1/300 s asks for 0.
            CellEffects.Vibrate(this, (long)(dt * 300f));
        }
        // At 20 per second, a 0.02 s frame costs 0.4 health, whatever damageAmount was.
        virus.DecreaseHealth(_damageToVirus * dt);
    }

    public override void OnStartRoutineDamage(Func<float> damageSource, bool affectAdjusted)
    {
        base.OnStartRoutineDamage(damageSource, affectAdjusted);
        Container.Get<PoolController>()?.GetPoolObject<FirewallCellMissile>()?.Launch(Transform.Position2D);
        if (Container.Get<Virus>() is { IsVirusInvulnerable: false }) SetRedVignette(true);
        Container.Get<AudioController>()?.PlayLoopSound(SoundName.FirewallDamage);
    }

    public override void OnStopRoutineDamage()
    {
        base.OnStopRoutineDamage();
        // Unconditional, since the virus may have become invulnerable after the vignette was
        // switched on.
        SetRedVignette(false);
        Container.Get<AudioController>()?.StopLoopSound(SoundName.FirewallDamage);
    }

    public override void OnCapture()
    {
        if (IsCaptured) return;
        base.OnCapture();
        CellEffects.VisualExplosion(this);
        Entity.Destroy();
    }

    static void SetRedVignette(bool on)
    {
        var camera = Container.Get<CameraController>();
        if (camera != null) camera.RedVignetteActive = on;
    }
}
