namespace Vorlith.Tools;

/// <summary>
/// The median and the 99th percentile of a run's frame times in a fixed amount of memory, however long the run:
/// each time falls into one of 1,200 buckets spaced evenly on a logarithmic scale from 1 microsecond to 1,000
/// seconds, so an answer is within 1% of the exact value.
/// </summary>
public sealed class FrameTimeStats
{
    const double SmallestMs = 0.001;
    const double LargestMs = 1_000_000;
    const int Buckets = 1200;
    static readonly double BucketsPerLog = Buckets / Math.Log(LargestMs / SmallestMs);

    readonly long[] _counts = new long[Buckets];

    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        _counts[BucketOf(milliseconds)]++;
        Count++;
    }

    /// <summary>The smallest time at or below which <paramref name="share"/> of the frames took; 0 with no frame.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(share * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Middle(i);
        }
        return Middle(Buckets - 1);
    }

    static int BucketOf(double milliseconds)
    {
        if (!(milliseconds > SmallestMs)) return 0;
        return Math.Min(Buckets - 1, (int)(Math.Log(milliseconds / SmallestMs) * BucketsPerLog));
    }

    // The geometric middle of the bucket, so the error is at most half a bucket either way.
    static double Middle(int bucket) => SmallestMs * Math.Exp((bucket + 0.5) / BucketsPerLog);
}
