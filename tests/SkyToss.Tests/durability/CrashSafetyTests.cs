using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using SkyToss.CrashChild;
using Xunit.Abstractions;

namespace SkyToss.Tests.Durability;

/// <summary>
/// Runs the game's save path (FileKeyValueStore under User_Ctrl) in a child process and kills it
/// with SIGKILL at random moments. After every kill the stored record must parse and be one of the
/// records the child wrote: the last one it reported, or the one after (a save can complete between
/// the report and the kill). Replay a failure with SKYTOSS_CRASH_SEED=&lt;printed seed&gt;.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 200;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static string ChildPath() =>
        typeof(CrashSafetyTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "CrashChildPath").Value!;

    private sealed class ChildRun
    {
        public readonly Process process;
        public readonly List<string> lines = new();
        public readonly StringBuilder errors = new();
        private readonly Thread _reader;

        public ChildRun(string childDll, string folder)
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(childDll);
            psi.ArgumentList.Add(folder);
            process = Process.Start(psi)!;
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
            process.BeginErrorReadLine();
            _reader = new Thread(() =>
            {
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null)
                {
                    lock (lines)
                    {
                        lines.Add(line);
                        Monitor.PulseAll(lines);
                    }
                }
                lock (lines) { _closed = true; Monitor.PulseAll(lines); }
            }) { IsBackground = true };
            _reader.Start();
        }

        private bool _closed;

        /// <summary>Waits until the child has printed that many lines ("loaded N", then one per save); false if it stops first or time runs out.</summary>
        public bool WaitForLines(int count, int timeoutMs)
        {
            var until = Environment.TickCount64 + timeoutMs;
            lock (lines)
            {
                while (lines.Count < count)
                {
                    long left = until - Environment.TickCount64;
                    if (_closed || left <= 0) return false;
                    Monitor.Wait(lines, (int)left);
                }
                return true;
            }
        }

        /// <summary>Waits for the child to die and for everything it wrote to stdout before dying.</summary>
        public void Reap()
        {
            Assert.True(process.WaitForExit(10_000), "the child did not die after SIGKILL");
            Assert.True(_reader.Join(10_000), "the child's stdout did not close");
            process.WaitForExit();
        }
    }

    // Lanes run side by side, each a child after child in its own folder: the kills stay 200 and the
    // run takes a quarter of the time.
    private const int Lanes = 4;

    private sealed class Tally
    {
        public int duringStartup, tempLeft, aheadOfReport, lastRecords;
    }

    [Fact]
    public async Task Killing_the_game_at_random_moments_always_leaves_a_whole_record_it_wrote()
    {
        int seed = TestSeed.From("SKYTOSS_CRASH_SEED");
        output.WriteLine($"crash test seed {seed} (replay with SKYTOSS_CRASH_SEED={seed})");
        var child = ChildPath();
        Assert.True(File.Exists(child), $"crash child not built at {child}");
        var tally = new Tally();
        var total = Stopwatch.StartNew();

        var lanes = new Task[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            int l = lane;
            lanes[l] = Task.Factory.StartNew(() => RunLane(child, seed, l, Kills / Lanes, tally), TaskCreationOptions.LongRunning);
        }
        await Task.WhenAll(lanes);

        total.Stop();
        output.WriteLine($"{Kills} kills in {total.Elapsed.TotalSeconds:F1} s ({Lanes} side by side); {tally.duringStartup} before the save loop, " +
                         $"{tally.tempLeft} left a half-written temporary file, {tally.aheadOfReport} found the unreported next save; {tally.lastRecords} saves landed in all");
    }

    private void RunLane(string child, int seed, int lane, int kills, Tally tally)
    {
        var rng = new Random(HashCode.Combine(seed, lane));
        var folder = Path.Combine(_dir, "lane" + lane);
        Directory.CreateDirectory(folder);
        var storePath = Path.Combine(folder, "store.json");
        int stored = 0; // the counter in the record on disk; 0 = no record yet

        for (int kill = 0; kill < kills; kill++)
        {
            string context = $"lane {lane} kill {kill}, seed {seed}";
            var run = new ChildRun(child, folder);
            // One kill in ten comes at any moment from the start (runtime start-up, opening the store,
            // loading the record, the first save); the others come after a random number of saves,
            // anywhere inside the next one or two (a save takes a millisecond or two here).
            if (rng.Next(10) == 0)
            {
                SpinFor(rng.NextDouble() * 300);
            }
            else
            {
                int saves = rng.Next(1, 30);
                if (!run.WaitForLines(1 + saves, 15_000))
                {
                    if (!run.process.HasExited) run.process.Kill();
                    run.Reap();
                    Assert.Fail($"{context}: the child did not reach save {saves}; stdout tail: {string.Join(" | ", run.lines.TakeLast(3))}; stderr: {run.errors}");
                }
                SpinFor(rng.NextDouble() * 3);
            }
            bool exitedOnItsOwn = run.process.HasExited;
            if (!exitedOnItsOwn) run.process.Kill();
            run.Reap();
            Assert.False(exitedOnItsOwn, $"{context}: the child stopped by itself ({run.process.ExitCode}); stdout tail: {string.Join(" | ", run.lines.TakeLast(3))}; stderr: {run.errors}");

            // What the child reported: the counter it loaded, then each save that returned.
            int reported = stored;
            bool loaded = false;
            foreach (var line in run.lines)
            {
                if (line.StartsWith("loaded ", StringComparison.Ordinal))
                {
                    Assert.Equal(stored, int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture));
                    loaded = true;
                    continue;
                }
                Assert.True(int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var n), $"{context}: child said '{line}'");
                Assert.Equal(reported + 1, n);
                reported = n;
            }
            if (!loaded) Interlocked.Increment(ref tally.duringStartup);
            if (Directory.GetFiles(folder, "store.json.*.tmp").Length > 0) Interlocked.Increment(ref tally.tempLeft);

            // The file itself is whole JSON: no torn or empty record, before the store gets to tidy up.
            if (stored > 0 || File.Exists(storePath))
            {
                var bytes = File.ReadAllBytes(storePath);
                Assert.True(bytes.Length > 0, $"{context}: empty store file");
                using var doc = JsonDocument.Parse(bytes);
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            }

            var log = new MemoryLog();
            var store = new FileKeyValueStore(folder, log);
            Assert.Empty(log.lines);
            Assert.Empty(Directory.GetFileSystemEntries(folder, "*unreadable*"));
            var text = store.GetString(User_Ctrl.PlayerDataKey, "");

            // Only a child that got into its save loop may have moved the record on.
            int found;
            if (!loaded) found = text == Expected(stored) ? stored : -1;
            else if (text == Expected(reported)) found = reported;
            else if (text == Expected(reported + 1)) { found = reported + 1; Interlocked.Increment(ref tally.aheadOfReport); }
            else found = -1;
            Assert.True(found >= 0, $"{context}: record after the kill is none of the written ones (reported {reported}): {Head(text)}");
            stored = found;
        }
        Assert.True(stored > 0, $"lane {lane}: no save ever landed");
        Interlocked.Add(ref tally.lastRecords, stored);
    }

    private static string Expected(int n) => n == 0 ? "" : User_Ctrl.ToJson(CrashRecord.For(n));

    private static string Head(string s) => s.Length <= 120 ? s : s[..120] + "…";

    private static void SpinFor(double milliseconds)
    {
        var sw = Stopwatch.StartNew();
        long until = (long)(milliseconds * Stopwatch.Frequency / 1000);
        while (sw.ElapsedTicks < until) Thread.SpinWait(20);
    }
}
