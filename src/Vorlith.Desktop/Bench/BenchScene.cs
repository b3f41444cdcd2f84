/*
 * Fills an engine context with a repeatable load for timing the renderer. Build adds the camera,
 * sprites, particles, texts and lines; sprites, texts and lines take their values from one seeded
 * random sequence, so adding or reordering a draw shifts everything after it. Sprites are recorded
 * as placements, the rest as renderers that ShowExtras toggles between benchmark phases.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Rendering;

namespace Vorlith.Desktop.Bench;

/// <summary>
/// The benchmark's scene: 2,000 sprites, 200 particles, 50 texts and 20 lines on the 540x960 view. The sprite
/// placements are kept so the bare sprite batch can draw exactly the same sprites.
/// </summary>
public sealed class BenchScene
{
    public const int SpriteCount = 2000, ParticleCount = 200, TextCount = 50, LineCount = 20;

    /// <summary>
    /// Position is in world units with y up, Size is the side of a square, and Rotation is in
    /// degrees.
    /// </summary>
    public readonly record struct Placement(string SpriteId, Vector2 Position, float Size, float Rotation, Color Color);

    /// <summary>
    /// RenderBenchmark pairs this list with its atlas regions by index, so the order must not
    /// change after Build.
    /// </summary>
    public List<Placement> Sprites { get; } = new(SpriteCount);

    /// <summary>The particles, texts and lines: switched off, the engine draws what the bare sprite batch draws.</summary>
    public List<Renderer> Extras { get; } = new(1 + TextCount + LineCount);

    public void ShowExtras(bool shown)
    {
        for (int i = 0; i < Extras.Count; i++) Extras[i].Enabled = shown;
    }

    /// <summary>
    /// An empty spriteIds list fails on the modulo by zero. Each call adds another camera and full
    /// set of entities to the context.
    /// </summary>
    public static BenchScene Build(EngineContext context, IReadOnlyList<string> spriteIds)
    {
        var scene = new BenchScene();
        var random = new Random(1234);
        var cameraEntity = context.CreateEntity("Bench Camera");
        var camera = cameraEntity.AddComponent<Camera>();
        // Half the view height: 960 / 19.2 gives 50 pixels per unit. RenderBenchmark.DrawRaw
        // repeats this 9.6 and the background as bytes (5, 8, 20), so change them together.
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = new Color(0.02f, 0.03f, 0.08f);

        for (int i = 0; i < SpriteCount; i++)
        {
            // The view spans ±5.4 by ±9.6 units, so every centre lies inside it.
            var placement = new Placement(
                spriteIds[i % spriteIds.Count],
                new Vector2(Range(random, -5.2f, 5.2f), Range(random, -9.4f, 9.4f)),
                Range(random, 0.3f, 0.9f),
                Range(random, 0f, 360f),
                new Color(Range(random, 0.4f, 1f), Range(random, 0.4f, 1f), Range(random, 0.4f, 1f), 0.9f));
            scene.Sprites.Add(placement);
            var entity = context.CreateEntity("Sprite");
            entity.Transform.LocalPosition = new Vector3(placement.Position, 0f);
            entity.Transform.LocalRotation = placement.Rotation;
            var sprite = entity.AddComponent<SpriteRenderer>();
            sprite.SpriteId = placement.SpriteId;
            sprite.Size = new Vector2(placement.Size);
            sprite.Color = placement.Color;
            // Orders cycle 0, 1, 2, 3, so creation order differs from sorting order.
            sprite.SortingOrder = i % 4;
        }

        var particles = context.CreateEntity("Particles").AddComponent<ParticleSystem>();
        particles.Rate = 0f;
        particles.Looping = true;
        particles.MaxParticles = ParticleCount;
        particles.Shape = ParticleEmitShape.Circle;
        particles.ShapeRadius = 5f;
        // At 1/60 per step this outlasts 60 million steps, so with Rate at zero the emitted count
        // stays steady.
        particles.StartLifetime = 1e6f;
        particles.StartSpeed = new FloatRange(0.05f, 0.2f);
        particles.StartSize = new FloatRange(0.2f, 0.4f);
        particles.StartColor = new Color(1f, 0.8f, 0.4f);
        particles.SortingOrder = 5;
        particles.Emit(ParticleCount);
        scene.Extras.Add(particles);

        for (int i = 0; i < TextCount; i++)
        {
            var entity = context.CreateEntity("Text");
            entity.Transform.LocalPosition = new Vector3(Range(random, -4f, 4f), Range(random, -9f, 9f), 0f);
            var text = entity.AddComponent<TextRenderer>();
            text.Text = "Score " + (1000 + i * 37);
            text.FontSize = 0.45f;
            text.SortingOrder = 6;
            scene.Extras.Add(text);
        }

        // Allocated outside the loop because stack space is released only when the method returns;
        // each line overwrites all eight points.
        Span<Vector2> points = stackalloc Vector2[8];
        for (int i = 0; i < LineCount; i++)
        {
            for (int p = 0; p < points.Length; p++)
                points[p] = new Vector2(Range(random, -5f, 5f), Range(random, -9f, 9f));
            var line = context.CreateEntity("Line").AddComponent<LineRenderer>();
            line.SetPositions(points);
            line.StartWidth = 0.2f;
            line.EndWidth = 0.05f;
            line.Color = new Color(1f, 0.3f, 0.4f, 0.8f);
            line.SortingOrder = 7;
            scene.Extras.Add(line);
        }
        return scene;
    }

    static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
