/*
 * Drives one engine context through scene loads and frames, and reads the collector's count after
 * each EndFrame to pin when a collection runs. Context and collector are shared by all steps, so
 * each expected count builds on the one before and the order of calls matters.
 */
using System.Runtime.CompilerServices;
using Vorlith.Desktop.Hosting;
using Vorlith.Engine;
using Vorlith.Engine.Scenes;

namespace Vorlith.Desktop.Tests.Hosting;

public class UnloadCollectorTests
{
    [Fact]
    public void It_collects_after_start_up_and_after_each_frame_a_scene_went_and_what_that_scene_held_is_gone()
    {
        var context = new EngineContext();
        context.Scenes.Register("Level", _ => context.CreateEntity("cell"));
        context.Scenes.Register("Other", _ => context.CreateEntity("other"));
        context.Scenes.LoadScene("Level");
        var collector = new UnloadCollector(context);

        collector.EndFrame();
        Assert.Equal(1, collector.Collections);
        // No scene went since the last EndFrame, so this frame must leave the count at 1.
        context.Step(1f / 60f);
        collector.EndFrame();
        Assert.Equal(1, collector.Collections);

        var cell = WeakRoot(context, "Level");
        context.Scenes.LoadScene("Other");
        context.Step(1f / 60f);
        collector.EndFrame();
        Assert.Equal(2, collector.Collections);
        Assert.False(cell.IsAlive, "the entity of the scene that went is still in memory");

        // Once disposed, the collector ignores a further scene change and the count stays at 2.
        collector.Dispose();
        context.Scenes.LoadScene("Level");
        context.Step(1f / 60f);
        collector.EndFrame();
        Assert.Equal(2, collector.Collections);
    }

    // Not inlined, so no local of the test's frame keeps the entity alive for the collector.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference WeakRoot(EngineContext context, string scene) =>
        new(context.Scenes.GetSceneByName(scene)!.RootEntities[0]);
}
