using System.Diagnostics;
using Xunit.Abstractions;

namespace SkyToss.LongPlay.Tests;

/// <summary>
/// Ten thousand of the bot's games on the real content, headless, in one process (as a player who
/// never quits): running jobs, pooled objects, nodes and the managed heap must stay flat after the
/// first games.
/// </summary>
public sealed class LongPlayTests(ITestOutputHelper output)
{
    private const int SettleGames = 50;
    private const int HeapEvery = 250;

    /// <summary>A log that keeps nothing: the game logs every text it shows, and a kept log would grow.</summary>
    private sealed class DiscardLog : ILog
    {
        public int lines;
        public void Line(string text) => lines++;
        public void Line(ReadOnlySpan<char> text) => lines++;
    }

    private static PlayMeter Meter(int seed)
    {
        var services = new Services { store = new MemoryKeyValueStore(), log = new DiscardLog(), random = new SeededRandom(seed) };
        var assets = Assets.Open(services.audio, services.log);
        services.textResources = assets.textResources;
        return new PlayMeter(new Engine(services), assets, seed) { keepSnapshots = false };
    }

    /// <summary>Plays the games and reads the peaks; <paramref name="eachGame"/> runs at the menu before each reading.</summary>
    private static SessionPeaks Play(int games, int seed, Action<PlayMeter>? eachGame = null)
    {
        var meter = Meter(seed);
        var peaks = new SessionPeaks(SettleGames);
        meter.onGame = s =>
        {
            // The meter's frame figures are not wanted here: forgetting them keeps its buffers one game long.
            meter.ResetFrames();
            if (eachGame != null)
            {
                eachGame(meter);
                s = meter.TakeSnapshot();
            }
            peaks.Add(s);
            if (s.game == SettleGames || s.game % HeapEvery == 0 || s.game == games) peaks.AddHeap(s.game, GC.GetTotalMemory(forceFullCollection: true));
        };
        Assert.True(meter.Play(games, out var failure), failure);
        Assert.Equal(games, meter.gamesPlayed);
        return peaks;
    }

    [Fact]
    public void Ten_thousand_games_in_one_process_keep_jobs_pools_nodes_and_heap_flat()
    {
        const int games = 10_000;
        var clock = Stopwatch.StartNew();
        var peaks = Play(games, seed: 11);
        output.WriteLine($"{games} games in {clock.Elapsed.TotalSeconds:0} s; {peaks}");
        var grew = peaks.Growth();
        Assert.True(grew.Count == 0, string.Join("; ", grew) + $" ({peaks})");
    }

    public enum Leak { Node, Job, Pooled, Heap }

    [Theory]
    [InlineData(Leak.Node, "nodes")]
    [InlineData(Leak.Job, "running jobs")]
    [InlineData(Leak.Pooled, "pooled objects")]
    [InlineData(Leak.Heap, "managed heap")]
    public void A_session_that_keeps_a_little_more_after_each_game_is_caught(Leak leak, string what)
    {
        var kept = new List<byte[]>();
        var peaks = Play(SettleGames + 60, seed: 5, meter =>
        {
            var jobs = Public_Ctrl.instance;
            switch (leak)
            {
                case Leak.Node: meter.game.engine.roots[0].AddChild("Forgotten"); break;
                case Leak.Job: jobs.KeepTrueDoing("", _ => true); break;
                case Leak.Pooled:
                    // A copy taken from the pool and never given back: the pool makes a new one next time.
                    var template = meter.game.ui.sundries.objectTeam.Get("Effect", "Coin")!;
                    Public_Ctrl.Create("Ui", "Coin", template, template.parent);
                    break;
                case Leak.Heap: kept.Add(new byte[16 * 1024]); break;
            }
        });
        var grew = peaks.Growth();
        output.WriteLine($"{leak}: {string.Join("; ", grew)}");
        Assert.Contains(grew, g => g.StartsWith(what, StringComparison.Ordinal));
        GC.KeepAlive(kept);
    }
}
