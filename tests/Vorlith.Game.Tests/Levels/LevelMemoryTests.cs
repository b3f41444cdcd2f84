using System.Runtime.CompilerServices;
using Vorlith.Engine.Scenes;
using Vorlith.Tools;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// Level after level, as the window's autoplay plays them: nothing of a level that has gone may stay reachable
/// (its entities held by a controller, a subscription, a tween, a routine or a pool would add up over a long run),
/// and the engine's live work must not pile up from one level to the next.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelMemoryTests
{
    const int LevelsToPlay = 5;

    [Fact]
    public void Levels_played_one_after_another_leave_nothing_of_themselves_reachable_and_no_work_piling_up()
    {
        using var play = new AuthoredPlay(level: 1);
        var bot = new AutoplayBot(play.Context, play.Context.Input.Script) { ContinueAfterEnd = true };
        var loaded = new List<(Scene Scene, WeakReference Entity)>();
        var gone = new List<Scene>();
        var liveWork = new List<int>();
        play.Context.Scenes.SceneLoaded += (scene, _) =>
        {
            Remember(scene, loaded);
            liveWork.Add(play.Context.Tweens.ActiveCount + play.Context.Routines.RunningCount);
        };
        play.Context.Scenes.SceneUnloaded += scene => gone.Add(scene);

        int frames = 0;
        while (gone.Count < LevelsToPlay && frames++ < 60 * 60 * 10)
        {
            bot.Tick();
            play.Host.Step();
        }
        Assert.True(gone.Count >= LevelsToPlay, $"the bot got through {gone.Count} levels in ten minutes");
        Assert.Equal(0, play.Context.Log.ErrorCount);

        // The level that went last may still be named by what the next one replaces; the ones before it may not.
        var lastGone = gone[^1];
        var earlier = new HashSet<Scene>(gone);
        earlier.Remove(lastGone);
        gone.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = new List<string>();
        foreach (var (scene, entity) in loaded)
            if (earlier.Contains(scene) && entity.Target is Vorlith.Engine.Entities.Entity e) kept.Add(scene.Name + "/" + e.Name);
        Assert.True(kept.Count == 0, "still reachable after their level went: entities of " + string.Join(", ", kept.Distinct()));

        // Each level starts with as much running as the first did, give or take its own content.
        Assert.True(liveWork[^1] <= liveWork[1] + 20, $"tweens and routines running at a level's load grew from {liveWork[1]} to {liveWork[^1]}");
    }

    // Not inlined, so no local of this frame keeps an entity alive for the collector.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Remember(Scene scene, List<(Scene Scene, WeakReference Entity)> loaded)
    {
        if (scene.IsPersistent) return;
        foreach (var root in scene.RootEntities)
            loaded.Add((scene, new WeakReference(root)));
    }
}
