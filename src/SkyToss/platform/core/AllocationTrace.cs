namespace SkyToss.Platform.Core;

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

    /// <summary>
    /// Off (the default), a place counts everything allocated inside it. On, a callback that one part
    /// of the game handed to another (a button's listener, a performance's end callback) and that is
    /// run through <see cref="Callback"/> is a place of its own, named by the callback's owner, and its
    /// bytes are left out of the place that ran it: the control that was clicked, or the count-up
    /// that ended, is then charged only for what its own code allocated.
    /// </summary>
    public static bool splitCallbacks { get => _split; set => _split = value; }

    [ThreadStatic] private static bool _split;
    // Bytes charged to split callbacks so far: the places' clock runs without them.
    [ThreadStatic] private static long _callbackBytes;

    /// <summary>The largest single place seen since <see cref="Reset"/>, in bytes.</summary>
    public static long largestBytes => _largest;

    /// <summary>Where the largest allocation came from ("Type.Phase on node"), or "none".</summary>
    public static string largestPlace => _type == null && string.IsNullOrEmpty(_phase)
        ? "none"
        : $"{_type?.FullName ?? "engine"}.{_phase}{(string.IsNullOrEmpty(_name) ? "" : " on " + _name)}";

    public static long Mark() => enabled ? GC.GetAllocatedBytesForCurrentThread() - _callbackBytes : 0;

    /// <summary>Counts what was allocated since <paramref name="mark"/>. Takes only references: noting must not allocate.</summary>
    public static void Note(long mark, string phase, object? who = null, string? name = null)
    {
        if (!enabled) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _callbackBytes - mark;
        if (bytes > 0) Tally(bytes, phase, who?.GetType(), name);
        // Strictly larger: a place inside another (a job inside the frame steps) keeps the credit.
        if (bytes <= _largest) return;
        _largest = bytes;
        _phase = phase;
        _type = who?.GetType();
        _name = name;
    }

    /// <summary>
    /// Ends a callback begun with <see cref="Mark"/>: with <see cref="splitCallbacks"/> on, its bytes
    /// become the place "callback" of <paramref name="who"/> (the callback's target) and leave the place around it.
    /// </summary>
    public static void Callback(long mark, object? who, string? name = null)
    {
        if (!enabled || !_split) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _callbackBytes - mark;
        if (bytes <= 0) return;
        Note(mark, "callback", who, name);
        _callbackBytes += bytes;
    }

    /// <summary>One place that allocated: how often, how much in all and at most once.</summary>
    public readonly record struct Place(string phase, Type? type, string? name, int count, long totalBytes, long largestBytes)
    {
        public override string ToString() =>
            $"{type?.FullName ?? "engine"}.{phase}{(string.IsNullOrEmpty(name) ? "" : " on " + name)} x{count} {totalBytes}B (max {largestBytes})";
    }

    // Every distinct place, so that a run shows all of them and not only the largest. A fixed table
    // made at Reset: tallying must not allocate either.
    private const int MaxPlaces = 512;
    [ThreadStatic] private static Place[]? _places;
    [ThreadStatic] private static int _placeCount;

    private static void Tally(long bytes, string phase, Type? type, string? name)
    {
        var places = _places;
        if (places == null) return;
        for (int i = 0; i < _placeCount; i++)
        {
            ref var p = ref places[i];
            if (p.type == type && ReferenceEquals(p.phase, phase) && string.Equals(p.name, name))
            {
                p = p with { count = p.count + 1, totalBytes = p.totalBytes + bytes, largestBytes = Math.Max(p.largestBytes, bytes) };
                return;
            }
        }
        if (_placeCount < MaxPlaces) places[_placeCount++] = new Place(phase, type, name, 1, bytes, bytes);
    }

    /// <summary>Every place that allocated since <see cref="Reset"/>, the most bytes first.</summary>
    public static List<Place> Places()
    {
        var list = new List<Place>(_placeCount);
        for (int i = 0; i < _placeCount; i++) list.Add(_places![i]);
        list.Sort((a, b) => b.totalBytes.CompareTo(a.totalBytes));
        return list;
    }

    public static void Reset()
    {
        _places ??= new Place[MaxPlaces];
        Array.Clear(_places);
        _placeCount = 0;
        _callbackBytes = 0;
        _largest = 0;
        _phase = null;
        _type = null;
        _name = null;
    }
}
