using BenchmarkDotNet.Attributes;
using Vorlith.Engine;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Vorlith.Bench;

[MemoryDiagnoser]
public class FrameBenchmarks
{
    EngineContext _engine = null!;
    AetherWorld _aether = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = SceneFixture.BuildEngineScene();
        _aether = SceneFixture.BuildAetherWorld();
    }

    /// <summary>One engine frame: 2,000 updates, one physics step of 500 bodies, 1,000 tweens.</summary>
    [Benchmark]
    public void EngineFrame() => _engine.Step(SceneFixture.FrameTime);

    /// <summary>Aether alone stepping the same 500 bodies once.</summary>
    [Benchmark(Baseline = true)]
    public void AetherStep() => _aether.Step(SceneFixture.FrameTime);
}
