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
}
