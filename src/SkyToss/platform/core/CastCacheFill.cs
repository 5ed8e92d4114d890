namespace SkyToss.Platform.Core;

/// <summary>
/// The runtime keeps the answers of the type checks it cannot make from the types alone (a check
/// inside shared generic code, a store into an array of a base type) in a table of its own. A new pair
/// of types that finds its slots taken makes the table grow: a new array twice as large, on the heap
/// of the thread that made the check (24,624 bytes at 1,024 entries), up to 4,096 entries. Which of
/// the game's checks tips it over is chance, so it would allocate in some frame of some game. Grown
/// to its largest once at start with checks of pairs of types made for it, the table only replaces
/// entries from then on and never allocates again.
/// </summary>
public static class CastCacheFill
{
    private static int _filled;

    /// <summary>Grows the table to its largest; the first call does it (about 100 KB, a millisecond), later calls nothing.</summary>
    public static void Run()
    {
        if (Interlocked.Exchange(ref _filled, 1) != 0) return;
        var sources = new List<object>(Side * Side);
        Sources<M0>(sources); Sources<M1>(sources); Sources<M2>(sources); Sources<M3>(sources);
        Sources<M4>(sources); Sources<M5>(sources); Sources<M6>(sources); Sources<M7>(sources);
        int hits = 0;
        foreach (var o in sources)
        {
            hits += Row<M0>(o) + Row<M1>(o) + Row<M2>(o) + Row<M3>(o);
            hits += Row<M4>(o) + Row<M5>(o) + Row<M6>(o) + Row<M7>(o);
        }
        // Kept where anyone can read it, so that no optimiser drops the checks as unused; each source is
        // one of the pairs, so it equals the number of sources.
        checksHeld = hits;
    }

    /// <summary>How many of the fill's checks held (one a source).</summary>
    public static int checksHeld { get; private set; }

    private const int Side = 8;

    // Not sealed: a check against a sealed class is a plain comparison that never reaches the table.
    private class Pair<A, B> where A : class where B : class;
    private sealed class M0; private sealed class M1; private sealed class M2; private sealed class M3;
    private sealed class M4; private sealed class M5; private sealed class M6; private sealed class M7;

    private static void Sources<A>(List<object> into) where A : class
    {
        into.Add(new Pair<A, M0>()); into.Add(new Pair<A, M1>()); into.Add(new Pair<A, M2>()); into.Add(new Pair<A, M3>());
        into.Add(new Pair<A, M4>()); into.Add(new Pair<A, M5>()); into.Add(new Pair<A, M6>()); into.Add(new Pair<A, M7>());
    }

    // Shared code for every A: the target type is looked up at run time and the check goes through the table.
    private static int Row<A>(object o) where A : class =>
        Is<Pair<A, M0>>(o) + Is<Pair<A, M1>>(o) + Is<Pair<A, M2>>(o) + Is<Pair<A, M3>>(o) +
        Is<Pair<A, M4>>(o) + Is<Pair<A, M5>>(o) + Is<Pair<A, M6>>(o) + Is<Pair<A, M7>>(o);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Is<T>(object o) where T : class => o is T ? 1 : 0;
}
