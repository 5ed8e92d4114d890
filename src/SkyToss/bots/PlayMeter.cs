using System.Diagnostics;
using SkyToss.Content;
using SkyToss.GameServices;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.World;

namespace SkyToss.Bots;

/// <summary>
/// Plays the real game with the bot, headless, and measures the game's own frames: the time and the
/// managed bytes of each engine frame (the bot's looking and clicking is outside the measure), the
/// garbage collections over the games, and after each game what must not grow in a long session:
/// live jobs, pooled objects and the managed heap.
/// </summary>
public sealed class PlayMeter
{
    /// <summary>What stays behind after a game, read at the menu.</summary>
    public readonly record struct GameSnapshot(int game, int runningJobs, int pooledObjects, long heapBytes, int nodes);

    private readonly GameScene.Refs _refs;
    private readonly HeadlessHost _host;
    private readonly GameBot _bot;
    private readonly Node _settlement, _menu;
    private readonly List<GameSnapshot> _snapshots = new();
    private long[] _ticks = new long[1 << 16];
    private long[] _bytes = new long[1 << 16];
    private int _frames;
    private int _gen0, _gen1, _gen2;

    /// <summary>Frames measured (all frames of the games, from the menu to the next menu).</summary>
    public int frames => _frames;
    public int gen0Collections => _gen0;
    public int gen1Collections => _gen1;
    public int gen2Collections => _gen2;
    public int gamesPlayed { get; private set; }
    public IReadOnlyList<GameSnapshot> snapshots => _snapshots;
    /// <summary>Whether every snapshot is taken (keep it off to measure time and bytes alone).</summary>
    public bool takeSnapshots = true;
    /// <summary>Whether the snapshots are kept in <see cref="snapshots"/> (a very long run reads them from <see cref="onGame"/> instead).</summary>
    public bool keepSnapshots = true;
    /// <summary>Called with each game's snapshot (a long run reports as it goes).</summary>
    public Action<GameSnapshot>? onGame;
    /// <summary>Called after each measured frame (a windowed host draws there).</summary>
    public Action? afterFrame;
    /// <summary>Set (from <see cref="afterFrame"/>) to end <see cref="Play"/> after the current frame.</summary>
    public bool stop;

    public PlayMeter(Engine engine, Assets assets, int seed)
    {
        _refs = GameScene.Build(engine, assets);
        _host = new HeadlessHost(engine);
        _bot = new GameBot(_refs, _host, seed);
        _settlement = _refs.ui.sundries.objectTeam.Get("Panel", "Settlement")!;
        _menu = _refs.ui.sundries.objectTeam.Get("Panel", "Menu")!;
    }

    public GameScene.Refs game => _refs;

    /// <summary>Plays that many games; false (with the reason) when one does not come back to the menu.</summary>
    public bool Play(int games, out string? failure)
    {
        failure = null;
        var cont = Public_Ctrl.GetChild(_settlement, "Continue_Button")!;
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        try
        {
            for (int g = 0; g < games; g++)
            {
                int settledBefore = _refs.mode.settledGames;
                int frame = 0;
                while (!(_refs.mode.settledGames > settledBefore && cont.activeInHierarchy))
                {
                    if (stop) return true;
                    if (++frame > Simulation.MaxFramesPerGame) { failure = $"game {gamesPlayed + 1} did not end"; return false; }
                    _bot.Act();
                    Step();
                }
                // The money counts in, then back to the menu.
                for (int i = 0; i < 120 && !stop; i++) Step();
                _bot.Continue();
                frame = 0;
                while (!_menu.activeInHierarchy)
                {
                    if (stop) return true;
                    if (++frame > 600) { failure = $"game {gamesPlayed + 1} stuck at the settlement"; return false; }
                    Step();
                }
                gamesPlayed++;
                if (takeSnapshots)
                {
                    var s = Snapshot();
                    if (keepSnapshots) _snapshots.Add(s);
                    onGame?.Invoke(s);
                }
            }
            return true;
        }
        finally
        {
            _gen0 += GC.CollectionCount(0) - g0;
            _gen1 += GC.CollectionCount(1) - g1;
            _gen2 += GC.CollectionCount(2) - g2;
        }
    }

