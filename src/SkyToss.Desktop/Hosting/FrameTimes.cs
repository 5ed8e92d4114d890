namespace SkyToss.Desktop.Hosting;

/// <summary>Durations of each frame's work (not the pacing wait), summarised in a log line at exit.</summary>
internal sealed class FrameTimes
{
    private double[] _ms = new double[1024];
    private int _count;

    public void Add(double seconds)
    {
        if (_count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[_count++] = seconds * 1000;
    }

    public string Summary(string what = "frames")
    {
        if (_count == 0) return $"{what}: none";
        // The first frame carries the atlas and texture uploads; the rest is the steady state.
        var steady = _ms.AsSpan(Math.Min(1, _count - 1), _count - Math.Min(1, _count - 1)).ToArray();
        Array.Sort(steady);
        double median = steady[steady.Length / 2];
        double p95 = steady[Math.Min(steady.Length - 1, (int)(steady.Length * 0.95))];
        return $"{what}: {_count}, first {_ms[0]:0.0} ms, median {median:0.00} ms, p95 {p95:0.00} ms, max {steady[^1]:0.00} ms";
    }
}
