namespace SkyToss.Platform.Headless;

/// <summary>
/// What a headless device records for tests (sounds, haptic patterns): the most recent plays, at
/// least <see cref="Kept"/> of them in order, so that a long headless run (the simulator, the bench)
/// does not grow with every sound it plays.
/// </summary>
internal static class RecentPlays
{
    public const int Kept = 1024;
    /// <summary>What a list of them ever holds: made this large at once, it never grows during play.</summary>
    public const int Capacity = 2 * Kept;

    public static void Add<T>(List<T> played, T item)
    {
        if (played.Count >= Capacity) played.RemoveRange(0, played.Count - Kept);
        played.Add(item);
    }
}
