using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// Pulls the live particles of <see cref="Systems"/> towards this transform: each frame a particle moves
/// <see cref="Speed"/> × dt world units straight at the target, on top of its own motion. A particle within
/// <see cref="ArrivalRadius"/> (or one step) of the target has arrived: it is counted once, reported through
/// <see cref="ParticleArrived"/> and, with <see cref="KillOnArrival"/>, retired.
/// </summary>
public sealed class ParticleAttractor : Component
{
    float _speed = 5f;
    float _arrivalRadius = 0.05f;

    internal int AttractorSlot = -1;

    public List<ParticleSystem> Systems { get; } = new();

    /// <summary>Pull in world units per second; 0 lets the particles drift (a ramp can start from there).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public float ArrivalRadius
    {
        get => _arrivalRadius;
        set => _arrivalRadius = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public bool KillOnArrival { get; set; } = true;
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles that have arrived since the attractor was made or the count was reset.</summary>
    public int ArrivedCount { get; private set; }

    /// <summary>Raised once per arriving particle, after the pull of that system, with the system it came from.</summary>
    public event Action<ParticleAttractor, ParticleSystem>? ParticleArrived;

    public void ResetArrivedCount() => ArrivedCount = 0;

    internal void Pull(float scaledDeltaTime, float unscaledDeltaTime)
    {
        float dt = UseUnscaledTime ? unscaledDeltaTime : scaledDeltaTime;
        if (!(dt > 0f)) return;
        var target = Transform.Position2D;
        float step = _speed * dt;
        for (int s = 0; s < Systems.Count; s++)
        {
            var system = Systems[s];
            if (system == null || !system.IsActiveAndEnabled || system.ParticleCount == 0) continue;
            int arrived = PullSystem(system, target, step);
            if (arrived == 0) continue;
            ArrivedCount += arrived;
            // Raised after the loop: a handler may emit into or clear the system, which would move its particles.
            for (int i = 0; i < arrived; i++) ParticleArrived?.Invoke(this, system);
        }
    }

    int PullSystem(ParticleSystem system, Vector2 target, float step)
    {
        bool local = system.SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? system.Transform.LocalToWorld : Matrix3x2.Identity;
        var toLocal = local ? system.Transform.WorldToLocal : Matrix3x2.Identity;
        var particles = system.LiveParticles;
        int arrived = 0;
        bool killed = false;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.IsAlive) continue;
            var world = local ? Vector2.Transform(p.Position, toWorld) : p.Position;
            var delta = target - world;
            float distance = delta.Length();
            if (distance <= _arrivalRadius || distance <= step)
            {
                world = target;
                if (!p.Arrived)
                {
                    p.Arrived = true;
                    arrived++;
                }
                if (KillOnArrival)
                {
                    p.Age = p.Lifetime;
                    killed = true;
                }
            }
            else if (step > 0f)
            {
                world += delta * (step / distance);
            }
            else continue;
            p.Position = local ? Vector2.Transform(world, toLocal) : world;
        }
        if (killed) system.NoteKilled();
        return arrived;
    }

    protected internal override void OnEnable() => Context.Rendering.Register(this);
    protected internal override void OnDisable() => Context.Rendering.Unregister(this);
}