    /// <summary>
    /// The menu standing still, then the shop opened, its list dragged up and down and left to glide,
    /// and the shop closed again: frames a game does not have, measured the same way. False (with the
    /// reason) when the menu or the shop does not come.
    /// </summary>
    public bool TourMenuAndShop(out string? failure)
    {
        failure = null;
        var start = Public_Ctrl.GetChild(_menu, "Start_Trigger");
        var shop = Public_Ctrl.GetChild(_menu, "TossTargetShop_Case");
        var open = Public_Ctrl.GetChild(_refs.ui.sundries.objectTeam.Get("Panel", "Public")!, "Shop_Button");
        var list = shop == null ? null : Public_Ctrl.GetChild(shop, "Content");
        var close = shop == null ? null : Public_Ctrl.GetChild(shop, "Close_Button");
        var cam = _refs.engine.mainCamera;
        if (start == null || open == null || list == null || close == null || cam == null) { failure = "the menu has no shop to tour"; return false; }
        // A popup offered at the menu (free items, a rating) is answered as the bot does, then the menu stands still.
        if (!StepUntil(() => start.activeInHierarchy && _refs.ui.popupGroup.Count == 0, 1200, answerPopups: true)) { failure = "the menu did not settle"; return false; }
        for (int i = 0; i < 180 && !stop; i++) Step();
        _host.Click(open);
        if (!StepUntil(() => _refs.ui.tossTargetShopOpen, 300)) { failure = $"the shop did not open (popups {_refs.ui.popupGroup.Count}, start {start.activeInHierarchy})"; return false; }
        for (int i = 0; i < 60 && !stop; i++) Step();
        var input = _refs.engine.input;
        var at = cam.WorldToScreenPoint(list.position);
        var from = new Vector2(at.X, at.Y);
        float stride = _refs.engine.screen.height / 80f;
        foreach (float direction in DragDirections)
        {
            if (stop) return true;
            input.PressPointer(from);
            Step();
            for (int i = 1; i <= 20; i++) { input.MovePointer(from + new Vector2(0, direction * stride * i)); Step(); }
            input.ReleasePointer(from + new Vector2(0, direction * stride * 20));
            for (int i = 0; i < 90 && !stop; i++) Step();
        }
        _host.Click(close);
        if (!StepUntil(() => start.activeInHierarchy, 600)) { failure = "the shop did not close"; return false; }
        return true;
    }

    /// <summary>Up, back down past the start (the rubber band at the top), and up again.</summary>
    private static readonly float[] DragDirections = { 1f, -1f, -1f, 1f };

    private bool StepUntil(Func<bool> done, int maxFrames, bool answerPopups = false)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done() || stop) return true;
            if (answerPopups && _refs.ui.popupGroup.Count > 0) _bot.Act();
            Step();
        }
        return done();
    }

    private void Step()
    {
        if (_frames == _ticks.Length)
        {
            Array.Resize(ref _ticks, _ticks.Length * 2);
            Array.Resize(ref _bytes, _bytes.Length * 2);
        }
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        _host.Step();
        long t1 = Stopwatch.GetTimestamp();
        _bytes[_frames] = GC.GetAllocatedBytesForCurrentThread() - b0;
        _ticks[_frames] = t1 - t0;
        _frames++;
        afterFrame?.Invoke();
    }

    /// <summary>What stays behind now (the meter takes one at the menu after each game).</summary>
    public GameSnapshot TakeSnapshot() => Snapshot();

    private GameSnapshot Snapshot()
    {
        var services = _refs.services;
        int pooled = 0;
        foreach (var groups in services.Pool.Values)
            foreach (var list in groups.Values) pooled += list.Count;
        int nodes = 0;
        foreach (var r in _refs.engine.roots) nodes += CountNodes(r);
        return new GameSnapshot(gamesPlayed, services.runningJobCount, pooled, GC.GetTotalMemory(false), nodes);
    }

    private static int CountNodes(Node n)
    {
        int c = 1;
        foreach (var ch in n.children) c += CountNodes(ch);
        return c;
    }

    /// <summary>Median engine frame, in microseconds.</summary>
    public double MedianMicroseconds()
    {
        if (_frames == 0) return 0;
        var t = _ticks.AsSpan(0, _frames).ToArray();
        Array.Sort(t);
        return t[t.Length / 2] * 1e6 / Stopwatch.Frequency;
    }

    /// <summary>A share (0 to 1) of the frames, by time: 0.99 is the 99th percentile, in microseconds.</summary>
    public double PercentileMicroseconds(double share)
    {
        if (_frames == 0) return 0;
        var t = _ticks.AsSpan(0, _frames).ToArray();
        Array.Sort(t);
        return t[Math.Min(t.Length - 1, (int)(t.Length * share))] * 1e6 / Stopwatch.Frequency;
    }

    public double MeanAllocatedBytes()
    {
        if (_frames == 0) return 0;
        long sum = 0;
        for (int i = 0; i < _frames; i++) sum += _bytes[i];
        return (double)sum / _frames;
    }

    /// <summary>Frames that allocated anything, for a profile of where the bytes go.</summary>
    public int FramesThatAllocated()
    {
        int n = 0;
        for (int i = 0; i < _frames; i++) if (_bytes[i] > 0) n++;
        return n;
    }

    public long MaxAllocatedBytes()
    {
        long m = 0;
        for (int i = 0; i < _frames; i++) m = Math.Max(m, _bytes[i]);
        return m;
    }

    /// <summary>Forgets the frames measured so far (after a warm-up).</summary>
    public void ResetFrames()
    {
        _frames = 0;
        _gen0 = _gen1 = _gen2 = 0;
    }
}
