using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using SkyToss;

namespace SkyToss.Tests.Durability;

/// <summary>A termination signal to the running program ends it as a window close does: it saves and exits 0.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string? StoredRecord()
    {
        var path = Path.Combine(_dir, "store.json");
        if (!File.Exists(path)) return null;
        var root = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
        return root.TryGetProperty(User_Ctrl.PlayerDataKey, out var v) ? v.GetString() : "";
    }

    [Theory]
    [InlineData(RunningCopy.SIGTERM, "SIGTERM")]
    [InlineData(RunningCopy.SIGINT, "SIGINT")]
    [InlineData(RunningCopy.SIGHUP, "SIGHUP")]
    public void A_termination_signal_saves_what_no_save_point_stored_and_exits_0(int signal, string name)
    {
        // F1 (a developer key) empties the store at frame 10 and leaves the record in memory: from
        // then on only the exit save can put it back.
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "input.txt");
        File.WriteAllText(script, "10 key F1\n");
        using var copy = new RunningCopy(new[] { "--headless", "--frames", "100000000", "--dev", "--script", script, "--seed", "3", "--data-dir", _dir });
        copy.WaitUntil(() => StoredRecord() == "", "the store to be emptied");

        copy.Signal(signal);

        Assert.Equal(0, copy.WaitForExit());
        var record = JsonDocument.Parse(StoredRecord()!).RootElement;
        Assert.Equal("0.0", record.GetProperty("version").GetString());
        Assert.Contains($"ended by {name}", copy.stderr);
    }

    [Fact]
    public void A_hang_up_that_comes_twice_as_from_a_closed_terminal_still_saves_and_exits_0()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "input.txt");
        File.WriteAllText(script, "10 key F1\n");
        using var copy = new RunningCopy(new[] { "--headless", "--frames", "100000000", "--dev", "--script", script, "--seed", "3", "--data-dir", _dir });
        copy.WaitUntil(() => StoredRecord() == "", "the store to be emptied");

        // The kernel hangs up the terminal's job and its shell passes its own hang-up on.
        copy.Signal(RunningCopy.SIGHUP);
        copy.Signal(RunningCopy.SIGHUP);

        Assert.Equal(0, copy.WaitForExit());
        Assert.Equal("0.0", JsonDocument.Parse(StoredRecord()!).RootElement.GetProperty("version").GetString());
        Assert.DoesNotContain("ended at once", copy.stderr);
    }

    private static string ChildPath() =>
        typeof(SignalTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "CrashChildPath").Value!;

    private int StoredMoney() => JsonDocument.Parse(StoredRecord()!).RootElement.GetProperty("money").GetInt32();

    [Theory]
    // One signal: the loop never takes it, so the process ends on its own a second later.
    [InlineData(new[] { RunningCopy.SIGTERM }, 128 + RunningCopy.SIGTERM, "SIGTERM: the game did not stop within 1000 ms")]
    [InlineData(new[] { RunningCopy.SIGINT }, 128 + RunningCopy.SIGINT, "SIGINT: the game did not stop within 1000 ms")]
    // A second one ends it at once, without waiting for that second.
    [InlineData(new[] { RunningCopy.SIGTERM, RunningCopy.SIGINT }, 128 + RunningCopy.SIGINT, "a second SIGINT: ended at once")]
    [InlineData(new[] { RunningCopy.SIGINT, RunningCopy.SIGTERM }, 128 + RunningCopy.SIGTERM, "a second SIGTERM: ended at once")]
    public void A_blocked_run_still_ends_on_a_signal_keeping_the_last_save_on_disk(int[] signals, int exitCode, string said)
    {
        using var copy = new RunningCopy(new[] { "blocked", _dir }, ChildPath());
        copy.WaitUntil(() => copy.stdout.Contains("blocked"), "the main thread to block");

        var clock = Stopwatch.StartNew();
        foreach (var s in signals)
        {
            copy.Signal(s);
            // Two signals close together may be taken in either order; this one is surely the first.
            if (signals.Length > 1) Thread.Sleep(100);
        }

        Assert.Equal(exitCode, copy.WaitForExit(30_000));
        Assert.Contains(said, copy.stderr);
        Assert.Contains(said, File.ReadAllText(Path.Combine(_dir, "skytoss.log")));
        // No new save: the 200 coins in memory were never written over the 100 on disk.
        Assert.Equal(100, StoredMoney());
        if (signals.Length > 1) Assert.True(clock.ElapsedMilliseconds < 900, $"{clock.ElapsedMilliseconds} ms");
    }
}
