using System.Text.Json;
using SkyToss.Tests.Durability;

namespace SkyToss.Tests.Desktop;

/// <summary>The X server dies under a running window (a logout, a session crash): the record is saved and the run ends with 1, saying why.</summary>
public sealed class DisplayLossTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string? StoredRecord()
    {
        var path = Path.Combine(_dir, "store.json");
        if (!File.Exists(path)) return null;
        try
        {
            var root = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
            return root.TryGetProperty(SkyToss.Player.User_Ctrl.PlayerDataKey, out var v) ? v.GetString() : "";
        }
        catch (IOException) { return null; }
    }

    [SkippableFact]
    public void Killing_the_X_server_saves_the_record_before_the_run_ends()
    {
        // A server of its own: the one the other tests share must live on.
        var started = VirtualDisplay.StartServer();
        Skip.If(started == null, "Xvfb is not installed");
        var (server, display) = started!.Value;
        try
        {
            // F1 (a developer key) empties the store at frame 10 and leaves the record in memory:
            // from then on only a save on the way out can put it back.
            Directory.CreateDirectory(_dir);
            var script = Path.Combine(_dir, "input.txt");
            File.WriteAllText(script, "10 key F1\n");
            using var copy = new RunningCopy(new[] { "--dev", "--script", script, "--seed", "3", "--data-dir", _dir },
                environment: new Dictionary<string, string?> { ["DISPLAY"] = display });
            copy.WaitUntil(() => StoredRecord() == "", "the store to be emptied", 120_000);

            server.Kill();

            Assert.Equal(1, copy.WaitForExit(30_000));
            var record = JsonDocument.Parse(StoredRecord()!).RootElement;
            Assert.Equal("0.0", record.GetProperty("version").GetString());
            Assert.Contains("the display went away (X server gone); progress saved", copy.stderr);
            Assert.Contains("progress saved", File.ReadAllText(Path.Combine(_dir, "skytoss.log")));
        }
        finally
        {
            VirtualDisplay.Stop(server);
            server.Dispose();
        }
    }
}
