namespace Fusefield.Desktop;

/// <summary>
/// Frame times counted in tenths of a millisecond up to a second (longer frames share the last
/// bucket), so a run of any length gives its percentiles without keeping every frame or
/// allocating as it goes.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double BucketMs = 0.1;
    private readonly long[] _counts = new long[10_001];

    /// <summary>Frames counted so far.</summary>
    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        var bucket = (int)Math.Clamp(Math.Round(milliseconds / BucketMs), 0, _counts.Length - 1);
        _counts[bucket]++;
        Count++;
    }

    /// <summary>The frame time that this share of the frames (0..1) does not exceed, to a tenth of a millisecond; 0 with no frames.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        // The nearest-rank percentile: the smallest time at or below which that share of frames lies.
        var rank = Math.Max(1, (long)Math.Ceiling(share * Count));
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i * BucketMs;
        }
        return (_counts.Length - 1) * BucketMs;
    }
}
