namespace SkyToss.Platform.Ui;

/// <summary>
/// One shared copy of each short piece of text cut from a longer one (a run of a laid-out text, a
/// word to measure). Texts that change every frame (heights, counters) are made of few distinct
/// pieces, so after the first sight of each a new layout allocates nothing. Long pieces and pieces
/// beyond the cap are cut anew each time: the pool stays small.
/// </summary>
public static class ShortStrings
{
    public const int MaxLength = 24;
    public const int Capacity = 8192;

    private static readonly Dictionary<string, string> _pool = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _lookup = _pool.GetAlternateLookup<ReadOnlySpan<char>>();
    private static readonly Lock _gate = new();

    /// <summary>The characters of <paramref name="source"/> from <paramref name="start"/>, <paramref name="length"/> of them; the source itself when that is all of it.</summary>
    public static string Cut(string source, int start, int length)
    {
        if (start == 0 && length == source.Length) return source;
        return Cut(source.AsSpan(start, length));
    }

    /// <summary>The shared copy of <paramref name="piece"/>.</summary>
    public static string Cut(ReadOnlySpan<char> piece)
    {
        if (piece.Length > MaxLength) return piece.ToString();
        lock (_gate)
        {
            if (_lookup.TryGetValue(piece, out var known)) return known;
            var made = piece.ToString();
            if (_pool.Count < Capacity) _pool[made] = made;
            return made;
        }
    }
}
