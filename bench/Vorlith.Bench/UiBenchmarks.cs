using BenchmarkDotNet.Attributes;

namespace Vorlith.Bench;

/// <summary>One engine frame of a 500-element canvas: idle, one text changing, every element dirty (the floor's opposite).</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    UiFixture _fixture = null!;

    [GlobalSetup]
    public void Setup() => _fixture = new UiFixture();

    [Benchmark]
    public void NothingChanged() => _fixture.NothingChanged();

    [Benchmark]
    public void OneTextChanged() => _fixture.OneTextChanged();

    [Benchmark(Baseline = true)]
    public void EveryNodeDirty() => _fixture.EveryNodeDirty();
}
