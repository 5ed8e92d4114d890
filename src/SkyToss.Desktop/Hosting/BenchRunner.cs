using System.Diagnostics;
using System.Globalization;
using SkyToss.Bots;
using SkyToss.Platform.Core;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// --bench: the game's frame costs, one "name=value" a line on stdout.
/// The logic figures come from this process, headless (Raylib is never loaded here): the bot plays
/// two warm-up games, then the measured ones (--simulate N, default 40), and each engine frame is
/// timed and its managed bytes counted. The drawing figures and the start-up come from fresh
/// processes of this program in a window (<see cref="BenchWindow"/>), one per window size, on the
/// display in DISPLAY or, without one, on a virtual display of their own (xvfb-run).
/// </summary>
internal static class BenchRunner
{
    public const int DefaultGames = 40;
    private const int WarmupGames = 2;
    private static readonly (int w, int h)[] WindowSizes = { (540, 960), (1080, 1920) };

    public static int Run(GameSession session)
    {
        var o = session.options;
        var inv = CultureInfo.InvariantCulture;
        void Put(string name, double value, string format = "0.##") => Console.WriteLine($"{name}={value.ToString(format, inv)}");
        var v = ViewportFit.For(o.windowWidth, o.windowHeight);
        var engine = session.Start(v.width, v.height, buildScene: false);
        if (session.assets == null) { Console.Error.WriteLine("SkyToss: the assets folder is missing"); return 1; }
        var meter = new PlayMeter(engine, session.assets, session.seed);
        if (!meter.Play(WarmupGames, out var failure)) { Console.Error.WriteLine($"SkyToss: bench: {failure}"); return 1; }
        meter.ResetFrames();
        int games = o.simulate ?? DefaultGames;
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        var clock = Stopwatch.StartNew();
        if (!meter.Play(games, out failure)) { Console.Error.WriteLine($"SkyToss: bench: {failure}"); return 1; }
        double seconds = clock.Elapsed.TotalSeconds;
        if (!meter.TourMenuAndShop(out failure)) { Console.Error.WriteLine($"SkyToss: bench: {failure}"); return 1; }

        Console.WriteLine($"build={BuildKind.Name}");
        Console.WriteLine($"program={BuildKind.ProgramPath}");
        Put("games", games, "0");
        Put("frames", meter.frames, "0");
        Put("logic_us_per_frame", meter.MedianMicroseconds(), "0.0");
        Put("logic_us_per_frame_p99", meter.PercentileMicroseconds(0.99), "0.0");
        Put("alloc_bytes_per_frame", meter.MeanAllocatedBytes(), "0.0");
        Put("alloc_frames_share", (double)meter.FramesThatAllocated() / Math.Max(1, meter.frames), "0.000");
        Put("alloc_bytes_max_frame", meter.MaxAllocatedBytes(), "0");
        Console.WriteLine($"alloc_place={AllocatingPlace(meter, games)}");
        Put("gc_gen0", meter.gen0Collections, "0");
        Put("gc_gen1", meter.gen1Collections, "0");
        Put("gc_gen2", meter.gen2Collections, "0");
        Put("play_seconds", seconds, "0.0");
        // What a long session keeps: read at the menu after each game; the first measured game is the base.
        var snaps = meter.snapshots;
        var first = snaps[WarmupGames];
        int maxJobs = 0, maxPooled = 0, maxNodes = 0;
        for (int i = WarmupGames; i < snaps.Count; i++)
        {
            maxJobs = Math.Max(maxJobs, snaps[i].runningJobs);
            maxPooled = Math.Max(maxPooled, snaps[i].pooledObjects);
            maxNodes = Math.Max(maxNodes, snaps[i].nodes);
        }
        Put("jobs_first", first.runningJobs, "0");
        Put("jobs_max", maxJobs, "0");
        Put("pooled_first", first.pooledObjects, "0");
        Put("pooled_max", maxPooled, "0");
        Put("nodes_first", first.nodes, "0");
        Put("nodes_max", maxNodes, "0");
        Put("heap_mb_before", heapBefore / 1048576.0);
        Put("heap_mb_after", GC.GetTotalMemory(forceFullCollection: true) / 1048576.0);
        Put("rss_mb_headless", Process.GetCurrentProcess().WorkingSet64 / 1048576.0, "0.0");

        bool windowsOk = true;
        foreach (var (w, h) in WindowSizes)
            windowsOk &= RunWindow(session, w, h);
        return windowsOk ? 0 : 1;
    }

    /// <summary>
    /// Where frames allocate, when some did: the same kind of play again with every update, job and
    /// event pass counted on its own (too slow to leave on while timing), and the largest place named.
    /// </summary>
    private static string AllocatingPlace(PlayMeter meter, int games)
    {
        if (meter.FramesThatAllocated() == 0) return "none";
        AllocationTrace.Reset();
        AllocationTrace.enabled = true;
        try
        {
            if (!meter.Play(Math.Min(games, 10), out var failure) || !meter.TourMenuAndShop(out failure)) return $"unknown ({failure})";
            // Every place on stderr, for whoever hunts them down; stdout keeps its one line.
            foreach (var place in AllocationTrace.Places()) Console.Error.WriteLine($"alloc: {place}");
            return $"{AllocationTrace.largestPlace} ({AllocationTrace.largestBytes} bytes)";
        }
        finally { AllocationTrace.enabled = false; }
    }

    /// <summary>Runs the windowed half at one size and passes its figures on; false when it failed.</summary>
    private static bool RunWindow(GameSession session, int w, int h)
    {
        var cmd = new List<string>();
        // Only X11 has a DISPLAY to lack; a Windows or macOS desktop is simply there.
        bool ownDisplay = (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (ownDisplay)
        {
            if (OnPath("xvfb-run") is not { } xvfbRun)
            {
                Console.Error.WriteLine("SkyToss: bench: no display and no xvfb-run; the window figures are not measured");
                return false;
            }
            cmd.AddRange(new[] { xvfbRun, "-a", "-s", $"-screen 0 {Math.Max(w, 1280)}x{Math.Max(h, 1024) + 64}x24" });
        }
        var self = Environment.ProcessPath ?? "dotnet";
        cmd.Add(self);
        // Under the shared host the program is the dll it was given; an app host or a native build is the program itself.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") cmd.Add(Environment.GetCommandLineArgs()[0]);
        var dataDir = Path.Combine(Path.GetTempPath(), "skytoss-bench-" + Environment.ProcessId + "-" + w);
        cmd.AddRange(new[] { "--bench-window", "--window", $"{w}x{h}", "--seed", session.seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir });

        var psi = new ProcessStartInfo(cmd[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        for (int i = 1; i < cmd.Count; i++) psi.ArgumentList.Add(cmd[i]);
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(180_000)) { p.Kill(entireProcessTree: true); Console.Error.WriteLine($"SkyToss: bench: the {w}x{h} window did not finish"); return false; }
            Console.Write(output);
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine($"SkyToss: bench: the {w}x{h} window failed ({p.ExitCode}): {err.Result.Trim()}");
                return false;
            }
            return true;
        }
        finally { DeleteQuietly(dataDir); }
    }

    public static void DeleteQuietly(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The program's full path from PATH's absolute folders, null when none has it. Started by that
    /// path: by its bare name, .NET would take one in the current folder first.
    /// </summary>
    private static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (Path.IsPathFullyQualified(dir) && File.Exists(Path.Combine(dir, program))) return Path.Combine(dir, program);
        return null;
    }
}
