namespace Furrow.Desktop.Hosting;

/// <summary>
/// Tick wall times in buckets 1 % wide from a microsecond up to a minute, so a run of hours keeps its
/// percentiles in a fixed few kilobytes instead of a list that would itself grow the memory being watched.
/// A percentile is the top of its bucket (at most 1 % high), never above the largest time seen.
/// </summary>
public sealed class TickHistogram
{
    private const double SmallestMs = 0.001;
    private static readonly double Growth = Math.Log(1.01);
    private static readonly int BucketCount = 2 + (int)(Math.Log(60_000.0 / SmallestMs) / Growth);

    private readonly long[] _counts = new long[BucketCount];

    public long Count { get; private set; }

    public double MaxMs { get; private set; }

    public void Add(double milliseconds)
    {
        _counts[BucketOf(milliseconds)]++;
        Count++;
        MaxMs = Math.Max(MaxMs, milliseconds);
    }

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
        MaxMs = 0;
    }

    /// <summary>The nearest-rank percentile (<paramref name="fraction"/> in (0, 1]); 0 when nothing was added.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Max(1L, (long)Math.Ceiling(fraction * Count));
        long seen = 0;
        for (var bucket = 0; bucket < _counts.Length; bucket++)
        {
            seen += _counts[bucket];
            if (seen >= rank)
            {
                // The last bucket holds everything past a minute: its top says nothing, the maximum does.
                return bucket == _counts.Length - 1 ? MaxMs : Math.Min(TopOf(bucket), MaxMs);
            }
        }

        return MaxMs;
    }

    private static int BucketOf(double milliseconds) =>
        milliseconds <= SmallestMs ? 0 : Math.Min(1 + (int)(Math.Log(milliseconds / SmallestMs) / Growth), BucketCount - 1);

    private static double TopOf(int bucket) => SmallestMs * Math.Exp(bucket * Growth);
}
