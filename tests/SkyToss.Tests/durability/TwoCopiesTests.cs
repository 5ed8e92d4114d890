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
}
