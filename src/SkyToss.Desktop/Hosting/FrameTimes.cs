namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Durations of each frame's work (not the pacing wait), summarised in a log line at exit. Counted
/// into fixed bins of 10 µs up to 200 ms (the max is kept exactly), so an evening's play neither
/// grows the record nor allocates in a frame.
/// </summary>
internal sealed class FrameTimes
{
    private const double BinMs = 0.01;
    private readonly int[] _bins = new int[20_000];
    private int _steady, _over;
    private double _firstMs, _maxMs;
    private long _count;

    public void Add(double seconds)
    {
        double ms = seconds * 1000;
        // The first frame carries the atlas and texture uploads; the rest is the steady state.
        if (_count++ == 0) { _firstMs = ms; return; }
        _steady++;
        if (ms > _maxMs) _maxMs = ms;
        int bin = (int)(Math.Max(0, ms) / BinMs);
        if (bin < _bins.Length) _bins[bin]++;
        else _over++;
    }

    public string Summary(string what = "frames")
    {
        if (_count == 0) return $"{what}: none";
        if (_steady == 0) return $"{what}: 1, first {_firstMs:0.0} ms";
        return $"{what}: {_count}, first {_firstMs:0.0} ms, median {Percentile(0.5):0.00} ms, p95 {Percentile(0.95):0.00} ms, max {_maxMs:0.00} ms";
    }

    /// <summary>The middle of the bin holding that share of the steady frames (the max when it is past the last bin).</summary>
    private double Percentile(double share)
    {
        long rank = Math.Min(_steady - 1, (long)(_steady * share));
        long seen = 0;
        for (int i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen > rank) return Math.Min(_maxMs, (i + 0.5) * BinMs);
        }
        return _maxMs;
    }
}
