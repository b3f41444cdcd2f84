using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;
using Vorlith.Engine;

/// <summary>
/// A burst of particles that first drifts apart and is then drawn ever faster to a target point, for example
/// from a server to the coin counter. The number keys 1 to 3 fire developer bursts.
/// </summary>
public sealed class EndgameParticlesEmitter : Component
{
    public ParticleAttractor? _attractorMove;
    public ParticleSystem? _particleSystem;
    /// <summary>Where the particles are pulled; the attractor sits on it.</summary>
    public Transform? _targetPosition;
    public float _speed = 5f;
    public int _testParticlesAmount = 100;
    public float _delay = 2f;
    /// <summary>Seconds the pull takes to reach full speed.</summary>
    public float time = 1.5f;
    public Ease ease = Ease.InQuad;

    /// <summary>A ready emitter with its particle system and its attractor on a separate target entity.</summary>
    public static EndgameParticlesEmitter Create(EngineContext context, Transform? parent)
    {
        var entity = context.CreateEntity("Endgame Particles", parent);
        entity.Layer = GameLayers.FX;
        var particles = entity.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 1f;
        particles.Rate = 0f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.Shape = ParticleEmitShape.Circle;
        particles.ShapeRadius = 0.3f;
        particles.StartSpeed = new FloatRange(1f, 3.5f);
        particles.StartSize = new FloatRange(0.12f, 0.25f);
        particles.Drag = 1.2f;
        particles.StartColor = new Color(1f, 0.82f, 0.24f, 1f);
        particles.SpriteId = SpriteIds.Star;
        particles.MaxParticles = 400;
        particles.Bursts.Add(new ParticleBurst(0f, 100));
        var target = context.CreateEntity("Endgame Particles Target", parent);
        var attractor = target.AddComponent<ParticleAttractor>();
        attractor.Systems.Add(particles);
        attractor.Speed = 0f;
        attractor.ArrivalRadius = 0.2f;
        return (EndgameParticlesEmitter)entity.AddComponent(new EndgameParticlesEmitter
        {
            _particleSystem = particles,
            _attractorMove = attractor,
            _targetPosition = target.Transform,
        });
    }

    public void PlayEndgameParticles(int particlesAmount, float startLifetime, Vector2 fromPos, Vector2 toPos)
    {
        var particles = _particleSystem!;
        if (particles.Bursts.Count == 0) particles.Bursts.Add(new ParticleBurst(0f, particlesAmount));
        particles.Bursts[0].Count = particlesAmount;
        particles.StartLifetime = startLifetime;
        Transform.Position = new Vector3(fromPos, Transform.Position.Z);
        _targetPosition!.Position = new Vector3(toPos, _targetPosition.Position.Z);
        // A burst still emitting would ignore Play; the particles already out keep flying.
        particles.Stop(true);
        particles.Play(true);

        var attractor = _attractorMove!;
        Context.Tweens.Kill(attractor);
        attractor.Speed = 0f;
        Context.Tweens.To(() => attractor.Speed, v => attractor.Speed = v, _speed, time)
            .SetEase(ease).SetDelay(_delay).SetTarget(attractor);
    }

    protected override void Update()
    {
        var input = Context.Input;
        if (!input.NumberPressed(1) && !input.NumberPressed(2) && !input.NumberPressed(3)) return;
        var virus = Container.Get<Virus>();
        if (virus == null) return;
        var virusPos = virus.Transform.Position2D;
        var nextServerPos = virus.NextServer is { } server ? server.Transform.Position2D : Vector2.Zero;
        if (input.NumberPressed(1)) PlayEndgameParticles(_testParticlesAmount, 10.5f, nextServerPos, virusPos);
        var shared = Container.Get<LevelController>()?.EndgameParticles;
        var coins = Container.Get<LevelUIController>()?.CurrencyPanelWorldPos ?? Vector2.Zero;
        if (shared == null) return;
        if (input.NumberPressed(2)) shared.PlayEndgameParticles(100, 11.1f, virusPos, coins);
        if (input.NumberPressed(3)) shared.PlayEndgameParticles(100, 9.5f, nextServerPos, coins);
    }
}
