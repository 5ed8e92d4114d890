namespace SkyToss.Tests.Desktop;

/// <summary>The bot plays in a folder of its own: the player's record, log and lock are never its.</summary>
public sealed class SimulationFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skytoss-sim-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_bot_without_a_data_folder_leaves_the_player_s_record_alone()
    {
        var home = Path.Combine(_dir, "home");
        var playerFolder = Path.Combine(_dir, "data", "skytoss");
        Directory.CreateDirectory(playerFolder);
        var store = Path.Combine(playerFolder, "store.json");
        const string record = "{\"PlayerData\": \"{\\\"version\\\":\\\"0.0\\\",\\\"palyedGameCount\\\":230,\\\"money\\\":5000,\\\"ownedTossTargets\\\":[0]}\"}";
        File.WriteAllText(store, record);
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(_dir, "data") };

        var r = DesktopProcess.Run(new[] { "--headless", "--simulate", "2", "--seed", "3" }, environment: env);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal(2, r.stdout.Split('\n').Count(l => l.StartsWith("{\"game\":", StringComparison.Ordinal)));
        // A fresh record's first game pays from nothing: the bot did not play on the player's 5000.
        Assert.Contains("\"game\":1,", r.stdout);
        Assert.DoesNotContain("\"money\":5", r.stdout.Split('\n')[0]);
        Assert.Equal(record, File.ReadAllText(store));
        Assert.Equal(new[] { "store.json" }, Directory.GetFileSystemEntries(playerFolder).Select(Path.GetFileName));
    }
}
