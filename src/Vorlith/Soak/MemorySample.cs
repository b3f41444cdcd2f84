namespace Vorlith.Soak;

/// <summary>One look at the window: its resident memory from outside, its managed heap from its own memory log.</summary>
public readonly record struct MemorySample(double Seconds, long ResidentBytes, long ManagedBytes, int FontPages, int Tweens, int Routines)
{
    public static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
}
