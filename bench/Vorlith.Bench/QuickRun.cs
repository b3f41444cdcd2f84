/*
 * Times engine frames against bare physics steps, and small interface changes against a full one,
 * printing medians and ratios to the console. The scene and interface measures build their
 * fixtures first, then hand frame functions to SideBySide.Measure. Its figures come back in
 * argument order, so the f[0], f[1] and f[2] printed must match that order. LevelBench runs last
 * and prints its own results.
 */
namespace Vorlith.Bench;

/// <summary>The stopwatch run: every measure against its floor, side by side in one process.</summary>
static class QuickRun
{
    public static void Run()
    {
        EngineAgainstAether(1);
        // Size multiplies the scene's counts: 4 gives 8,000 entities, 2,000 of them bodies.
        EngineAgainstAether(4);
        Interface();
        LevelBench.Run();
    }

    static void EngineAgainstAether(int size)
    {
        var engine = SceneFixture.BuildEngineScene(size);
        var aether = SceneFixture.BuildAetherWorld(size);
        // A separate world, since TurnAndStep rotates its bodies and would otherwise change the
        // state the plain step is timed on.
        var turning = SceneFixture.BuildAetherWorld(size);
        var f = SideBySide.Measure(21, 100, () => engine.Step(SceneFixture.FrameTime), () => aether.Step(SceneFixture.FrameTime),
            () => SceneFixture.TurnAndStep(turning));
        Console.WriteLine($"scene x{size}: engine frame {f[0].MedianMs:0.000} ms, aether step {f[1].MedianMs:0.000} ms, " +
                          $"ratio {f[0].MedianMs / f[1].MedianMs:0.00}, engine bytes per frame {f[0].BytesPerFrame:0.0}");
        Console.WriteLine($"  aether turning its bodies as the scene's spinners do, then stepping: {f[2].MedianMs:0.000} ms, " +
                          $"engine frame / that {f[0].MedianMs / f[2].MedianMs:0.00}");
    }

    static void Interface()
    {
        var ui = new UiFixture();
        var f = SideBySide.Measure(21, 200, ui.NothingChanged, ui.OneTextChanged, ui.EveryNodeDirty);
        Console.WriteLine($"interface, {UiFixture.Nodes} elements: nothing changed {f[0].MedianMs * 1000:0.0} µs, " +
                          $"one text changed {f[1].MedianMs * 1000:0.0} µs, every element dirty {f[2].MedianMs * 1000:0.0} µs");
        Console.WriteLine($"  nothing changed / every element dirty {f[0].MedianMs / f[2].MedianMs:0.000}, " +
                          $"one text changed / every element dirty {f[1].MedianMs / f[2].MedianMs:0.000}, " +
                          $"bytes per idle frame {f[0].BytesPerFrame:0.0}");
    }
}
