using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Tweening;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Vorlith.Bench;

/// <summary>A small per-frame job so every entity is really ticked.</summary>
sealed class Spinner : Component
{
    public float Speed = 30f;
    protected override void Update() => Transform.LocalRotation += Speed * Context.Time.DeltaTime;
}

/// <summary>
/// The benchmark's world: 2,000 active updating entities, 500 of them dynamic bodies, 1,000 running tweens.
/// The same 500 bodies are also built in a bare Aether world for the baseline.
/// </summary>
static class SceneFixture
{
    public const int Entities = 2000;
    public const int Bodies = 500;
    public const int Tweens = 1000;
    public const float FrameTime = 1f / 60f;

    static Vector2 BodyPosition(int i) => new((i % 25) * 1.5f - 18f, (i / 25) * 1.5f - 15f);
    static Vector2 BodyVelocity(int i) => new(MathF.Sin(i) * 0.5f, MathF.Cos(i) * 0.5f);

    public static EngineContext BuildEngineScene(int size = 1)
    {
        var ctx = new EngineContext();
        ctx.Time.FixedDeltaTime = FrameTime;
        for (int i = 0; i < Entities * size; i++)
        {
            var e = ctx.CreateEntity("Entity " + i);
            e.AddComponent<Spinner>();
            if (i < Bodies * size)
            {
                e.Transform.Position = new Vector3(BodyPosition(i), 0f);
                var body = e.AddComponent<Rigidbody>();
                body.BodyType = Vorlith.Engine.Physics.BodyType.Dynamic;
                e.AddComponent<CircleCollider>().Radius = 0.5f;
                body.LinearVelocity = BodyVelocity(i);
            }
            else if (i < (Bodies + Tweens) * size)
            {
                e.Transform.Position = new Vector3(i % 40, i / 40, 0f);
                e.Transform.DoMove(new Vector3(i % 40 + 1f, i / 40 + 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        // Warm up until the contact pools (ours and Aether's) stop growing.
        for (int i = 0; i < 3000; i++) ctx.Step(FrameTime);
        return ctx;
    }

    public static AetherWorld BuildAetherWorld(int size = 1)
    {
        var world = new AetherWorld(AVector2.Zero);
        for (int i = 0; i < Bodies * size; i++)
        {
            var p = BodyPosition(i);
            var body = world.CreateBody(new AVector2(p.X, p.Y), 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
            body.CreateCircle(0.5f, 1f);
            var v = BodyVelocity(i);
            body.LinearVelocity = new AVector2(v.X, v.Y);
        }
        for (int i = 0; i < 3000; i++) world.Step(FrameTime);
        return world;
    }

    /// <summary>
    /// The engine scene's spinners turn its bodies from game code every frame, which Aether can only take as a
    /// teleport: this does the same teleports on a bare world, then steps it.
    /// </summary>
    public static void TurnAndStep(AetherWorld world)
    {
        const float turn = 30f * FrameTime * MathF.PI / 180f;
        var bodies = world.BodyList;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var position = body.Position;
            body.SetTransform(ref position, body.Rotation + turn);
        }
        world.Step(FrameTime);
    }
}
