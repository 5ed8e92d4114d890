using System.Globalization;
using System.Text.Json;
using SkyToss;
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Durability;

/// <summary>Two copies of the program on one data folder, as real processes: the running one holds it, a second says so and leaves it alone.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-copies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string StorePath => Path.Combine(_dir, "store.json");

    private int GamesStored()
    {
        var store = new FileKeyValueStore(_dir, new MemoryLog());
        return JsonDocument.Parse(store.GetString(User_Ctrl.PlayerDataKey)).RootElement.GetProperty("palyedGameCount").GetInt32();
    }

    [Fact]
    public void A_second_copy_says_in_one_line_that_the_folder_is_in_use_exits_1_and_touches_nothing()
    {
        var seconds = new List<string[]>
        {
            new[] { "--headless", "--simulate", "5", "--seed", "2" },
            new[] { "--headless", "--frames", "30" },
        };
        // The window is refused before it opens, so a display is needed only for the start it never gets to.
        if (DesktopProcess.DisplayPrefix() != null) seconds.Add(new[] { "--frames", "30" });

        using (var first = new RunningCopy(new[] { "--headless", "--simulate", "100000", "--seed", "1", "--data-dir", _dir }))
        {
            first.WaitUntil(() => first.stdout.Contains("\"game\":1,"), "the first copy's first game");
            foreach (var args in seconds)
            {
                var r = DesktopProcess.Run(args.Append("--data-dir").Append(_dir));
                string what = string.Join(' ', args);
                Assert.True(r.exitCode == 1, $"{what}: exit {r.exitCode}; {r.stderr}");
                Assert.Equal($"SkyToss: the data folder {_dir} is in use by another running copy of SkyToss", r.stderr.Trim());
                Assert.Equal("", r.stdout);
                // Nothing of its own was written: no rotated log, no temporary file, nothing moved aside.
                Assert.False(File.Exists(Path.Combine(_dir, "skytoss.log.old")), what);
                Assert.DoesNotContain(Directory.GetFileSystemEntries(_dir), e => e.Contains("unreadable") || e.Contains(".aside-"));
            }
            Assert.False(first.hasExited, "the first copy played on");

            // However the holder dies, the OS lets go of the folder.
            first.Kill();
        }
        int games = GamesStored();
        Assert.True(games >= 1);
        var next = DesktopProcess.Run(new[] { "--headless", "--simulate", "1", "--seed", "3", "--data-dir", _dir });
        Assert.True(next.exitCode == 0, next.stderr);
        Assert.Equal(games + 1, GamesStored());
        Assert.True(File.Exists(Path.Combine(_dir, "skytoss.log.old")), "the next copy rotated the log");
    }

    [Fact]
    public void The_bench_without_a_data_folder_leaves_the_players_own_alone_while_the_game_runs()
    {
        // The player's default folder is $XDG_DATA_HOME/skytoss; a running game holds it.
        var home = Path.Combine(_dir, "skytoss");
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir };
        using var game = new RunningCopy(new[] { "--headless", "--simulate", "100000", "--seed", "1", "--data-dir", home });
        game.WaitUntil(() => game.stdout.Contains("\"game\":1,"), "the game's first game");
        var bench = DesktopProcess.Run(new[] { "--bench", "--simulate", "1", "--seed", "4" }, environment: env, timeoutMs: 240_000);
        Assert.True(bench.exitCode == 0, $"exit {bench.exitCode}: {bench.stderr}");
        Assert.Contains("games=1", bench.stdout);
        Assert.False(File.Exists(Path.Combine(home, "skytoss.log.old")), "the bench rotated the player's log");
        Assert.False(game.hasExited, "the game played on");
    }

    private string LockPath => Path.Combine(_dir, DataFolderLock.FileName);

    private static int GamesPlayed(RunningCopy copy)
    {
        var text = copy.stdout;
        int n = 0;
        for (int at = text.IndexOf("\"game\":", StringComparison.Ordinal); at >= 0; at = text.IndexOf("\"game\":", at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Theory]
    [InlineData("the lock file")]
    [InlineData("the data folder")]
    public void A_lock_deleted_under_a_running_copy_is_taken_again_so_a_second_copy_is_still_refused(string deleted)
    {
        using var first = new RunningCopy(new[] { "--headless", "--simulate", "100000", "--seed", "1", "--data-dir", _dir });
        first.WaitUntil(() => GamesPlayed(first) >= 1, "the first copy's first game");

        if (deleted == "the lock file") File.Delete(LockPath);
        else
        {
            // The copy writes into it meanwhile (a save's temporary file, the log): tried until it is gone once.
            for (int attempt = 0; ; attempt++)
            {
                try { Directory.Delete(_dir, true); break; }
                catch (IOException) when (attempt < 100) { Thread.Sleep(5); }
            }
        }
        // Its next save finds the lock gone and takes it again (the folder made again first).
        first.WaitUntil(() => File.Exists(LockPath), "the lock to be taken again");

        var second = DesktopProcess.Run(new[] { "--headless", "--simulate", "2", "--seed", "2", "--data-dir", _dir });
        Assert.True(second.exitCode == 1, $"exit {second.exitCode}: {second.stderr}");
        Assert.Contains("is in use by another running copy", second.stderr);
        int games = GamesPlayed(first);
        first.WaitUntil(() => GamesPlayed(first) >= games + 2, "two more games");
        first.WaitUntil(() => GamesStored() >= games + 1, "the first copy's saves to go on");
        Assert.Contains("was deleted while the game ran; taken again", first.stderr);
    }

    [Fact]
    public void A_copy_whose_lock_file_another_took_saves_nothing_more()
    {
        using var first = new RunningCopy(new[] { "--headless", "--simulate", "100000", "--seed", "1", "--data-dir", _dir });
        first.WaitUntil(() => GamesPlayed(first) >= 1, "the first copy's first game");

        // What a second copy does once the lock file is gone: a new one, locked, in its place (put
        // there in one rename, so the first copy cannot take the name back in between).
        var mine = LockPath + ".other";
        using var other = new FileStream(mine, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        File.Move(mine, LockPath, overwrite: true);
        first.WaitUntil(() => first.stderr.Contains("this copy saves nothing more"), "the first copy to see the lock is not its own");
        var stored = File.ReadAllBytes(StorePath);

        int games = GamesPlayed(first);
        first.WaitUntil(() => GamesPlayed(first) >= games + 3, "three more games");
        other.Dispose();
        first.WaitUntil(() => GamesPlayed(first) >= games + 5, "two more after the other let go");

        Assert.Equal(stored, File.ReadAllBytes(StorePath));
        first.Signal(RunningCopy.SIGTERM);
        Assert.Equal(1, first.WaitForExit());
        Assert.Contains("progress: another copy of the game took the data folder", first.stderr);
        Assert.Equal(stored, File.ReadAllBytes(StorePath));
    }

    [Fact]
    public void A_folder_whose_lock_cannot_be_taken_gets_no_save()
    {
        // A folder by the lock's name: no lock file can be opened there, so no copy can hold the folder.
        Directory.CreateDirectory(LockPath);
        var r = DesktopProcess.Run(new[] { "--headless", "--simulate", "2", "--seed", "1", "--data-dir", _dir });

        Assert.True(r.exitCode == 1, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("\"games\":2", r.stdout);
        Assert.Contains($"data folder: cannot lock {_dir}", r.stderr);
        Assert.Contains("progress: the data folder could not be locked", r.stderr);
        Assert.False(File.Exists(StorePath), "a record was written into a folder no copy holds");
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_folder_its_player_may_not_write_gets_no_save_and_says_it_cannot_be_written()
    {
        // Only root can hand a folder to nobody read-only and run the game as nobody.
        Skip.If(!OperatingSystem.IsLinux() || Environment.UserName != "root", "needs root on Linux to run as nobody");
        var home = Path.Combine(_dir, "home");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(_dir, (UnixFileMode)0x1ED); // 0755
        File.SetUnixFileMode(home, (UnixFileMode)0x1FF); // 0777
        File.SetUnixFileMode(data, (UnixFileMode)0x16D); // 0555

        var r = DesktopProcess.Run(new[] { "--headless", "--simulate", "1", "--seed", "1", "--data-dir", data },
            prefix: new[] { "setpriv", "--reuid=nobody", "--regid=nogroup", "--clear-groups", "env", $"HOME={home}", $"DOTNET_CLI_HOME={home}" });

        Assert.True(r.exitCode == 1, $"exit {r.exitCode}: {r.stderr}");
        Assert.Contains("\"games\":1", r.stdout);
        Assert.Contains("progress: the data folder cannot be written", r.stderr);
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }
}
