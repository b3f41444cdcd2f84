/*
 * Checks the order in which a world lists its renderers: by sorting layer, then by order inside
 * the layer, then by registration. A test builds a fresh EngineContext, adds sprites through
 * Sprite, and compares the entity names that Names takes from GetSortedRenderers with a
 * written-out order. The list is asked for again after a change, because the tests also pin which
 * changes cause a new sort and which leave the cached list alone. Visibility and the renderer
 * count are checked beside the list.
 */
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Rendering;

public class SortingTests
{
    /// <summary>
    /// With equal layer and order, the sequence of calls to this helper decides the tie, so tests
    /// create sprites in a deliberate order.
    /// </summary>
    static SpriteRenderer Sprite(EngineContext ctx, string name, string layer, int order)
    {
        var r = ctx.CreateEntity(name).AddComponent<SpriteRenderer>();
        r.SpriteId = "Cell";
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    // A game's kind of list; the engine itself has only "Default".
    static EngineContext WithGameLayers()
    {
        var ctx = new EngineContext();
        ctx.Rendering.SortingLayers.Set(["Background", "Default", "Cells", "FX", "World UI", "UI"]);
        return ctx;
    }

    /// <summary>
    /// Copies the names into a new array, so a result does not depend on what later happens to the
    /// list.
    /// </summary>
    static string[] Names(IReadOnlyList<Renderer> list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list[i].Entity.Name;
        return names;
    }

    [Fact]
    public void Renderers_sort_by_layer_then_order_then_registration_and_resort_only_after_a_change()
    {
        var ctx = WithGameLayers();
        Sprite(ctx, "ui", "UI", -100);
        var cellA = Sprite(ctx, "cellA", "Cells", 0);
        Sprite(ctx, "back", "Background", 50);
        var cellB = Sprite(ctx, "cellB", "Cells", 0);
        Sprite(ctx, "cellTop", "Cells", 3);
        Sprite(ctx, "under", "Cells", -3);
        var world = ctx.Rendering;

        // The layer outranks the order: "ui" is last despite -100 and "back" is first despite 50.
        // Inside Cells the orders run -3, 0, 0, 3, and cellA precedes cellB because it was created
        // first.
        Assert.Equal(new[] { "back", "under", "cellA", "cellB", "cellTop", "ui" }, Names(world.GetSortedRenderers()));
        // Taken after the first sort, so the comparison below fails if setting an equal order or a
        // colour triggers another one.
        int sorts = world.SortCount;
        world.GetSortedRenderers();
        cellB.SortingOrder = 0; // no change
        cellB.Color = Color.Red;
        Assert.Same(world.GetSortedRenderers(), world.GetSortedRenderers());
        Assert.Equal(sorts, world.SortCount);

        cellB.SortingOrder = -10;
        Assert.Equal(new[] { "back", "cellB", "under", "cellA", "cellTop", "ui" }, Names(world.GetSortedRenderers()));
        // FX comes after Cells in the layer list, so cellB moves behind cellTop even though its
        // order is still -10.
        cellB.SortingLayerName = "FX";
        Assert.Equal(new[] { "back", "under", "cellA", "cellTop", "cellB", "ui" }, Names(world.GetSortedRenderers()));

        // Re-enabled, a renderer is registered again and goes after its equals.
        cellB.SortingLayerName = "Cells";
        cellB.SortingOrder = 0;
        cellA.Enabled = false;
        Assert.Equal(new[] { "back", "under", "cellB", "cellTop", "ui" }, Names(world.GetSortedRenderers()));
        cellA.Enabled = true;
        Assert.Equal(new[] { "back", "under", "cellB", "cellA", "cellTop", "ui" }, Names(world.GetSortedRenderers()));
    }

    [Fact]
    public void Equal_keys_keep_registration_order_in_a_list_large_enough_for_an_unstable_sort()
    {
        var ctx = new EngineContext();
        var expected = new List<string>[3] { new(), new(), new() };
        for (int i = 0; i < 60; i++)
        {
            // Since 7 % 3 is 1, the orders cycle 0, 1, 2 (i = 5 gives 35 % 3 = 2) and 20 sprites
            // share each one. Groups that large are needed because the standard library's sort
            // handles very short ranges by insertion, which would keep ties in place by luck.
            int order = (i * 7) % 3;
            Sprite(ctx, $"r{i}", "Cells", order);
            expected[order].Add($"r{i}");
        }
        var sorted = Names(ctx.Rendering.GetSortedRenderers());
        Assert.Equal(expected[0].Concat(expected[1]).Concat(expected[2]), sorted);
    }

    [Fact]
    public void Inactive_destroyed_and_disabled_renderers_are_not_drawn()
    {
        var ctx = new EngineContext();
        var a = Sprite(ctx, "a", "Default", 0);
        var b = Sprite(ctx, "b", "Default", 1);
        var c = Sprite(ctx, "c", "Default", 2);
        var child = ctx.CreateEntity("child", a.Transform).AddComponent<ShapeRenderer>();
        // Three sprites plus the child's shape renderer.
        Assert.Equal(4, ctx.Rendering.RendererCount);

        a.Entity.SetActive(false); // takes its child along
        b.Entity.Destroy();
        ctx.Step(1 / 60f);
        Assert.Equal(new[] { "c" }, Names(ctx.Rendering.GetSortedRenderers()));
        Assert.False(child.IsVisible);
        Assert.True(c.IsVisible);
        // A fully clear colour makes c invisible but does not unregister it, so the count below is
        // still 1.
        c.Color = Color.Clear;
        Assert.False(c.IsVisible);
        Assert.Equal(1, ctx.Rendering.RendererCount);
    }

    [Fact]
    public void Layer_list_changes_resort_and_unknown_layers_draw_on_default_with_one_warning()
    {
        var ctx = new EngineContext();
        Assert.Equal(["Default"], ctx.Rendering.SortingLayers.Names);
        ctx.Rendering.SortingLayers.Add("FX");
        var log = new LogCapture();
        ctx.Log.AddSink(log);
        var board = Sprite(ctx, "board", "Board", 0);
        var fx = Sprite(ctx, "fx", "FX", 0);
        var plain = Sprite(ctx, "plain", "Default", 5);

        // "Board" is not a known layer yet, so board is sorted on Default, where its order 0 puts
        // it ahead of plain with 5.
        Assert.Equal(new[] { "board", "plain", "fx" }, Names(ctx.Rendering.GetSortedRenderers()));
        Assert.Equal(ctx.Rendering.SortingLayers.IndexOf("Default"), board.SortingLayerIndex);
        ctx.Rendering.GetSortedRenderers();
        // Sorting twice and reading the layer index in between still gives a single warning.
        Assert.Single(log.Messages(LogLevel.Warning));

        // Nothing is assigned to board here: its kept name now matches a listed layer, which moves
        // it from Default to index 2.
        ctx.Rendering.SortingLayers.Set(new[] { "FX", "Default", "Board" });
        Assert.Equal(new[] { "fx", "plain", "board" }, Names(ctx.Rendering.GetSortedRenderers()));
        Assert.Equal(2, board.SortingLayerIndex);

        plain.SortingLayerIndex = 0;
        Assert.Equal("FX", plain.SortingLayerName);
        // plain now shares FX with fx, and its order 5 keeps it behind fx with 0.
        Assert.Equal(new[] { "fx", "plain", "board" }, Names(ctx.Rendering.GetSortedRenderers()));
        Assert.Throws<ArgumentOutOfRangeException>(() => plain.SortingLayerIndex = 3);
        Assert.Throws<ArgumentException>(() => ctx.Rendering.SortingLayers.Set(new[] { "A", "A" }));
    }
}
