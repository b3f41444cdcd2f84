/*
 * Checks ParticleSystem: emission by rate, burst and direct Emit, play and stop through a
 * hierarchy, time scaling, simulation space, the particle cap, allocation, and change over
 * lifetime. MakeSystem builds a quiet system and each test switches on only what it examines, so
 * particle counts can be worked out exactly. Run turns seconds into whole frames of Dt and steps
 * the context. Most tests then compare ParticleCount with rate times time plus bursts, less the
 * particles whose lifetime is over.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    // A power of two, so frame times add up exactly.
    const float Dt = 1f / 16f;

    /// <summary>
    /// Settings go in before AddComponent because a system with PlayOnAwake is already playing when
    /// that call returns. The 100 s lifetime keeps particles from expiring unless a test shortens
    /// it, and zero speed at a point keeps them where they were emitted.
    /// </summary>
    internal static ParticleSystem MakeSystem(EngineContext ctx, string name = "fx", Transform? parent = null, bool playOnAwake = false)
    {
        var e = ctx.CreateEntity(name, parent);
        var ps = new ParticleSystem
        {
            PlayOnAwake = playOnAwake,
            Rate = 0f,
            StartLifetime = 100f,
            StartSpeed = 0f,
            Shape = ParticleEmitShape.Point,
        };
        e.AddComponent(ps);
        return ps;
    }

    static void Run(EngineContext ctx, float seconds)
    {
        // Rounds to the nearest whole frame; 0.4375 s, for example, is exactly 7.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) ctx.Step(Dt);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_stop_with_a_non_looping_system()
    {
        var ctx = new EngineContext();
        var ps = MakeSystem(ctx);
        ps.Duration = 1f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        ps.Bursts.Add(new ParticleBurst(0.5f, 5));
        ps.Play();
        ctx.Step(Dt);
        Assert.Equal(30, ps.ParticleCount);
        Run(ctx, 0.4375f); // up to 0.5 s: the second burst waits for the step that reaches past 0.5
        Assert.Equal(30, ps.ParticleCount);
        ctx.Step(Dt);
        Assert.Equal(35, ps.ParticleCount);
        Run(ctx, 2f);
        // Time is now 2.5625 s. Since the last check the bursts at 1, 1.5, 2 and 2.5 s have added
        // 30 + 5 + 30 + 5 = 70 to the 35.
        Assert.Equal(105, ps.ParticleCount);

        var once = MakeSystem(ctx, "once");
        once.Looping = false;
        once.Duration = 1f;
        once.StartLifetime = 0.5f;
        once.Bursts.Add(new ParticleBurst(0.75f, 4));
        once.Bursts.Add(new ParticleBurst(5f, 1)); // past the end: fires as the cycle ends
        once.Play();
        Run(ctx, 1f);
        Assert.Equal(5, once.ParticleCount);
        Assert.False(once.IsEmitting);
        // The cycle is over, but a system that ends by itself counts as playing until its last
        // particle has died.
        Assert.True(once.IsPlaying);
        // The burst at the end of the cycle was emitted at about 1 s with a 0.5 s lifetime, so
        // nothing is left by 1.5 s.
        Run(ctx, 0.5f);
        Assert.Equal(0, once.ParticleCount);
        Assert.False(once.IsPlaying);
        Run(ctx, 2f);
        Assert.Equal(0, once.ParticleCount);
    }

    [Fact]
    public void Particles_expire_at_their_lifetime_and_rate_emits_over_time()
    {
        var ctx = new EngineContext();
        var ps = MakeSystem(ctx);
        ps.Rate = 20f;
        ps.StartLifetime = 1f;
        ps.Play();
        Run(ctx, 0.5f);
        Assert.Equal(10, ps.ParticleCount);
        Run(ctx, 2f);
        // Steady state: lifetime × rate alive, the oldest just under a second old.
        Assert.Equal(20, ps.ParticleCount);
        foreach (var p in ps.Particles)
            Assert.InRange(p.Age, 0f, 1f);

        var ranged = MakeSystem(ctx, "ranged");
        ranged.StartLifetime = new FloatRange(0.5f, 1.5f);
        ranged.Emit(200);
        Run(ctx, 0.4375f);
        // At 0.4375 s even the shortest lifetime of 0.5 s has not run out.
        Assert.Equal(200, ranged.ParticleCount);
        Run(ctx, 0.5f);
        // At 0.9375 s, lifetimes spread evenly over 0.5 to 1.5 s would leave about 112 of 200. The
        // wide range allows for chance.
        Assert.InRange(ranged.ParticleCount, 60, 140);
        // Brings the age to 1.5625 s, past the longest lifetime.
        Run(ctx, 0.625f);
        Assert.Equal(0, ranged.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_not_the_particles_unless_cleared_and_play_restarts_the_cycle()
    {
        var ctx = new EngineContext();
        var ps = MakeSystem(ctx);
        ps.Rate = 16f;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Play();
        Run(ctx, 1f);
        // 10 from the burst at the start plus 16 a second for one second.
        Assert.Equal(26, ps.ParticleCount);

        ps.Stop();
        Run(ctx, 1f);
        Assert.Equal(26, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // Unlike a cycle that ends by itself, Stop ends playing even though 26 particles are still
        // alive.
        Assert.False(ps.IsPlaying);

        ps.Play();
        ps.Play(); // a running system is left alone
        Run(ctx, Dt);
        // The restarted cycle fires its opening burst again, and one frame at a rate of 16 adds
        // one more.
        Assert.Equal(26 + 10 + 1, ps.ParticleCount);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Run(ctx, 1f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_stop_and_clear_reach_children_only_when_asked()
    {
        var ctx = new EngineContext();
        var root = MakeSystem(ctx, "root");
        var child = MakeSystem(ctx, "child", root.Transform);
        var grandchild = MakeSystem(ctx, "grandchild", child.Transform);
        var hidden = MakeSystem(ctx, "hidden", root.Transform);
        hidden.Entity.SetActive(false);
        foreach (var ps in new[] { root, child, grandchild, hidden }) ps.Rate = 16f;

        root.Play(withChildren: false);
        Assert.True(root.IsPlaying);
        Assert.False(child.IsPlaying);

        // The root is already running, yet the call still goes on to the systems below it, at
        // every level.
        root.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandchild.IsPlaying);
        Assert.False(hidden.IsPlaying); // inactive systems do not play
        Run(ctx, 0.5f);
        Assert.Equal(8, grandchild.ParticleCount);

        root.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        // Likewise the root has already stopped by itself, and this call must still stop its
        // children.
        root.Stop();
        Assert.False(child.IsPlaying);
        Assert.False(grandchild.IsPlaying);
        // Stopping through the parent leaves the particles alive; only Clear removes them.
        Assert.Equal(8, grandchild.ParticleCount);
        root.Clear();
        Assert.Equal(0, root.ParticleCount + child.ParticleCount + grandchild.ParticleCount);
    }

    [Fact]
    public void Simulation_speed_and_time_scale_set_the_pace()
    {
        var ctx = new EngineContext();
        var normal = MakeSystem(ctx, "normal");
        var fast = MakeSystem(ctx, "fast");
        var frozen = MakeSystem(ctx, "frozen");
        var realTime = MakeSystem(ctx, "realTime");
        fast.SimulationSpeed = 2f;
        frozen.SimulationSpeed = 0f;
        realTime.UseUnscaledTime = true;
        foreach (var ps in new[] { normal, fast, frozen, realTime })
        {
            ps.Rate = 16f;
            ps.StartLifetime = 1f;
            ps.Play();
        }
        Run(ctx, 0.25f);
        Assert.Equal(4, normal.ParticleCount);
        // Twice the speed makes 0.25 s count as 0.5 s of the system's own time, so 8 are emitted
        // rather than 4.
        Assert.Equal(8, fast.ParticleCount);
        Assert.Equal(0, frozen.ParticleCount);
        Run(ctx, 0.25f);
        // Twice as fast, its particles also die twice as soon: it holds a half second's worth at double rate.
        Assert.Equal(16, fast.ParticleCount);
        Run(ctx, 0.25f);
        Assert.Equal(16, fast.ParticleCount);

        ctx.Time.TimeScale = 0f;
        Assert.Equal(12, normal.ParticleCount);
        Assert.Equal(12, realTime.ParticleCount);
        Run(ctx, 0.5f);
        Assert.Equal(12, normal.ParticleCount);
        Assert.Equal(0.75f, normal.Time);
        // In its 1.25 s it has emitted 20, but the 4 from the first quarter second have outlived
        // their 1 s lifetime.
        Assert.Equal(16, realTime.ParticleCount);
        Assert.Equal(1.25f, realTime.Time);
    }

    [Fact]
    public void Local_particles_follow_their_transform_and_world_particles_stay()
    {
        var ctx = new EngineContext();
        var local = MakeSystem(ctx, "local");
        var world = MakeSystem(ctx, "world");
        world.SimulationSpace = ParticleSimulationSpace.World;
        local.Transform.Position = new Vector3(1f, 1f, 0f);
        world.Transform.Position = new Vector3(1f, 1f, 0f);
        local.Emit(1);
        world.Emit(1);

        // Moved after emission, so that the two spaces give different answers.
        local.Transform.Position = new Vector3(5f, -2f, 0f);
        world.Transform.Position = new Vector3(5f, -2f, 0f);
        ctx.Step(Dt);
        Assert.Equal(new Vector2(5f, -2f), local.ToWorld(local.Particles[0].Position));
        // A world-space particle already holds its world position, so ToWorld must leave it as it
        // is.
        Assert.Equal(new Vector2(1f, 1f), world.ToWorld(world.Particles[0].Position));
    }

    [Fact]
    public void The_pool_caps_at_max_particles_and_a_deactivated_system_is_cleared_and_replays_on_enable()
    {
        var ctx = new EngineContext();
        var ps = MakeSystem(ctx, playOnAwake: true);
        Assert.True(ps.IsPlaying);
        ps.MaxParticles = 50;
        // Emit drops what goes over the cap: 30 of these 80 are never created. The rate below is
        // held to the same limit.
        ps.Emit(80);
        Assert.Equal(50, ps.ParticleCount);
        ps.Rate = 100f;
        Run(ctx, 0.5f);
        Assert.Equal(50, ps.ParticleCount);

        ps.Entity.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // An inactive system ignores Emit, so nothing is waiting when it is enabled again.
        ps.Emit(5);
        Assert.Equal(0, ps.ParticleCount);
        ps.Entity.SetActive(true);
        Assert.True(ps.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_system_filling_up_to_its_peak_allocates_nothing_once_in_the_world(bool playOnAwake)
    {
        // Kept outside FillUp so that the check on the particle count sees the system of the last
        // attempt.
        ParticleSystem ps = null!;
        // A system fills up once: a stretch with a collection inside is measured on a new one.
        AllocationReading FillUp()
        {
            var ctx = new EngineContext();
            ps = MakeSystem(ctx, playOnAwake: playOnAwake);
            ps.Rate = 120f;
            ps.StartLifetime = new FloatRange(0.5f, 1.5f);
            ps.Duration = 1f;
            ps.Bursts.Add(new ParticleBurst(0.25f, 40));
            if (!playOnAwake) ps.Play();
            // One step runs before the meter starts, which keeps setup and first-step work out of
            // the reading.
            ctx.Step(Dt);

            var meter = AllocationMeter.Start();
            Run(ctx, 4f);
            return meter.Stop();
        }
        long allocated = AllocationMeter.Retry(FillUp, attempts: 3).Bytes;

        // Rate times the mean lifetime is already about 120 and the bursts come on top, so this
        // shows the system really did fill up while it was measured.
        Assert.True(ps.ParticleCount > 120, $"only {ps.ParticleCount} particles");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Colour_and_size_change_over_lifetime_from_the_start_values()
    {
        var ctx = new EngineContext();
        var ps = MakeSystem(ctx);
        ps.StartLifetime = 1f;
        ps.StartColor = new Color(1f, 0.5f, 0f, 1f);
        ps.EndTint = new Color(1f, 1f, 1f, 0f);
        ps.StartSize = 2f;
        ps.EndSizeMultiplier = 0f;
        ps.Emit(1);
        Assert.Equal(ps.StartColor, ps.Particles[0].Color);
        Run(ctx, 0.5f);
        var p = ps.Particles[0];
        // EndTint multiplies the start colour and fades in from white. Halfway it is (1, 1, 1,
        // 0.5), so only alpha changes.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), p.Color);
        // The size multiplier goes from 1 to 0, so halfway it is 0.5 and the start size of 2
        // becomes 1.
        Assert.Equal(1f, p.Size, 4);
    }
}
