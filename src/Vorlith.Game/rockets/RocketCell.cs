using System.Numerics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Rockets;

/// <summary>
/// The pooled cell a launcher fires. It flies to where the virus was, carrying its launcher's rocket, can be shot
/// down, and goes back to the pool on arrival, on reaching the virus or on capture, reset to full health.
/// </summary>
public sealed class RocketCell : BaseCell, IPoolable
{
    internal LaunchersConfig? _launchersConfig;
    internal ParticleSystem? _myParticleSystem;
    bool _isActive;
    /// <summary>The behaviour of the current flight; the launcher sets it before each launch.</summary>
    public IRocket? Rocket;

    // Made with the cell: every flight hands it to its tween.
    readonly Action _onHitOrCapture;

    public RocketCell()
    {
        _onHitOrCapture = OnHitOrCapture;
        // A rocket joins the task of the section that fired it at each launch (and leaves it on return).
        MyGroups = new List<BaseCellGroup>(1);
    }

    /// <summary>Setting it false while in flight stops the trail and returns the cell; repeated returns are harmless.</summary>
    public bool IsActive
    {
        get => _isActive;
        set
        {
            if (_isActive && !value)
            {
                _isActive = false;
                _myParticleSystem?.Stop(withChildren: true);
                OnHitOrCapture();
            }
            _isActive = value;
        }
    }

    public void Launch(Vector2 launchOrigin, Vorlith.Engine.Entities.Transform destination, float speed)
    {
        IsActive = true;
        Transform.Position = new Vector3(launchOrigin, 0f);
        Entity.SetActive(true);
        _myParticleSystem?.Play(withChildren: true);
        ApplyLooks();
        if (Rocket == null) return;
        Rocket.RocketTransform = Transform;
        Rocket.Launch(launchOrigin, destination, speed, _onHitOrCapture);
    }

    void ApplyLooks()
    {
        if (Rocket == null) return;
        var looks = _launchersConfig?.Find(Rocket.Type);
        if (looks == null)
        {
            Context.Log.Warning($"Launchers config has no rocket looks for {Rocket.Type}; '{Entity.Path}' keeps its looks.");
            return;
        }
        Transform.LocalScale = new Vector3(looks.Scale, looks.Scale, looks.Scale);
        if (_myParticleSystem != null) _myParticleSystem.StartColor = looks.Color;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Rocket == null || !_isActive || !other.IsAttached) return;
        if (other.Entity.Layer != Rocket.TargetsMask) return;
        Rocket.OnTargetAchieved(other.Entity);
        Context.Tweens.Kill(Transform);
        OnHitOrCapture();
    }

    public override void OnCapture()
    {
        if (IsCaptured) return;
        base.OnCapture();
        CellEffects.PlayCaptureSound(this);
        OnHitOrCapture();
    }

    /// <summary>Back to the pool, ready for the next launch: inactive, uncaptured, white and at full health.</summary>
    public void OnHitOrCapture()
    {
        LeaveTasks();
        Entity.SetActive(false);
        IsActive = false;
        IsCaptured = false;
        IsUnderLaser = false;
        if (SpriteRenderer != null) SpriteRenderer.Color = Color.White;
        Health = MaxHealth;
        Context.Tweens.Kill(Transform);
    }

    // A task that counted this rocket in flight lets it go: the next launch may belong to another section.
    void LeaveTasks()
    {
        if (MyGroups == null) return;
        for (int i = MyGroups.Count - 1; i >= 0; i--)
            if (MyGroups[i] is ServerCaptureGroup task) task.DismissRocket(this);
    }
}
