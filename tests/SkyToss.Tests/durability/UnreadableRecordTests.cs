using System.Text.Json;
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Durability;

/// <summary>
/// A record the player may not read (left root-owned by one run under sudo) is the player's progress
/// all the same: the game, run as an ordinary user, plays without saving and leaves it where it is.
/// </summary>
public sealed class UnreadableRecordTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skytoss-sudo-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_record_owned_by_another_user_is_left_whole_and_not_written_over()
    {
        // Only root can make a file that another user may not read; as anyone else there is nothing to show.
        if (OperatingSystem.IsWindows() || Environment.UserName != "root") return;
        var data = Path.Combine(_dir, "data");
        var home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(home);
        foreach (var d in new[] { _dir, data, home }) File.SetUnixFileMode(d, (UnixFileMode)0x1FF);
        var record = new User_Data { version = "0.0", money = 231, palyedGameCount = 231 };
        record.ownedTossTargets.Add(0);
        var store = Path.Combine(data, "store.json");
        var content = $"{{\"PlayerData\": {JsonSerializer.Serialize(User_Ctrl.ToJson(record))}}}";
        File.WriteAllText(store, content);
        File.SetUnixFileMode(store, UnixFileMode.UserRead);

        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "60", "--seed", "1", "--data-dir", data },
            prefix: new[] { "setpriv", "--reuid=nobody", "--regid=nogroup", "--clear-groups", "env", $"HOME={home}", $"DOTNET_CLI_HOME={home}" });

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Equal(content, File.ReadAllText(store));
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(store));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(data).Select(Path.GetFileName), n => n!.StartsWith("store.json.", StringComparison.Ordinal));
        Assert.Contains("cannot be read (cannot open: Permission denied); it is left as it is and nothing is saved this run", r.stderr);
    }

    [Fact]
    public void A_FIFO_at_the_record_s_name_neither_hangs_the_start_nor_is_replaced()
    {
        if (OperatingSystem.IsWindows()) return;
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, "store.json");
        using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { store })!) { p.WaitForExit(); Assert.Equal(0, p.ExitCode); }

        // Nobody ever writes into the FIFO: a blocking open would wait for ever.
        var r = DesktopProcess.Run(new[] { "--headless", "--frames", "30", "--seed", "1", "--data-dir", data }, timeoutMs: 30_000);

        Assert.True(r.exitCode == 0, r.stderr);
        Assert.Single(r.stderr.Split('\n'), l => l.Contains("store.json' cannot be read (a FIFO (named pipe), not a file)"));
        // Still the FIFO, not a record written in its place.
        Assert.Equal(FileReadOutcome.NotRegular, RegularFile.TryRead(store, 1 << 20, out _, out var what));
        Assert.Contains("FIFO", what);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(data).Select(Path.GetFileName), n => n!.StartsWith("store.json.", StringComparison.Ordinal));
    }
}
