using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;

namespace Vorlith.Rockets;

/// <summary>
/// The harmless projectile firewall cells and links throw at the virus while the laser touches them: it flies at
/// where the virus is, bursts on it, and parks a second later.
/// </summary>
public sealed class FirewallCellMissile : Component, IPoolable
{
    /// <summary>Where an unused missile waits.</summary>
    public static readonly Vector3 ParkingPosition = new(-100f, -200f, 0f);
    const float ParkDelay = 1f;

    internal ParticleSystem? _moveEffect;
    internal ParticleSystem? _hitEffect;
    /// <summary>World units per second.</summary>
    internal float _speed = 2f;
    bool _isActive;
    // One countdown for the missile's life, made with it: a hit in play only starts it.
    FrameTimer? _parkTimer;

    public bool IsActive
    {
        get => _isActive;
        set
        {
            if (!value)
            {
                Context.Tweens.Kill(Transform);
                CancelParkTimer();
                Entity.SetActive(false);
                Transform.Position = ParkingPosition;
            }
            _isActive = value;
        }
    }

    protected override void Awake() => _parkTimer = Context.Timers.CreateTimer(Park).AddTo(this);

    public void Launch(Vector2 initialPosition)
    {
        CancelParkTimer();
        _isActive = true;
        Entity.SetActive(true);
        Transform.Position = new Vector3(initialPosition, 0f);
        _moveEffect?.Play();
        var virus = Container.Get<Virus>();
        if (virus == null) return;
        Transform.DoMove(virus.Transform.Position, _speed).SetSpeedBased().SetEase(Ease.InQuart);
    }

    // Only the virus stops it: it starts inside the cell or link that throws it.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isActive || !other.IsAttached || other.Entity.Layer != GameLayers.Virus) return;
        _moveEffect?.Stop();
        _hitEffect?.Play();
        // The first hit decides when it parks.
        if (_parkTimer == null || _parkTimer.IsRunning) return;
        _parkTimer.Start(ParkDelay);
    }

    void Park()
    {
        Entity.SetActive(false);
        Transform.Position = ParkingPosition;
        IsActive = false;
    }

    void CancelParkTimer() => _parkTimer?.Stop();
}
