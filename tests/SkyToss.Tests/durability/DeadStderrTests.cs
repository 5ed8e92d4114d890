using System.Diagnostics;
using System.Text.Json;
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Durability;

/// <summary>
/// A stderr that fails (a closed terminal, a full disk, a closed descriptor) never ends the game nor
/// skips its exit save: the record that only the exit save can put back is in the store afterwards.
/// </summary>
public sealed class DeadStderrTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-stderr-" + Guid.NewGuid().ToString("N"));

    public DeadStderrTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string data => Path.Combine(_dir, "data");

    private string? StoredRecord()
    {
        var path = Path.Combine(data, "store.json");
        if (!File.Exists(path)) return null;
        try
        {
            var root = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
            return root.TryGetProperty(User_Ctrl.PlayerDataKey, out var v) ? v.GetString() : "";
        }
        catch (Exception ex) when (ex is JsonException or IOException) { return null; }
    }

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    /// <summary>
    /// The game under sh with stderr sent where asked; sh passes a hang-up on to it as a terminal's
    /// shell does to its jobs, and keeps its exit code. F1 (a developer key) empties the store at
    /// frame 10, leaving the record in memory: only the exit save can put it back.
    /// </summary>
    private string Command(int frames, string redirect)
    {
        var script = Path.Combine(_dir, "input.txt");
        File.WriteAllText(script, "10 key F1\n");
        var args = new[] { "dotnet", DesktopProcess.DllPath(), "--headless", "--frames", frames.ToString(), "--dev", "--script", script, "--seed", "3", "--data-dir", data };
        var rc = Quote(Path.Combine(_dir, "rc"));
        return $"env --default-signal=HUP,INT,TERM {string.Join(' ', args.Select(Quote))} {redirect} & pid=$!; " +
            "trap 'kill -HUP $pid' HUP; " +
            "while :; do wait $pid; rc=$?; kill -0 $pid 2>/dev/null || break; done; " +
            "wait $pid 2>/dev/null; r=$?; [ $r -ne 127 ] && rc=$r; " +
            $"echo $rc > {rc}";
    }

    private int? ExitCode()
    {
        var path = Path.Combine(_dir, "rc");
        return File.Exists(path) && int.TryParse(File.ReadAllText(path).Trim(), out int rc) ? rc : null;
    }

    private void AssertSaved()
    {
        var record = StoredRecord();
        Assert.False(string.IsNullOrEmpty(record), "the exit save did not land");
        Assert.Equal("0.0", JsonDocument.Parse(record!).RootElement.GetProperty("version").GetString());
    }

    [SkippableTheory]
    [InlineData("2>/dev/full")]
    [InlineData("2>&-")]
    public void With_stderr_full_or_closed_the_game_plays_on_and_saves_at_exit(string redirect)
    {
        Skip.IfNot(File.Exists("/dev/full") && File.Exists("/usr/bin/env"), "needs /dev/full and env");
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(Command(300, redirect));
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(120_000), "the game did not end");
        Assert.Equal(0, ExitCode());
        AssertSaved();
        // The log file has what stderr could not take, the end of the run included.
        var log = File.ReadAllText(Path.Combine(data, "skytoss.log"));
        Assert.Contains("headless: 300 frames", log);
    }

    [SkippableFact]
    public void Closing_the_terminal_ends_the_game_as_a_window_close_does_and_it_saves()
    {
        Skip.IfNot(File.Exists("/usr/bin/script") && File.Exists("/usr/bin/env"), "needs util-linux's script for a terminal");
        // script gives the game a terminal of its own; killing script closes that terminal under it.
        // Under nohup (or any runner that ignores hang-ups) the shell inside would inherit the ignored
        // SIGHUP and could neither take nor pass it on: the terminal starts with the default action.
        var psi = new ProcessStartInfo("/usr/bin/env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = true };
        foreach (var a in new[] { "--default-signal=HUP,INT,TERM", "/usr/bin/script", "-q", "-c", Command(100_000_000, ""), "/dev/null" }) psi.ArgumentList.Add(a);
        using var terminal = Process.Start(psi)!;
        _ = terminal.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        var clock = Stopwatch.StartNew();
        while (StoredRecord() != "")
        {
            Assert.False(terminal.HasExited, "the game ended before the store was emptied");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the store was never emptied");
            Thread.Sleep(20);
        }

        terminal.Kill();
        terminal.WaitForExit();

        clock.Restart();
        while (ExitCode() == null && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Assert.Equal(0, ExitCode());
        AssertSaved();
        Assert.Contains("ended by SIGHUP", File.ReadAllText(Path.Combine(data, "skytoss.log")));
    }
}
