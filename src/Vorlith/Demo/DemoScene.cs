/*
 * Builds the demo's world in one pass: the camera, a network of cells, a laser with sparks and a
 * caption, then the interface through DemoPanel and looping music. Place makes the world entities,
 * and the other helpers attach renderers to them. What covers what is set by the sorting orders
 * spread over those helpers, from -10 for the background to 6 for the caption, so a new layer has
 * to be fitted into that range.
 */
using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine;

namespace Vorlith.Demo;

/// <summary>
/// What the window shows until the game exists: a small network of cells joined by links, a laser beam, sparks,
/// a caption and an interface panel with a button, all built by code.
/// </summary>
public static class DemoScene
{
    static readonly Color Cyan = new(0.2f, 0.9f, 1f);
    static readonly Color Magenta = new(1f, 0.25f, 0.8f);
    static readonly Color Lime = new(0.55f, 1f, 0.3f);

    public static void Build(EngineContext context)
    {
        var cameraEntity = context.CreateEntity("Main Camera");
        cameraEntity.Tag = Camera.MainCameraTag;
        var camera = cameraEntity.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f; // 50 logical pixels per unit on the 960 px tall view
        camera.BackgroundColor = new Color(0.02f, 0.03f, 0.08f);
        context.Rendering.PostEffects.VignetteEnabled = true;

        // The three arrays are tied by index: each cell takes the colour at its own index, and
        // links holds pairs of cell indexes. A cell added without a colour would make the loop
        // below fail with an index out of range.
        Vector2[] cells = [new(-3f, 4.5f), new(2.5f, 5.5f), new(0f, 1.5f), new(-3.2f, -1.5f), new(3f, -1f), new(0f, -5f)];
        Color[] colors = [Cyan, Magenta, Lime, Cyan, Magenta, Lime];
        (int, int)[] links = [(0, 1), (0, 2), (1, 2), (2, 3), (2, 4), (3, 5), (4, 5)];
        Background(context);
        foreach (var (a, b) in links) Link(context, cells[a], cells[b]);
        // Cell 5 is drawn larger because the laser starts from it.
        for (int i = 0; i < cells.Length; i++) Cell(context, cells[i], colors[i], i == 5 ? 1.1f : 0.8f);

        // The beam runs from the centre of cell 5 to the point where the sparks are placed on the
        // next line, so those two end points must be changed together.
        Beam(context, cells[5], new Vector2(-4.5f, 2.5f), new Vector2(1.2f, 8.5f));
        Sparks(context, new Vector2(1.2f, 8.5f));
        // The 1920 canvas units span 19.2 world units, so the panel's 250 to 730 lies at -7.1 to
        // -2.3 here, and a caption at -8 sits just below it.
        Caption(context, "Vorlith demo", new Vector2(0f, -8f), 0.9f);
        DemoPanel.Build(context);
        context.Audio.Backend.Play(context.Audio.GetClip(nameof(SoundName.MainTheme)), 0.4f, loop: true);
    }

    /// <summary>
    /// Sizes are diameters scaled from the radius: 0.8 gives a glow of 2.56, a body of 1.6 and a
    /// ring of 2.08. The ring therefore shows outside the body and inside the glow, and orders 1 to
    /// 3 stack them in that sequence.
    /// </summary>
    static void Cell(EngineContext context, Vector2 position, Color color, float radius)
    {
        var cell = Place(context, "Cell", position);
        Sprite(cell, SpriteIds.CellGlow, radius * 3.2f, color.WithAlpha(0.55f), 1);
        Sprite(cell, SpriteIds.Cell, radius * 2f, color, 2);
        var ring = Place(context, "Ring", position);
        ring.Transform.SetParent(cell.Transform);
        Sprite(ring, SpriteIds.DashedRing, radius * 2.6f, color.WithAlpha(0.7f), 3);
    }

    static void Background(EngineContext context)
    {
        var background = Place(context, "Background", Vector2.Zero);
        var sprite = background.AddComponent<SpriteRenderer>();
        sprite.SpriteId = SpriteIds.Background("Blue");
        // Exactly the camera's view: twice the orthographic size of 9.6 is 19.2 high, and 540
        // pixels at 50 per unit is 10.8 wide. A change to the camera size needs a matching change
        // here.
        sprite.Size = new Vector2(10.8f, 19.2f);
        sprite.SortingOrder = -10;
    }

    static void Sprite(Entity entity, string id, float size, Color color, int order)
    {
        var sprite = entity.AddComponent<SpriteRenderer>();
        sprite.SpriteId = id;
        sprite.Size = new Vector2(size);
        sprite.Color = color;
        sprite.SortingOrder = order;
    }

    /// <summary>
    /// The entity stays at the origin, so the end points are the same whether read as local or
    /// world positions. Beam relies on this too.
    /// </summary>
    static void Link(EngineContext context, Vector2 from, Vector2 to)
    {
        var line = Place(context, "Link", Vector2.Zero).AddComponent<LineRenderer>();
        line.SetPositions(stackalloc Vector2[] { from, to });
        line.Width = 0.08f;
        line.Color = new Color(0.3f, 0.5f, 0.9f, 0.6f);
    }

    /// <summary>A laser that bounces once: three given points, tapering from the muzzle.</summary>
    static void Beam(EngineContext context, Vector2 muzzle, Vector2 bounce, Vector2 end)
    {
        var line = Place(context, "Laser", Vector2.Zero).AddComponent<LineRenderer>();
        line.SetPositions(stackalloc Vector2[] { muzzle, bounce, end });
        line.StartWidth = 0.35f;
        line.EndWidth = 0.12f;
        line.StartColor = new Color(1f, 0.3f, 0.4f);
        line.EndColor = new Color(1f, 0.85f, 0.3f, 0.8f);
        line.SortingOrder = 4;
    }

    static void Sparks(EngineContext context, Vector2 position)
    {
        var sparks = Place(context, "Sparks", position).AddComponent<ParticleSystem>();
        sparks.Shape = ParticleEmitShape.Point;
        sparks.SpriteId = SpriteIds.Spark;
        sparks.Rate = 60f;
        sparks.StartLifetime = new FloatRange(0.4f, 0.9f);
        sparks.StartSpeed = new FloatRange(1f, 3f);
        sparks.StartSize = new FloatRange(0.2f, 0.45f);
        sparks.StartColor = new Color(1f, 0.8f, 0.4f);
        // The alpha of 0 lets a spark fade out over its life instead of vanishing at full
        // strength.
        sparks.EndTint = new Color(1f, 0.3f, 0.2f, 0f);
        sparks.SortingOrder = 5;
        // Start mid-stream so the first frame already shows sparks.
        sparks.Emit(25);
    }

    static void Caption(EngineContext context, string text, Vector2 position, float size)
    {
        var caption = Place(context, "Caption", position).AddComponent<TextRenderer>();
        caption.Text = text;
        caption.FontSize = size;
        caption.Color = new Color(0.85f, 0.95f, 1f);
        caption.SortingOrder = 6;
    }

    /// <summary>
    /// The entity has no parent, so its local position is its world position. Depth is 0 for
    /// everything placed here, which leaves overlaps to the sorting orders.
    /// </summary>
    static Entity Place(EngineContext context, string name, Vector2 position)
    {
        var entity = context.CreateEntity(name);
        entity.Transform.LocalPosition = new Vector3(position, 0f);
        return entity;
    }
}
