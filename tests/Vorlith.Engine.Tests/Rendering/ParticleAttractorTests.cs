/*
 * Checks ParticleAttractor, which pulls the particles of its listed systems towards its entity's
 * position and counts each one as it arrives. The systems come from
 * ParticleSystemTests.MakeSystem: they emit nothing by themselves, and their particles start
 * without speed and outlive the test, so movement and removal here come from the attractor. Each
 * test emits a fixed number, steps the context for a worked-out number of frames, and compares the
 * arrival count with the particles' number and positions.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Rendering;

public class ParticleAttractorTests
{
    /// <summary>
    /// An exact binary fraction, so speed times frame time adds up without drift from the clock.
    /// </summary>
    const float Dt = 1f / 16f;

    static ParticleAttractor MakeAttractor(EngineContext ctx, Vector3 position, params ParticleSystem[] systems)
    {
        var e = ctx.CreateEntity("attractor");
        e.Transform.Position = position;
        var attractor = e.AddComponent<ParticleAttractor>();
        attractor.Systems.AddRange(systems);
        return attractor;
    }

    [Fact]
    public void Particles_are_pulled_to_the_target_and_each_arrival_is_reported_once()
    {
        var ctx = new EngineContext();
        var ps = ParticleSystemTests.MakeSystem(ctx);
        var attractor = MakeAttractor(ctx, new Vector3(3f, 4f, 0f), ps);
        attractor.Speed = 5.2f; // 0.325 a frame: the 5-unit line takes 15 frames and a bit
        int events = 0;
        attractor.ParticleArrived += (a, system) =>
        {
            Assert.Same(ps, system);
            events++;
        };
        ps.Emit(40);

        for (int i = 0; i < 15; i++) ctx.Step(Dt);
        Assert.Equal(0, attractor.ArrivedCount);
        // 15 frames at 0.325 cover 4.875 of the 5 units, which is 0.975 of the way along the line.
        // The next frame would pass 5, so that is where they arrive.
        Assert.True(Vector2.Distance(new Vector2(3f, 4f) * 0.975f, ps.Particles[0].Position) < 1e-4f);

        ctx.Step(Dt);
        Assert.Equal(40, attractor.ArrivedCount);
        Assert.Equal(40, events);
        // The count of live particles is read one step after arrival, and the event total must not
        // grow in that step.
        ctx.Step(Dt);
        Assert.Equal(0, ps.ParticleCount); // retired on arrival
        Assert.Equal(40, events);
    }

    [Fact]
    public void Without_killing_arrived_particles_stay_on_the_target_and_count_once()
    {
        var ctx = new EngineContext();
        var ps = ParticleSystemTests.MakeSystem(ctx);
        var attractor = MakeAttractor(ctx, new Vector3(1f, 0f, 0f), ps);
        attractor.KillOnArrival = false;
        attractor.Speed = 4f;
        ps.Emit(10);
        // One unit at 0.25 a frame takes 4 frames. The other 6 leave the particles resting on the
        // target, where they must not be counted again.
        for (int i = 0; i < 10; i++) ctx.Step(Dt);
        Assert.Equal(10, attractor.ArrivedCount);
        Assert.Equal(10, ps.ParticleCount);
        // Compared exactly: arrival puts a particle on the target itself, not merely near it.
        foreach (var p in ps.Particles) Assert.Equal(new Vector2(1f, 0f), p.Position);
    }

    [Fact]
    public void Local_particles_of_a_moved_turned_and_scaled_system_reach_the_world_target()
    {
        var ctx = new EngineContext();
        var holder = ctx.CreateEntity("holder");
        holder.Transform.Position = new Vector3(-2f, 1f, 0f);
        // Rotation together with uneven scale makes local and world directions differ, so a pull
        // that mixed up the two spaces would miss the target.
        holder.Transform.Rotation = 60f;
        holder.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var ps = ParticleSystemTests.MakeSystem(ctx, parent: holder.Transform);
        ps.Shape = ParticleEmitShape.Circle;
        ps.ShapeRadius = 1f;
        var target = new Vector3(4f, -3f, 0f);
        var attractor = MakeAttractor(ctx, target, ps);
        attractor.KillOnArrival = false;
        attractor.Speed = 0f;
        ps.Emit(25);

        // Speed 0 lets them drift; the pull starts when the speed is raised.
        for (int i = 0; i < 8; i++) ctx.Step(Dt);
        Assert.Equal(0, attractor.ArrivedCount);
        attractor.Speed = 10f;
        // The system is about 7.2 world units from the target. 32 frames at speed 10 allow 20,
        // enough from any point of the emitting circle.
        for (int i = 0; i < 32; i++) ctx.Step(Dt);
        Assert.Equal(25, attractor.ArrivedCount);
        foreach (var p in ps.Particles)
            Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), ps.ToWorld(p.Position)) < 1e-3f);
    }

    [Fact]
    public void A_disabled_attractor_or_an_unlisted_system_is_not_pulled()
    {
        var ctx = new EngineContext();
        var listed = ParticleSystemTests.MakeSystem(ctx, "listed");
        var other = ParticleSystemTests.MakeSystem(ctx, "other");
        var attractor = MakeAttractor(ctx, new Vector3(0f, 1f, 0f), listed);
        attractor.Enabled = false;
        listed.Emit(3);
        other.Emit(3);
        for (int i = 0; i < 20; i++) ctx.Step(Dt);
        Assert.Equal(0, attractor.ArrivedCount);
        // Being disabled only pauses the pull: the waiting particles are collected once the
        // attractor is enabled again.
        attractor.Enabled = true;
        for (int i = 0; i < 20; i++) ctx.Step(Dt);
        Assert.Equal(3, attractor.ArrivedCount);
        Assert.Equal(0, listed.ParticleCount);
        Assert.Equal(3, other.ParticleCount);
        Assert.Equal(Vector2.Zero, other.Particles[0].Position);
    }
}
