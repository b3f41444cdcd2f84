using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// Emits, moves and retires particles; the render world simulates it once per frame and the backend draws its
/// live particles. Particles live in a pooled array that grows up to <see cref="MaxParticles"/> and is never
/// reallocated afterwards, so a running system allocates nothing. Random draws use the context's random source.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Shortest cycle; a zero duration would never advance.</summary>
    public const float MinimumDuration = 0.01f;
    const int InitialCapacity = 16;
    // A frame spanning more cycles than this (high simulation speed, tiny duration) drops the rest of its time.
    const int MaxCyclesPerStep = 64;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _playing;
    bool _emitting;
    bool _hasDead;
    float _time;
    float _emitAccumulator;
    int _maxParticles = 1000;
    float _duration = 5f;
    float _simulationSpeed = 1f;

    internal int SimulationSlot = -1;

    // ---- main ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) ? MinimumDuration : Math.Max(MinimumDuration, value);
    }

    /// <summary>Whether emission starts a new cycle after <see cref="Duration"/>; otherwise it stops.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the component becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Live particles are capped at this; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Multiplies the frame time for everything the system does (its clock, emission and motion).</summary>
    public float SimulationSpeed
    {
        get => _simulationSpeed;
        set => _simulationSpeed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Run on real time, unaffected by the time scale (effects shown while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;
    /// <summary>World units per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;
    /// <summary>Diameter in world units, in either simulation space (the transform's scale does not apply).</summary>
    public FloatRange StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>
    /// Tint the colour reaches at the end of a particle's life, multiplied onto its start colour; White keeps
    /// the colour, (1, 1, 1, 0) fades it out.
    /// </summary>
    public Color EndTint { get; set; } = Color.White;

    /// <summary>Size at the end of life relative to the start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Acceleration in world units per second squared (in the simulation space).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Velocity damping per second: each second the speed divides by about (1 + Drag).</summary>
    public float Drag { get; set; }

    /// <summary>The backend's sprite for each particle; none draws a soft round dot.</summary>
    [ContentName(ContentNameKind.Sprite)]
    public string? SpriteId { get; set; }

    // ---- emission ----

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----

    public ParticleEmitShape Shape { get; set; } = ParticleEmitShape.Cone;
    public float ShapeRadius { get; set; } = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---- state ----

    /// <summary>Live particles, in the simulation space; entries past <see cref="ParticleCount"/> do not exist.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    internal Span<Particle> LiveParticles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>From <see cref="Play"/> until stopped, or until a finished non-looping cycle's last particle dies.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether new particles are still being emitted.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => _time;

    /// <summary>
    /// Starts emitting from the start of a cycle. A system already emitting is left alone; live particles are
    /// kept. Systems that are not active and enabled do not play.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForEachChildSystem(Transform, Command.Play);
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForEachChildSystem(Transform, clear ? Command.StopAndClear : Command.Stop);
    }

    /// <summary>Removes every live particle without stopping emission.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        _hasDead = false;
        if (withChildren) ForEachChildSystem(Transform, Command.Clear);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (not while inactive).</summary>
    public void Emit(int count)
    {
        if (!IsActiveAndEnabled || count <= 0) return;
        EmitMany(count);
    }

    /// <summary>A point of the simulation space in world space.</summary>
    public Vector2 ToWorld(Vector2 simulationPoint) =>
        SimulationSpace == ParticleSimulationSpace.World ? simulationPoint : Vector2.Transform(simulationPoint, Transform.LocalToWorld);

    protected override bool HasContent => _count > 0;

    // An effect built inactive (a pooled explosion, say) is sized now rather than when play first shows it.
    internal override void OnBuilt() => EnsureCapacity(PeakParticles());

    protected override void OnRendererEnabled()
    {
        // Sized for the most particles this system can have alive when it comes into the world (and again as
        // each cycle starts, for settings changed since), so emitting never grows it in play.
        EnsureCapacity(PeakParticles());
        if (PlayOnAwake) PlaySelf();
    }

    /// <summary>
    /// The most particles the settings can keep alive at once: the rate over the longest lifetime, and every
    /// burst of the cycles a particle can outlive; never more than <see cref="MaxParticles"/>.
    /// </summary>
    int PeakParticles()
    {
        float lifetime = Math.Max(0f, Math.Max(StartLifetime.Min, StartLifetime.Max));
        double peak = Math.Ceiling(Math.Max(0f, Rate) * lifetime);
        int bursts = 0;
        for (int i = 0; i < Bursts.Count; i++) bursts += Math.Max(0, Bursts[i].Count);
        if (bursts > 0) peak += bursts * (1.0 + Math.Ceiling(lifetime / _duration));
        return (int)Math.Min(peak, _maxParticles);
    }

    // A deactivated effect is gone, not paused: it starts afresh when enabled again.
    protected override void OnRendererDisabled() => StopSelf(clear: true);

    void PlaySelf()
    {
        if (!IsActiveAndEnabled || _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitAccumulator = 0f;
    }

    void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
            _hasDead = false;
        }
    }

    enum Command { Play, Stop, StopAndClear, Clear }

    // Children only: this system has been handled by the caller. No list is built, so nothing is allocated.
    static void ForEachChildSystem(Transform parent, Command command)
    {
        var children = parent.Children;
        for (int c = 0; c < children.Count; c++)
        {
            var child = children[c];
            var components = child.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ParticleSystem system || system.IsDestroyed) continue;
                switch (command)
                {
                    case Command.Play: system.PlaySelf(); break;
                    case Command.Stop: system.StopSelf(false); break;
                    case Command.StopAndClear: system.StopSelf(true); break;
                    case Command.Clear: system._count = 0; system._hasDead = false; break;
                }
            }
            ForEachChildSystem(child, command);
        }
    }

    /// <summary>Marks particles killed from outside (an attractor); they are retired in the next simulation.</summary>
    internal void NoteKilled() => _hasDead = true;

    internal void Simulate(float scaledDeltaTime, float unscaledDeltaTime)
    {
        float dt = (UseUnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * _simulationSpeed;
        if (dt > 0f)
        {
            Integrate(dt);
            if (_emitting) RunEmission(dt);
        }
        else if (_hasDead)
        {
            Integrate(0f);
        }
        if (_count > _maxParticles) _count = _maxParticles;
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    // Ages and moves every particle and closes the gaps of the dead ones, keeping the draw order.
    void Integrate(float dt)
    {
        float damping = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var gravityStep = Gravity * dt;
        var particles = _particles;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            ref var p = ref particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravityStep) * damping;
            p.Position += p.Velocity * dt;
            UpdateLook(ref p);
            if (write != read) particles[write] = p;
            write++;
        }
        _count = write;
        _hasDead = false;
    }

    void UpdateLook(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
        p.Color = p.StartColor * Color.LerpUnclamped(Color.White, EndTint, t);
    }

    // Walks the clock through this frame's time, cycle by cycle, firing each burst once per cycle: a burst fires
    // in the step whose half-open span [start, end) holds its time, or at the very end of a cycle.
    void RunEmission(float dt)
    {
        float remaining = dt;
        int cycles = 0;
        while (remaining > 0f && _emitting)
        {
            float duration = _duration;
            float start = _time;
            // Settings may have changed since the system was sized; each cycle makes sure of its room first.
            if (start == 0f) EnsureCapacity(PeakParticles());
            bool cycleEnds = start + remaining >= duration;
            float end = cycleEnds ? duration : start + remaining;

            for (int i = 0; i < Bursts.Count; i++)
            {
                var burst = Bursts[i];
                float at = Math.Clamp(burst.Time, 0f, duration);
                if (at >= start && (at < end || (cycleEnds && at == end))) EmitMany(burst.Count);
            }

            _emitAccumulator += Math.Max(0f, Rate) * (end - start);
            if (_emitAccumulator >= 1f)
            {
                int n = (int)_emitAccumulator;
                _emitAccumulator -= n;
                EmitMany(n);
            }

            remaining -= end - start;
            _time = end;
            if (!cycleEnds) break;
            if (!Looping)
            {
                _emitting = false;
                break;
            }
            _time = 0f;
            if (++cycles >= MaxCyclesPerStep) break;
        }
    }

    void EmitMany(int count)
    {
        count = Math.Min(count, _maxParticles - _count);
        if (count <= 0) return;
        EnsureCapacity(_count + count);

        var random = Context.Random;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorld : Matrix3x2.Identity;
        float rotation = world ? Transform.Rotation : 0f;
        for (int i = 0; i < count; i++)
        {
            PickStart(random, out var position, out var direction);
            if (world)
            {
                position = Vector2.Transform(position, toWorld);
                direction = MathUtil.Rotate(direction, rotation);
            }
            ref var p = ref _particles[_count++];
            p = new Particle
            {
                Position = position,
                Velocity = direction * StartSpeed.Pick(random),
                Lifetime = StartLifetime.Pick(random),
                StartSize = StartSize.Pick(random),
                StartColor = StartColor,
            };
            UpdateLook(ref p);
        }
    }

    void PickStart(RandomSource random, out Vector2 position, out Vector2 direction)
    {
        switch (Shape)
        {
            case ParticleEmitShape.Circle:
                position = random.InsideUnitCircle() * ShapeRadius;
                float length = position.Length();
                direction = length > 1e-6f ? position / length : random.OnUnitCircle();
                break;
            case ParticleEmitShape.Cone:
                direction = MathUtil.Rotate(Vector2.UnitY, random.Range(-ConeAngle, ConeAngle));
                position = new Vector2(random.Range(-ShapeRadius, ShapeRadius), 0f);
                break;
            default:
                position = Vector2.Zero;
                direction = random.OnUnitCircle();
                break;
        }
    }

    void EnsureCapacity(int needed)
    {
        if (needed <= _particles.Length) return;
        int size = Math.Max(InitialCapacity, _particles.Length * 2);
        while (size < needed) size *= 2;
        Array.Resize(ref _particles, Math.Min(size, Math.Max(needed, _maxParticles)));
    }
}
