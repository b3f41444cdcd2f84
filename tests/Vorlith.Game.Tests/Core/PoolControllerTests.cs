/*
 * Exercises PoolController on a bare EngineContext with a few tiny templates and no running game.
 * The constructor registers this assembly so that the templates can name the component classes
 * nested below, then adds the controller to an entity. Tests call Initialize and then CreatePool,
 * or fill InitialPools beforehand, since Initialize is what turns that list into pools.
 * GetPoolObject does not mark what it hands out: an instance counts as taken once the caller sets
 * IsActive.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Content;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Core;

public sealed class PoolControllerTests : IDisposable
{
    /// <summary>
    /// Carries nothing but the flag by which the pool tells free instances from used ones. The
    /// class name is split into words for the container, so RocketCell gives Container [Rocket
    /// Cell].
    /// </summary>
    sealed class RocketCell : Component, IPoolable
    {
        public bool IsActive { get; set; }
    }

    /// <summary>
    /// Its template is called Explosion, unlike the class. The container name Explosion Fx
    /// therefore proves that names come from the class and not from the template file.
    /// </summary>
    sealed class ExplosionFx : Component, IPoolable
    {
        public bool IsActive { get; set; }
    }

    sealed class HealthNumber : Component, IPoolable
    {
        public bool IsActive { get; set; }
    }

    /// <summary>
    /// Plain has no component, which provokes the error for a template that cannot be pooled.
    /// Health Number carries a RectTransform, which makes it an interface template. As a field
    /// initialiser this runs before the constructor body, so the files exist when the context is
    /// given their root.
    /// </summary>
    readonly TempContent _content = new(
        ("templates/Pooled/Rocket Cell.template.json", Template("PoolControllerTests.RocketCell")),
        ("templates/Pooled/Explosion.template.json", Template("PoolControllerTests.ExplosionFx")),
        ("templates/Pooled/Plain.template.json", "{ }"),
        ("templates/Pooled/Health Number.template.json", Template("RectTransform", "PoolControllerTests.HealthNumber")));
    readonly EngineContext _context;
    readonly LogCapture _log = new();
    readonly PoolController _pools;

    public PoolControllerTests()
    {
        _context = new EngineContext(new EngineOptions { ContentRoot = _content.Root });
        _context.Content.RegisterAssembly(typeof(PoolControllerTests).Assembly);
        _context.Log.AddSink(_log);
        _pools = _context.CreateEntity("Pool Controller").AddComponent<PoolController>();
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Builds a template's JSON text: Template("A") gives { "components": [ { "type": "A" } ] }.
    /// Names go in unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    static string Template(params string[] components) =>
        "{ \"components\": [ " + string.Join(", ", components.Select(c => $"{{ \"type\": \"{c}\" }}")) + " ] }";

    TemplateRef Ref(string path) => new(_context.Content, path);

    [Fact]
    public void Requests_reuse_the_earliest_free_instance_and_grow_the_pool_by_one_when_none_is_free()
    {
        _pools.Initialize();
        _pools.CreatePool<RocketCell>(Ref("Pooled/Rocket Cell"), 2);

        // Each instance is marked active before the next request, or the same one would come back.
        // The third request finds both in use and adds a new instance at the end of the pool.
        var first = _pools.GetPoolObject<RocketCell>()!;
        first.IsActive = true;
        var second = _pools.GetPoolObject<RocketCell>()!;
        second.IsActive = true;
        var third = _pools.GetPoolObject<RocketCell>()!;
        third.IsActive = true;

        var pool = _pools.GetPool<RocketCell>()!;
        Assert.Equal(new IPoolable[] { first, second, third }, pool);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());

        // Freed in the order third, first. Getting first back shows that the place in the pool
        // decides, not the time of release.
        third.IsActive = false;
        first.IsActive = false;
        Assert.Same(first, _pools.GetPoolObject<RocketCell>());
        // Handed out still inactive: asking again without using it gives the same one.
        Assert.Same(first, _pools.GetPoolObject<RocketCell>());
        Assert.Equal(3, pool.Count);
    }

    [Fact]
    public void An_instance_destroyed_while_lent_out_is_dropped_from_its_pool_and_never_handed_out_again()
    {
        _pools.Initialize();
        _pools.CreatePool<RocketCell>(Ref("Pooled/Rocket Cell"), 2);
        // GetPool hands back the live collection: it is fetched before the loss and shows the
        // shortened pool afterwards.
        var pool = _pools.GetPool<RocketCell>()!;
        var lent = (RocketCell)pool[0];
        var kept = (RocketCell)pool[1];
        // The instance was never marked active, so it would be the earliest free one if the pool
        // still held it. The step gives the destruction a frame to take effect.
        lent.Entity.Destroy();
        _context.Step(0.016f);

        Assert.Same(kept, _pools.GetPoolObject<RocketCell>());
        Assert.Equal(new IPoolable[] { kept }, pool);
    }

    [Fact]
    public void Instances_park_off_board_under_a_container_named_after_their_class()
    {
        _pools.Initialize();
        _pools.CreatePool<RocketCell>(Ref("Pooled/Rocket Cell"), 2);

        var container = _pools.Transform.Find("Container [Rocket Cell]");
        Assert.NotNull(container);
        Assert.Equal(Vector3.Zero, container.Position);
        Assert.Equal(2, container.ChildCount);
        Assert.All(container.Children, c => Assert.Equal(new Vector3(-500, -500, 0), c.Position));
        Assert.Equal("Rocket Cell(Clone)", container.GetChild(0).Entity.Name);
    }

    [Fact]
    public void A_second_pool_for_a_class_is_refused_with_a_warning_and_leaves_the_first_unchanged()
    {
        _pools.Initialize();
        _pools.CreatePool<RocketCell>(Ref("Pooled/Rocket Cell"), 2);
        // The sizes differ on purpose: a count of 2 shows that the second call neither replaced
        // the pool nor added to it.
        _pools.CreatePool<RocketCell>(Ref("Pooled/Rocket Cell"), 5);

        Assert.True(_log.Contains(LogLevel.Warning, $"Pool for type {typeof(RocketCell).FullName} already exists."));
        Assert.Equal(2, _pools.GetPool<RocketCell>()!.Count);
    }

    [Fact]
    public void Asking_for_a_class_without_a_pool_logs_the_error_and_gives_nothing()
    {
        _pools.Initialize();

        // A lookup does not create a missing pool on demand, so callers have to be ready for null.
        Assert.Null(_pools.GetPoolObject<ExplosionFx>());
        Assert.Null(_pools.GetPool<ExplosionFx>());
        Assert.True(_log.Contains(LogLevel.Error, $"Pool Controller doesn't have pool of type {typeof(ExplosionFx).FullName}"));
    }

    [Fact]
    public void Initial_pools_take_their_class_from_the_template_in_list_order()
    {
        _pools.InitialPools.Add(new PoolController.InitialPool { Template = Ref("Pooled/Explosion"), InitialPoolSize = 3 });
        _pools.InitialPools.Add(new PoolController.InitialPool { Template = Ref("Pooled/Rocket Cell"), InitialPoolSize = 1 });
        // This entry fails with a logged error. It must neither disturb the two pools before it
        // nor leave a living container behind, which the filter on Exists below checks.
        _pools.InitialPools.Add(new PoolController.InitialPool { Template = Ref("Pooled/Plain"), InitialPoolSize = 2 });

        _pools.Initialize();

        Assert.Equal(3, _pools.GetPool<ExplosionFx>()!.Count);
        Assert.Single(_pools.GetPool<RocketCell>()!);
        Assert.Equal(new[] { "Container [Explosion Fx]", "Container [Rocket Cell]" },
            _pools.Transform.Children.Where(c => c.Entity.Exists).Select(c => c.Entity.Name));
        Assert.All(_pools.Transform.Find("Container [Explosion Fx]")!.Children, c => Assert.Equal(new Vector3(-500, -500, 0), c.Position));
        Assert.True(_log.Contains(LogLevel.Error, "Pool template 'Pooled/Plain' has no pooled component."));
    }

    [Fact]
    public void An_interface_template_gets_a_canvas_container_drawn_on_world_ui_and_others_a_plain_one()
    {
        _pools.Initialize();
        // The RectTransform in the template brings the canvas; the plain template that follows
        // must get a container without one.
        _pools.CreatePool<HealthNumber>(Ref("Pooled/Health Number"), 2);
        _pools.CreatePool<RocketCell>(Ref("Pooled/Rocket Cell"), 1);
        // A size of 0 is allowed: the pool exists but is empty, and the first request grows it
        // from 0 to 1.
        _pools.CreatePool<ExplosionFx>(Ref("Pooled/Explosion"), 0);

        var ui = _pools.Transform.Find("Container [Health Number]")!.Entity;
        var canvas = ui.GetComponent<Canvas>()!;
        Assert.Equal(("World UI", -5, 100f), (canvas.SortingLayer, canvas.SortingOrder, canvas.DynamicPixelsPerUnit));
        Assert.Equal(System.Numerics.Vector2.Zero, ui.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(2, ui.Transform.ChildCount);
        Assert.Null(_pools.Transform.Find("Container [Rocket Cell]")!.Entity.GetComponent<Canvas>());
        Assert.Empty(_pools.GetPool<ExplosionFx>()!);
        Assert.NotNull(_pools.GetPoolObject<ExplosionFx>());
    }
}
