namespace SkyToss.Platform;

/// <summary>
/// Finds where a frame allocates: when on, the engine counts the managed bytes of each update, late
/// update, job step, UI event pass and animation, and keeps the largest with who made it. Off (the
/// default), each mark costs one test of a flag. Per thread: it counts the bytes of the thread that
/// turns it on, and engines on other threads (tests in parallel) neither see it nor disturb it.
/// </summary>
public static class AllocationTrace
{
    [ThreadStatic] private static bool _enabled;
    [ThreadStatic] private static long _largest;
    [ThreadStatic] private static string? _phase;
    [ThreadStatic] private static Type? _type;
    [ThreadStatic] private static string? _name;

    public static bool enabled { get => _enabled; set => _enabled = value; }

    /// <summary>The largest single place seen since <see cref="Reset"/>, in bytes.</summary>
    public static long largestBytes => _largest;

    /// <summary>Where the largest allocation came from ("Type.Phase on node"), or "none".</summary>
    public static string largestPlace => _type == null && string.IsNullOrEmpty(_phase)
        ? "none"
        : $"{_type?.FullName ?? "engine"}.{_phase}{(string.IsNullOrEmpty(_name) ? "" : " on " + _name)}";

    public static long Mark() => enabled ? GC.GetAllocatedBytesForCurrentThread() : 0;

    /// <summary>Counts what was allocated since <paramref name="mark"/>. Takes only references: noting must not allocate.</summary>
    public static void Note(long mark, string phase, object? who = null, string? name = null)
    {
        if (!enabled) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        // Strictly larger: a place inside another (a job inside the frame steps) keeps the credit.
        if (bytes <= _largest) return;
        _largest = bytes;
        _phase = phase;
        _type = who?.GetType();
        _name = name;
    }

    public static void Reset()
    {
        _largest = 0;
        _phase = null;
        _type = null;
        _name = null;
    }
}
