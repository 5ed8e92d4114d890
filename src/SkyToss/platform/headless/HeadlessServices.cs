using SkyToss.Platform.Io;
namespace SkyToss.Platform.Headless;

/// <summary>Records the patterns played (the recent ones, see <see cref="RecentPlays"/>) and whether the haptics are initialised.</summary>
public sealed class HeadlessHaptics : IHaptics
{
    public readonly List<HapticPattern> played = new(RecentPlays.Capacity);
    public bool initialized { get; private set; }
    public void Initialize() => initialized = true;
    public void Release() => initialized = false;
    public void Play(HapticPattern pattern) => RecentPlays.Add(played, pattern);
}

/// <summary>
/// Records what was sent and answers from <see cref="answers"/> (ads side) or
/// <see cref="nativeAnswers"/> (native side), empty by default.
/// </summary>
public sealed class HeadlessBridge : INativeBridge
{
    /// <summary>The calls sent, the recent ones (see <see cref="RecentPlays"/>): made at full size, they never grow in a long run.</summary>
    public readonly List<(int command, string text)> calls = new(RecentPlays.Capacity);
    public readonly List<(int command, string text)> nativeCalls = new(RecentPlays.Capacity);
    public readonly Dictionary<int, string> answers = new();
    public readonly Dictionary<int, string> nativeAnswers = new();
    public event Action<string, string>? onEvent;
    public long clockSeconds { get; set; }
    public bool networkReachable { get; set; }

    public string Call(int command, string text)
    {
        RecentPlays.Add(calls, (command, text));
        return answers.TryGetValue(command, out var a) ? a : "";
    }

    public string CallNative(int command, string text)
    {
        RecentPlays.Add(nativeCalls, (command, text));
        return nativeAnswers.TryGetValue(command, out var a) ? a : "";
    }

    public void Raise(string name, string text) => onEvent?.Invoke(name, text);
}

/// <summary>Text resources from a dictionary.</summary>
public sealed class MemoryTextResources : ITextResources
{
    public readonly Dictionary<string, string> texts = new();
    public string? Load(string name) => texts.TryGetValue(name, out var t) ? t : null;
}

/// <summary>System.Random behind the engine's random interface.</summary>
public sealed class SeededRandom(int seed) : IRandom
{
    private readonly Random _r = new(seed);
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _r.Next(min, maxExclusive);
    public float Range(float min, float max) => min + (float)_r.NextDouble() * (max - min);
    public float value => (float)_r.NextDouble();
}

/// <summary>
/// Keeps log lines in memory and optionally echoes them. A line given as a span that was logged
/// before is kept as the same string, so a frame that logs its usual lines makes none (the list
/// itself still grows now and then). Lines may come from the record's writer thread too.
/// </summary>
public sealed class MemoryLog(TextWriter? echo = null) : ILog
{
    public readonly List<string> lines = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public void Line(string text)
    {
        lock (_gate) { lines.Add(text); echo?.WriteLine(text); }
    }

    public void Line(ReadOnlySpan<char> text)
    {
        lock (_gate)
        {
            var seen = _seen.GetAlternateLookup<ReadOnlySpan<char>>();
            if (!seen.TryGetValue(text, out var line)) { line = text.ToString(); _seen.Add(line); }
            lines.Add(line);
            echo?.WriteLine(line);
        }
    }
}

