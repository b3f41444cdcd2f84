namespace Vorlith.Soak;

/// <summary>What a soak run is asked to do; the soak command fills it.</summary>
public sealed class SoakOptions
{
    public const double DefaultMinutes = 10;
    public const double DefaultIntervalSeconds = 5;

    public double Minutes { get; init; } = DefaultMinutes;
    public double IntervalSeconds { get; init; } = DefaultIntervalSeconds;
    public int Seed { get; init; } = 1;
    /// <summary>Where the window's save, log, output, memory log and any crash dump go; a fresh folder when null.</summary>
    public string? OutputDirectory { get; init; }
    public string? FontPath { get; init; }
}
