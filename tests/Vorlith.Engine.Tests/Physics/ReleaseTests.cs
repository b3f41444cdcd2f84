using System.Runtime.CompilerServices;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

/// <summary>What the physics world lets go of: a destroyed body must not stay reachable through Aether's own buffers.</summary>
public class ReleaseTests
{
    [Fact]
    public void Destroyed_bodies_that_touched_each_other_leave_nothing_of_their_entities_reachable()
    {
        var kit = new PhysicsTestKit();
        var entities = Build(kit);
        kit.Steps(10);
        DestroyAll(kit, entities);
        // A smaller world after them, as the next level would be: Aether's buffers are only partly overwritten.
        var next = kit.Entity("next", 100f, 0f);
        kit.Body(next);
        kit.Circle(next);
        kit.Steps(10);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Empty(NamesAlive(entities));
    }

    // The helpers are not inlined, so no local of the test's frame keeps an entity alive for the collector.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void DestroyAll(PhysicsTestKit kit, List<WeakReference> entities)
    {
        foreach (var e in entities)
            if (e.Target is Vorlith.Engine.Entities.Entity entity) kit.Context.Destroy(entity);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<string> NamesAlive(List<WeakReference> entities)
    {
        var alive = new List<string>();
        foreach (var e in entities)
            if (e.Target is Vorlith.Engine.Entities.Entity entity) alive.Add(entity.Name);
        return alive;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference> Build(PhysicsTestKit kit)
    {
        var entities = new List<WeakReference>();
        var ground = kit.Entity("ground", 0f, -1f);
        kit.Box(ground, 40f, 1f);
        entities.Add(new WeakReference(ground));
        // A stack of touching dynamic bodies on the ground: one island of all of them.
        for (int i = 0; i < 12; i++)
        {
            var e = kit.Entity("cell" + i, (i % 6) * 0.9f, (i / 6) * 0.9f);
            kit.Body(e);
            if (i % 2 == 0) kit.Circle(e, 0.45f);
            else kit.Box(e, 0.9f, 0.9f);
            entities.Add(new WeakReference(e));
        }
        return entities;
    }
}
