namespace SkyToss.LongPlay.Tests;

/// <summary>
/// What a long session keeps, read at the menu after each game: the peaks of the first games (the
/// pools and caches fill up while the bot meets every kind of game) against the peaks of all the
/// games after them. Something that leaks grows with the games and ends above the early peak.
/// </summary>
internal sealed class SessionPeaks(int settleGames)
{
    /// <summary>Room above the early peaks for a rare game that needs a little more at once.</summary>
    public const int JobSlack = 2, PooledSlack = 8, NodeSlack = 8;
    /// <summary>Room above the early heap (after a full collection), in bytes.</summary>
    public const long HeapSlack = 512 * 1024;

    public readonly int settleGames = settleGames;
    public int earlyJobs, earlyPooled, earlyNodes, lateJobs, latePooled, lateNodes;
    public long earlyHeap = -1, lateHeap = -1;
    public int games;

    public void Add(PlayMeter.GameSnapshot s)
    {
        games++;
        if (s.game <= settleGames)
        {
            earlyJobs = Math.Max(earlyJobs, s.runningJobs);
            earlyPooled = Math.Max(earlyPooled, s.pooledObjects);
            earlyNodes = Math.Max(earlyNodes, s.nodes);
        }
        else
        {
            lateJobs = Math.Max(lateJobs, s.runningJobs);
            latePooled = Math.Max(latePooled, s.pooledObjects);
            lateNodes = Math.Max(lateNodes, s.nodes);
        }
    }

    /// <summary>A managed heap reading after a full collection, taken after game <paramref name="game"/>.</summary>
    public void AddHeap(int game, long bytes)
    {
        if (game <= settleGames) earlyHeap = bytes;
        else lateHeap = Math.Max(lateHeap, bytes);
    }

    /// <summary>What grew beyond its room, one line each; empty when the session stayed flat.</summary>
    public List<string> Growth()
    {
        var grew = new List<string>();
        if (lateJobs > earlyJobs + JobSlack) grew.Add($"running jobs {earlyJobs} -> {lateJobs}");
        if (latePooled > earlyPooled + PooledSlack) grew.Add($"pooled objects {earlyPooled} -> {latePooled}");
        if (lateNodes > earlyNodes + NodeSlack) grew.Add($"nodes {earlyNodes} -> {lateNodes}");
        if (earlyHeap < 0 || lateHeap < 0) grew.Add("the heap was not read before and after the first games");
        else if (lateHeap > earlyHeap + HeapSlack) grew.Add($"managed heap {earlyHeap / 1024} KB -> {lateHeap / 1024} KB");
        return grew;
    }

    public override string ToString() =>
        $"after the first {settleGames} games: jobs {earlyJobs}, pooled {earlyPooled}, nodes {earlyNodes}, heap {earlyHeap / 1024} KB; "
        + $"peaks over the {games - settleGames} games after: jobs {lateJobs}, pooled {latePooled}, nodes {lateNodes}, heap {lateHeap / 1024} KB";
}
