using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Rendering;

public class RenderAllocationTests
{
    [Fact]
    public void Steady_state_frames_with_200_particles_allocate_nothing()
    {
        var ctx = new EngineContext();
        var ps = ParticleSystemTests.MakeSystem(ctx);
        ps.Rate = 100f;
        ps.StartLifetime = new FloatRange(1.5f, 2.5f);
        ps.StartSpeed = new FloatRange(0.5f, 2f);
        ps.Shape = ParticleEmitShape.Circle;
        ps.Gravity = new Vector2(0f, -1f);
        ps.Drag = 0.5f;
        ps.EndTint = Color.Clear;
        ps.Bursts.Add(new ParticleBurst(0.5f, 10));
        ps.Duration = 1f;
        ps.Play();
        var child = ParticleSystemTests.MakeSystem(ctx, "child", ps.Transform);
        child.SimulationSpace = ParticleSimulationSpace.World;
        child.Rate = 20f;
        child.StartLifetime = 1f;
        child.Play();

        var attractor = ctx.CreateEntity("target").AddComponent<ParticleAttractor>();
        attractor.Transform.Position = new Vector3(2f, 2f, 0f);
        attractor.Speed = 3f;
        attractor.Systems.Add(ps);
        int arrivals = 0;
        attractor.ParticleArrived += (_, _) => arrivals++;

        var animator = ctx.CreateEntity("pulse").AddComponent<Animator>();
        animator.Entity.AddComponent<SpriteRenderer>().SpriteId = "Cell";
        animator.AddState("Pulse", new AnimationClip("Pulse", 0.5f) { Loop = true, Alpha = (0.2f, 1f), Scale = (Vector3.One, new Vector3(1.2f)) });

        // Warm-up: pools and the sorted list reach their size.
        for (int i = 0; i < 240; i++)
        {
            ctx.Step(1f / 60f);
            ctx.Rendering.GetSortedRenderers();
        }
        Assert.InRange(ps.ParticleCount, 120, 260);

        // The render pass alone: the rest of the frame loop is not this test's concern.
        int arrivalsBefore = arrivals;
        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                ctx.Rendering.Simulate(1f / 60f, 1f / 60f);
                ctx.Rendering.GetSortedRenderers();
            }
        }, attempts: 3);

        Assert.Equal(0, allocated);
        Assert.InRange(ps.ParticleCount, 120, 260);
        Assert.True(arrivals > arrivalsBefore); // the arrival path ran while measured
    }

    // A pooled effect is built switched off and first shown in play: showing it must not size its particles then.
    [Fact]
    public void An_effect_built_inactive_allocates_nothing_when_play_first_switches_it_on()
    {
        ParticleSystem ps = null!;
        // An effect is first shown once per world: a stretch with a collection inside is measured on a new world.
        AllocationReading ShowPooledEffect()
        {
            var ctx = new EngineContext();
            // One effect already in play, so the world's own lists have grown past their first entries.
            ParticleSystemTests.MakeSystem(ctx, "shown fx", playOnAwake: true);
            var entity = ctx.CreateEntity("pooled fx");
            entity.SetActive(false);
            using (ctx.Lifecycle.Suspend())
                entity.AddComponent(ps = new ParticleSystem { PlayOnAwake = true, Rate = 200f, StartLifetime = 1f, Shape = ParticleEmitShape.Point });
            ctx.Step(1f / 60f);

            var meter = AllocationMeter.Start();
            entity.SetActive(true);
            ctx.Rendering.Simulate(1f / 60f, 1f / 60f);
            return meter.Stop();
        }
        long allocated = AllocationMeter.Retry(ShowPooledEffect, attempts: 3).Bytes;

        Assert.Equal(0, allocated);
        Assert.True(ps.ParticleCount > 0);
    }
}
