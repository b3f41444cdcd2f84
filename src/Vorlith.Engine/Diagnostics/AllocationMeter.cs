namespace Vorlith.Engine.Diagnostics;

/// <summary>
/// What the current thread allocated on the managed heap over a stretch of work, and whether a collection ran
/// inside it. The thread's count is exact, except that a collection (one another thread set off, too) may retire the
/// thread's allocation context and count its unused rest as allocated; such a reading of up to one context may be
/// nothing at all.
/// </summary>
public readonly record struct AllocationReading(long Bytes, bool CollectionRan)
{
    /// <summary>The most a retired allocation context adds to the count (the runtime hands them out 8 KB at a time).</summary>
    public const long AllocationContextBytes = 8 * 1024;

    /// <summary>The bytes may be only a retired context's rest: nothing real need have been allocated.</summary>
    public bool MayBeNothing => CollectionRan && Bytes <= AllocationContextBytes;

    /// <summary>Two stretches taken as one: their bytes, and a collection in either.</summary>
    public static AllocationReading operator +(AllocationReading a, AllocationReading b) => new(a.Bytes + b.Bytes, a.CollectionRan || b.CollectionRan);
}

/// <summary>
/// Started before a stretch of work and stopped after it; a struct, so measuring allocates nothing itself.
/// </summary>
public readonly struct AllocationMeter
{
    readonly int _collectionsAtStart;
    readonly TimeSpan _pausedAtStart;
    readonly long _bytesAtStart;

    AllocationMeter(int collectionsAtStart, TimeSpan pausedAtStart, long bytesAtStart)
    {
        _collectionsAtStart = collectionsAtStart;
        _pausedAtStart = pausedAtStart;
        _bytesAtStart = bytesAtStart;
    }

    /// <summary>
    /// A blocking collection of generation 0, which retires the thread's allocation context: until the thread
    /// allocates again it holds no unused rest that a later collection could count, so a stretch started after it
    /// that allocates nothing reads 0 whatever collections run inside it.
    /// </summary>
    public static void Settle() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    /// <summary>Settles, then starts: the reading of a stretch that allocates nothing is exactly 0.</summary>
    public static AllocationMeter Start()
    {
        Settle();
        return StartUnsettled();
    }

    // Every blocking collection collects generation 0, so that count sees them. A background collection pauses the
    // threads without adding to it, and its pauses are where the count was seen to jump, so the time paused for
    // collections is watched too. Both are read outside the byte counts: a pause anywhere between them is seen.
    /// <summary>Starts without settling (for stretches too many to collect before each; see <see cref="FrameAllocationMeter"/>).</summary>
    public static AllocationMeter StartUnsettled()
    {
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        return new AllocationMeter(collections, paused, GC.GetAllocatedBytesForCurrentThread());
    }

    public AllocationReading Stop()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        bool collected = GC.GetTotalPauseDuration() != _pausedAtStart || GC.CollectionCount(0) != _collectionsAtStart;
        return new AllocationReading(bytes, collected);
    }

    /// <summary>
    /// The bytes repeatable work allocates: measured again while a collection ran inside the stretch, so a clean
    /// stretch gives the exact count. If every attempt had a collection, the smallest count.
    /// </summary>
    public static long Measure(Action work, int attempts) => Retry(() =>
    {
        var meter = Start();
        work();
        return meter.Stop();
    }, attempts).Bytes;

    /// <summary>
    /// An attempt that sets its own stretch up (work that cannot run twice on one set-up) and measures it, made
    /// again while a collection ran inside its stretch: the first reading without one, else the smallest.
    /// </summary>
    public static AllocationReading Retry(Func<AllocationReading> attempt, int attempts)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(attempts, 1);
        var smallest = attempt();
        for (int i = 1; i < attempts && smallest.CollectionRan; i++)
        {
            var reading = attempt();
            if (!reading.CollectionRan || reading.Bytes < smallest.Bytes) smallest = reading;
        }
        return smallest;
    }
}

/// <summary>
/// Meters frame after frame, settling only when the thread allocated since it last settled (a set-up frame, a
/// tool's own bookkeeping between frames): a quiet run of frames costs no collection and each reads exactly.
/// </summary>
public sealed class FrameAllocationMeter
{
    long _countWhenSettled = -1;

    public AllocationMeter Start()
    {
        if (GC.GetAllocatedBytesForCurrentThread() != _countWhenSettled)
        {
            AllocationMeter.Settle();
            _countWhenSettled = GC.GetAllocatedBytesForCurrentThread();
        }
        return AllocationMeter.StartUnsettled();
    }
}
